using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.Reactions;

/// <summary>Holds the dev scene still at a chosen moment, so a screenshot catches a pose or a splat.</summary>
public sealed class ReactionShowcase : Component
{
    /// <summary>Scene seconds after which time stops; infinity keeps it running.</summary>
    public float freezeAt = float.PositiveInfinity;

    protected override void Update()
    {
        if (Scene.Time.Time >= freezeAt)
        {
            Scene.Time.TimeScale = 0f;
        }
    }
}
