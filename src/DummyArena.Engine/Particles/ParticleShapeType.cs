namespace DummyArena.Engine.Particles;

/// <summary>Where a <see cref="ParticleSystem"/> emits its particles from, and in which direction.</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> on the local XY plane, along +Z spread by <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,

    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, outwards.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleSystem.BoxSize"/>, along +Z.</summary>
    Box,

    /// <summary>From a smooth skin as posed (<see cref="ParticleSystem.SetSkinnedMesh(Rendering.SkinnedRenderer, Rendering.Texture?)"/>), or from the surfaces of body-part boxes, along their normals.</summary>
    SkinnedMesh,
}
