using System.Numerics;

namespace DummyArena.Engine.Rendering;

/// <summary>
/// The scene's directional light: it shines along its transform's forward (+Z) direction, and carries the
/// ambient light of the sky and the ground.
/// </summary>
public sealed class Light : Scene.Component
{
    public Rgba Colour { get; set; } = new(255, 244, 229);

    public float Intensity { get; set; } = 1f;

    /// <summary>The light on surfaces facing up (the sky's share of the hemisphere ambient).</summary>
    public Rgba SkyAmbient { get; set; } = new(120, 132, 160);

    /// <summary>The light on surfaces facing down (bounce from the floor).</summary>
    public Rgba GroundAmbient { get; set; } = new(72, 64, 60);

    /// <summary>Height of the floor that blob shadows lie on.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>Darkness of a blob shadow right under an object on the floor, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.7f;

    /// <summary>Distance at which fog starts to blend toward the camera's background; 0 turns fog off.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance at which fog is complete.</summary>
    public float FogEnd { get; set; } = 90f;

    /// <summary>The world direction light travels in (unit).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Scene.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisable() => Scene.GetSystem<RenderRegistry>().Remove(this);
}
