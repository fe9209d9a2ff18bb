using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Content.Reactions;

/// <summary>Holds the dev scene still at a chosen moment, so a screenshot catches a pose or a splat.</summary>
public sealed class ReactionShowcase : Component
{
    /// <summary>Scene seconds after which time stops; infinity keeps it running.</summary>
    public float freezeAt = float.PositiveInfinity;

    /// <summary>Stops time as soon as the first splat covers the screen, wherever the flight's timing put it.</summary>
    public bool freezeOnSplat;

    protected override void Start()
    {
        if (freezeOnSplat)
        {
            Scene.FindObjectOfType<UISplatEffect>(includeInactive: true)?.OnSplatInit.AddListener(() => freezeAt = 0f);
        }
    }

    protected override void Update()
    {
        if (Scene.Time.Time >= freezeAt)
        {
            Scene.Time.TimeScale = 0f;
        }
    }
}
