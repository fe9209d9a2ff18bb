using DummyArena.Engine.Rendering;

namespace DummyArena.Game.Content.Look;

/// <summary>Shared meshes of small painted details: a unit ball that scales to any ellipsoid.</summary>
internal static class FaceShapes
{
    /// <summary>A ball of diameter 1, drawn through a part's size as an ellipsoid.</summary>
    public static readonly Mesh Ball = Mesh.CreateSphere(0.5f, 6, 10);
}
