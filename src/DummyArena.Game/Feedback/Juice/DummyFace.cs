/*
 * Builds a face from small parts on the head bone and changes their size, rotation and visibility
 * to show an expression. Strikes only lengthen the wince timer; LateUpdate runs it down, reads the
 * puppet's state and calls Show when the wanted expression differs from the current one. While
 * dazed, it also draws circling stars each frame. Build fills the part arrays, and Start finds the
 * character whose strikes it listens to.
 */
using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>What the dummy's face shows.</summary>
public enum FaceExpression
{
    Calm,

    /// <summary>Eyes screwed shut, brows down, mouth stretched: a moment after each hit.</summary>
    Wince,

    /// <summary>Crossed-out eyes and a round mouth, with stars over the head, while it is down.</summary>
    Dazed,
}

/// <summary>
/// The dummy's painted face on its head bone: it winces on every hit (longer for harder ones) and looks dazed while
/// the dummy is down or getting up.
/// </summary>
public sealed class DummyFace : Component
{
    private const float WinceSeconds = 0.25f;
    /// <summary>
    /// A strike of force 10 winces for 0.25 + 0.2 = 0.45 s; the cap is reached at force 22.5.
    /// </summary>
    private const float WinceSecondsPerForce = 0.02f;
    private const float MaxWinceSeconds = 0.7f;
    private static readonly Rgba Ink = new(22, 22, 28);
    private static readonly Rgba Lips = new(120, 36, 34);
    private static readonly Rgba Star = new(255, 226, 90, 230);

    private readonly BonePart[] eyes = new BonePart[2];
    private readonly BonePart[] glints = new BonePart[2];
    private readonly BonePart[] brows = new BonePart[2];
    /// <summary>
    /// Two crossed bars per eye: eye i owns indices i * 2 and i * 2 + 1.
    /// </summary>
    private readonly BonePart[] crosses = new BonePart[4];
    private BonePart? mouth;
    private Transform? head;
    private Character? character;
    private Action<Strike>? onStruck;
    private float wince;

    public FaceExpression Expression { get; private set; }

