using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>
/// Slow motion on a key, for savouring the dummy's falls: the key toggles it in a stage, time runs at
/// <see cref="Scale"/> and the effects are pitched down to match; a label says it is on.
/// </summary>
/// <remarks>
/// It sets the time scale only over normal time (1) and only in play: a paused time scale (0) or a hit-stop of the
/// hit feedback keeps its own, and slow motion comes back when they let go; the pause menu runs at normal speed.
/// Leaving the stage (the main menu, a lost or won stage) ends it.
/// </remarks>
public sealed class SlowMotion : Component
{
    public const float Scale = 0.25f;

    /// <summary>The effects' pitch in slow motion: lower, but still a sound.</summary>
    public const float Pitch = 0.5f;

    /// <summary>The key that toggles it; the controls page may bind another.</summary>
    public Key key = Key.T;

    /// <summary>Shown while slow motion is on.</summary>
    public SceneObject? label;

    // True while the time scale is this slow motion's: the hit feedback's knock-out slows time to the same scale.
    private bool applied;

    /// <summary>True while the player has slow motion on.</summary>
    public bool On { get; private set; }

    protected override void Update()
    {
        var gm = GameManager.instance;
        var inStage = gm != null && gm.state is GameState.play or GameState.pause;
        if (Scene.Input.IsKeyPressed(key) && gm is { state: GameState.play })
        {
            Set(!On);
        }
        else if (On && !inStage)
        {
            Set(false);
        }

        // Menus over the stage run at normal speed; slow motion comes back with play.
        var playing = On && gm is { state: GameState.play };
        var time = Scene.Time;
        applied &= time.TimeScale == Scale;
        if (playing && time.TimeScale == 1f)
        {
            time.TimeScale = Scale;
            applied = true;
        }
        else if (!playing)
        {
            Release();
        }

        Scene.GetSystem<AudioSystem>().EffectsPitch = applied ? Pitch : 1f;
        label?.SetActive(playing);
    }

    protected override void OnDisable()
    {
        if (On)
        {
            Set(false);
        }
    }

    private void Set(bool on)
    {
        On = on;
        if (!on)
        {
            Release();
        }
    }

    private void Release()
    {
        if (applied && Scene.Time.TimeScale == Scale)
        {
            Scene.Time.TimeScale = 1f;
        }

        applied = false;
    }

    /// <summary>Builds the slow motion and its label under the stage's title.</summary>
    internal static SlowMotion Install(SceneObject systems, Canvas gameUi)
    {
        var label = UiFactory.CreateText(gameUi.SceneObject, "SlowMotionLabel", "SLOW MOTION", 36, Content.Palette.Gem);
        label.Bold = true;
        label.Wrap = false;
        label.OutlineWidth = 3;
        label.OutlineColor = new UiColor(0, 0, 0, 210);
        label.RaycastTarget = false;
        label.RectTransform.Place(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0, -150), new System.Numerics.Vector2(600, 48));
        label.SceneObject.SetActive(false);
        return systems.CreateChild("SlowMotion").AddComponent<SlowMotion>(s => s.label = label.SceneObject);
    }
}
