namespace DummyArena.Engine.Scene;

/// <summary>
/// An engine facility that lives with a scene and takes part in its frame loop (physics, tweens, the
/// touch-gesture service, the UI screens). Get one with <see cref="Scene.GetSystem{T}"/>.
/// </summary>
/// <remarks>
/// Frame order: <see cref="EarlyUpdate"/> (input), then for each fixed step the components'
/// fixed updates and <see cref="FixedStep"/>, then the components' updates, <see cref="Update"/>, the timed
/// sequences, the components' late updates, <see cref="LateUpdate"/>, and the end-of-frame removal of
/// destroyed objects followed by <see cref="EndFrame"/>. Systems run in the order they were created.
/// </remarks>
public abstract class SceneSystem
{
    /// <summary>The scene this system belongs to.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>Called once, when the system is attached to its scene.</summary>
    protected internal virtual void Attached()
    {
    }

    /// <summary>Called at the start of every frame, after the input state was updated.</summary>
    protected internal virtual void EarlyUpdate()
    {
    }

    /// <summary>Called every fixed step, after the components' fixed updates.</summary>
    protected internal virtual void FixedStep(float dt)
    {
    }

    /// <summary>Called every frame after the components' updates.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after the components' late updates.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called at the end of every frame, after destroyed objects were removed.</summary>
    protected internal virtual void EndFrame()
    {
    }

    /// <summary>Called when the scene is unloaded.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
