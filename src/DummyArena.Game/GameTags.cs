using DummyArena.Engine.Rendering;

namespace DummyArena.Game;

/// <summary>The tags the game looks objects up by, the only place they are written.</summary>
public static class GameTags
{
    /// <summary>The object whose audio source plays most one-shot sounds.</summary>
    public const string AudioSource = "AudioSource";

    /// <summary>The dummy's drawn body.</summary>
    public const string DummyMesh = "DummyMesh";

    /// <summary>The dummy's physical puppet.</summary>
    public const string PuppetModel = "PuppetModel";

    /// <summary>The teleport's destinations.</summary>
    public const string Respawn = "Respawn";

    /// <summary>The camera the game aims and draws with.</summary>
    public const string MainCamera = Camera.MainCameraTag;
}
