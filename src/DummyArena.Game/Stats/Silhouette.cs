using System.Numerics;

namespace DummyArena.Game.Stats;

/// <summary>
/// The dummy seen from the front for the heat-map: each body part where it stands at rest, in metres (the floor at
/// 0, the dummy's left on the viewer's right), drawn a little fuller than its collider so the hands and feet read.
/// </summary>
public static class Silhouette
{
    /// <summary>Every body part: its bone name, what the player reads, its centre and size, and whether it is round.</summary>
    public static readonly (string Bone, string Label, Vector2 Centre, Vector2 Size, bool Round)[] Parts =
    [
        ("Head", "Head", new(0, 1.695f), new(0.22f, 0.23f), true),
        ("Chest", "Chest", new(0, 1.42f), new(0.34f, 0.28f), false),
        ("Spine", "Belly", new(0, 1.19f), new(0.28f, 0.18f), false),
        ("Hips", "Hips", new(0, 1.0f), new(0.30f, 0.20f), false),
        .. Side(1, "L", "Left"),
        .. Side(-1, "R", "Right"),
    ];

    /// <summary>What the player reads for a bone; the bone's own name for one the silhouette lacks.</summary>
    public static string NameOf(string bone)
    {
        foreach (var part in Parts)
        {
            if (part.Bone == bone)
            {
                return part.Label;
            }
        }

        return bone;
    }

    private static (string, string, Vector2, Vector2, bool)[] Side(float x, string s, string side) =>
    [
        ("UpperArm" + s, side + " upper arm", new(x * 0.235f, 1.365f), new(0.09f, 0.28f), true),
        ("Forearm" + s, side + " forearm", new(x * 0.235f, 1.09f), new(0.08f, 0.26f), true),
        ("Hand" + s, side + " hand", new(x * 0.235f, 0.885f), new(0.07f, 0.15f), true),
        ("Thigh" + s, side + " thigh", new(x * 0.09f, 0.715f), new(0.14f, 0.42f), true),
        ("Shin" + s, side + " shin", new(x * 0.09f, 0.2925f), new(0.10f, 0.40f), true),
        ("Foot" + s, side + " foot", new(x * 0.09f, 0.035f), new(0.11f, 0.07f), false),
    ];
}
