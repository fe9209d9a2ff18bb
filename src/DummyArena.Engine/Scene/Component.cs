using System.Collections;

namespace DummyArena.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Override the lifecycle methods you need.
/// </summary>
/// <remarks>
/// Lifecycle: <see cref="Initialize"/> once, when the object is first active in a scene (even if the
/// component itself is disabled); <see cref="OnEnable"/> / <see cref="OnDisable"/> on every change of
/// "enabled and active"; <see cref="Start"/> once, before the first <see cref="FixedUpdate"/> or
/// <see cref="Update"/> after the first enable; <see cref="FixedUpdate"/> every physics step;
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame; <see cref="OnDestroy"/> at the end of
/// the frame in which the component or its object was destroyed, if it had been initialised.
/// Any of them may activate, deactivate, create or destroy objects; such changes take effect at once,
/// except removal, which waits for the end of the frame.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    internal bool initialized;
    internal bool started;
    internal bool live;
    internal int updateSlot = -1;
    internal int lateSlot = -1;
    internal int fixedSlot = -1;
    internal int startSlot = -1;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene of the object (throws while the object is detached).</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene.");

    public string Name => SceneObject.Name;

    /// <summary>False once the component or its object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The component's own switch; a disabled component gets no updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SceneObject?.Scene?.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a scene.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>Destroys this component at the end of the frame (reads as absent at once).</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        var scene = SceneObject.Scene;
        MarkDestroyed();
        if (scene != null)
        {
            scene.QueueComponentDestroy(this);
        }
        else
        {
            SceneObject.components.Remove(this);
        }
    }

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    /// <remarks>
    /// A sequence yields <c>null</c> to wait for the next frame, a <see cref="Wait"/> for scaled seconds or a
    /// condition, or another <see cref="IEnumerator"/> to run it to its end first. It stops when the object
    /// is deactivated or destroyed, or by <see cref="StopSequence"/> / <see cref="StopAllSequences"/>.
    /// </remarks>
    public Sequence StartSequence(IEnumerator routine) => Scene.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => SceneObject.Scene?.Sequences.StopAll(this);

    /// <summary>Called once, when the object is first active in a scene.</summary>
    protected virtual void Initialize()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once, before the first update after the component was first enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every physics step (fixed 1/60 s of scaled time).</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame after all updates and timed sequences.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called at the end of the frame of destruction, if the component had been initialised.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void Attach(SceneObject owner) => SceneObject = owner;

    // The scene calls the lifecycle through these, so overrides everywhere are plain "protected override".
    internal void CallInitialize() => Initialize();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDestroy() => OnDestroy();

    internal void MarkDestroyed() => IsAlive = false;
}
