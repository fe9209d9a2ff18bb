/*
 * Counts down while the game state is play, raising one event at a start and another at expiry.
 * Expiry pauses the timer, so it stays silent until it is started or resumed.
 */
using DummyArena.Engine.Scene;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Dummy;

/// <summary>A countdown that fires once per start and counts only while a stage is played.</summary>
public sealed class Timer : Component
{
    public float time = 1f;

    public bool pause;

    public bool startOnStart;

    public float timer;

    public SceneEvent OnTimeInit { get; } = new();

    public SceneEvent OnTimeOut { get; } = new();

    public void StartTimer()
    {
        OnTimeInit.Invoke();
        pause = false;
        timer = time;
    }

    public void StartTimer(float t)
    {
        // Listeners run before the values are set, so a time or pause they change here is
        // overwritten.
        OnTimeInit.Invoke();
        time = t;
        timer = t;
        pause = false;
    }

    public void PauseTimer() => pause = true;

    public void ResumeTimer() => pause = false;

    protected override void Initialize()
    {
        if (startOnStart)
        {
            StartTimer();
        }
    }

    protected override void Update()
    {
        if (pause || GameManager.instance?.state != GameState.play)
        {
            return;
        }

        timer -= Scene.Time.DeltaTime;
        if (timer <= 0)
        {
            // Pausing and reloading come before the event, so a listener may call StartTimer and
            // have its values stand.
            pause = true;
            timer = time;
            OnTimeOut.Invoke();
        }
    }
}
