namespace DummyArena.Desktop.Rendering;

/// <summary>The parts of a window frame that <see cref="FramePhases"/> times, in the order they run.</summary>
internal enum FramePhase
{
    /// <summary>Window input read into the engine, the screen size.</summary>
    Input,

    /// <summary>The host's frame: fixed steps, updates, skinning, tweens.</summary>
    Logic,

    /// <summary>Reading the scene's renderers into batches.</summary>
    Collect,

    /// <summary>Opaque meshes, instanced.</summary>
    Opaque,

    /// <summary>The sky gradient and the blob shadows.</summary>
    Shadows,

    /// <summary>Transparent meshes and the effects buffer's sprites and ribbons.</summary>
    Blended,

    /// <summary>The draw layers: the UI canvas and the immediate GUI.</summary>
    Ui,

    /// <summary>The F3 overlay and the screenshot.</summary>
    Overlay,

    /// <summary>EndDrawing: the rasteriser finishing and the buffer swap.</summary>
    Present,
}
