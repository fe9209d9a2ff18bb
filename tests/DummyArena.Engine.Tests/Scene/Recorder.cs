/*
 * Puts each lifecycle call on record as a "label.call" entry in Journal, so a test can compare the
 * exact order of calls across components that share one list. Initialize and Update also hand the
 * recorder to an optional callback, through which a test can act in the middle of a frame.
 */
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Scene;

/// <summary>A component that writes every lifecycle call to a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Starts as a list of the recorder's own; one order across several recorders needs the same
    /// list assigned to each.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    public Action<Recorder>? OnInit { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    protected override void Initialize()
    {
        Journal.Add($"{Label}.init");
        OnInit?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Label}.enable");

    protected override void OnDisable() => Journal.Add($"{Label}.disable");

    protected override void Start() => Journal.Add($"{Label}.start");

    protected override void FixedUpdate() => Journal.Add($"{Label}.fixed");

    protected override void Update()
    {
        Journal.Add($"{Label}.update");
        // Runs after the entry is written, so whatever the callback journals comes later in the
        // list.
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}.late");

    protected override void OnDestroy() => Journal.Add($"{Label}.destroy");
}