    /// <summary>Adds the face's parts to <paramref name="renderer"/>, carried by <paramref name="headBone"/>.</summary>
    public void Build(SkinnedRenderer renderer, Transform headBone)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        head = headBone;
        var ball = Content.Look.FaceShapes.Ball;
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -0.034f : 0.034f;
            eyes[i] = Part(renderer, headBone, ball, new Vector3(0.025f, 0.031f, 0.012f), Ink, new Vector3(x, 0.024f, 0.088f));
            glints[i] = Part(renderer, headBone, ball, new Vector3(0.008f), Rgba.White, new Vector3(x + 0.005f, 0.031f, 0.094f));
            brows[i] = Part(renderer, headBone, null, new Vector3(0.03f, 0.0065f, 0.008f), Ink, new Vector3(x, 0.053f, 0.087f));
            for (var k = 0; k < 2; k++)
            {
                var cross = Part(renderer, headBone, null, new Vector3(0.03f, 0.0065f, 0.008f), Ink, new Vector3(x, 0.024f, 0.091f));
                cross.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k == 0 ? MathF.PI / 4 : -MathF.PI / 4);
                cross.Visible = false;
                crosses[(i * 2) + k] = cross;
            }
        }

        mouth = Part(renderer, headBone, ball, new Vector3(0.04f, 0.011f, 0.01f), Lips, new Vector3(0, -0.047f, 0.087f));
        // Called directly because Expression already starts as Calm, so LateUpdate would see no
        // change and never apply the calm pose.
        Show(FaceExpression.Calm);
    }

    /// <summary>
    /// One delegate is kept so that removing the listener passes the same instance that was added.
    /// </summary>
    protected override void Initialize() => onStruck = OnStruck;

    // The face is built before the dummy's character component exists, so it finds it once the scene starts.
    protected override void Start()
    {
        character = SceneObject.GetComponentInParent<Character>() ?? Scene.FindObjectOfType<Character>(includeInactive: true);
        Listen(true);
    }

    /// <summary>
    /// Does nothing while the character is still unknown; Start then does the first subscription.
    /// Later enabling and disabling goes through here.
    /// </summary>
    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        if (character == null || onStruck == null)
        {
            return;
        }

        // Removing first keeps a single subscription even when Start and OnEnable both ask for
        // one.
        character.OnStruck.RemoveListener(onStruck);
        if (on)
        {
            character.OnStruck.AddListener(onStruck);
        }
    }

    protected override void LateUpdate()
    {
        // Runs in unscaled time, so a wince does not last longer in slow motion. It also runs down
        // while the dummy is dazed.
        wince = MathF.Max(0f, wince - Scene.Time.UnscaledDeltaTime);
        // Any state other than Puppet counts as down, and down outranks a wince. Without a
        // character or puppet the face can still be calm, but never dazed.
        var down = character?.puppet is { } puppet && puppet.State != PuppetState.Puppet;
        var wanted = down ? FaceExpression.Dazed : wince > 0f ? FaceExpression.Wince : FaceExpression.Calm;
        if (wanted != Expression)
        {
            Show(wanted);
        }

        if (Expression == FaceExpression.Dazed && head != null)
        {
            DrawStars(head);
        }
    }

    private static BonePart Part(SkinnedRenderer renderer, Transform bone, Mesh? mesh, Vector3 size, Rgba colour, Vector3 offset)
    {
        // A null mesh means a plain box, used for the brows and crosses; the eyes, glints and
        // mouth pass the ball mesh.
        var part = renderer.Add(bone, mesh == null ? PrimitiveShape.Box : PrimitiveShape.Custom, size, colour);
        part.Mesh = mesh;
        part.Offset = offset;
        part.CastsShadow = false;
        return part;
    }

    /// <summary>
    /// Takes the longer of the time left and the new wince, so a light hit cannot cut short the
    /// wince of a hard one.
    /// </summary>
    private void OnStruck(Strike strike) =>
        wince = MathF.Max(wince, MathF.Min(MaxWinceSeconds, WinceSeconds + (strike.Force * WinceSecondsPerForce)));

    private void Show(FaceExpression expression)
    {
        Expression = expression;
        // Build creates the mouth last, so once it exists the eye, glint, brow and cross arrays
        // are filled and safe to index.
        if (mouth == null)
        {
            return;
        }

        var dazed = expression == FaceExpression.Dazed;
        var winced = expression == FaceExpression.Wince;
        for (var i = 0; i < 2; i++)
        {
            // Mirrors the brow angle, so both brows tilt symmetrically about the middle of the
            // face.
            var inward = i == 0 ? 1f : -1f;
            eyes[i].Visible = !dazed;
            eyes[i].Size = winced ? new Vector3(0.03f, 0.006f, 0.012f) : new Vector3(0.025f, 0.031f, 0.012f);
            glints[i].Visible = expression == FaceExpression.Calm;
            brows[i].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, winced ? -0.45f * inward : dazed ? 0.3f * inward : 0f);
            // Changes only the height, keeping each brow's own side and depth.
            brows[i].Offset = brows[i].Offset with { Y = winced ? 0.044f : 0.053f };
            crosses[i * 2].Visible = dazed;
            crosses[(i * 2) + 1].Visible = dazed;
        }

        mouth.Size = expression switch
        {
            FaceExpression.Wince => new Vector3(0.055f, 0.007f, 0.01f),
            FaceExpression.Dazed => new Vector3(0.02f, 0.022f, 0.01f),
            _ => new Vector3(0.04f, 0.011f, 0.01f),
        };
    }

    private void DrawStars(Transform headBone)
    {
        var buffer = Scene.FindSystem<EffectsBuffer>();
        if (buffer == null)
        {
            return;
        }

        // Three radians per real second, so the stars take about 2.1 s for a full turn.
        var t = (float)Scene.Time.UnscaledTime * 3f;
        var centre = headBone.Position + (Vector3.UnitY * 0.2f);
        for (var i = 0; i < 3; i++)
        {
            // The stars sit a third of a turn apart. Using the sine for both height and depth
            // tilts the ring slightly: 0.15 in radius, but only 0.03 up and down.
            var (sin, cos) = MathF.SinCos(t + (i * MathF.Tau / 3f));
            buffer.AddBillboard(centre + new Vector3(cos * 0.15f, sin * 0.03f, sin * 0.15f), 0.07f, Star);
        }
    }
}
