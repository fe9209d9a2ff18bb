/*
 * Tests the action manager's task sequence and the Timer in a bare scene, without the full game.
 * Steps built by Step write their starts and stops to a shared journal, and the manager's finish
 * event writes there too, so one list comparison checks both what ran and in which order. The
 * GameManager exists for its state, which decides whether timers count. xUnit creates a new
 * instance for each test, so every test begins with an empty journal and its own scene.
 */
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Dummy;

public sealed class ReactionSequenceTests : IDisposable
{
    private readonly Engine.Scene.Scene scene = new("Reactions", seed: 3);
    private readonly List<string> journal = [];
    private readonly ActionManager manager;
    private readonly GameManager game;

    public ReactionSequenceTests()
    {
        game = scene.CreateObject("GameManager").AddComponent<GameManager>();
        manager = scene.CreateObject("ActionManager").AddComponent<ActionManager>();
        manager.OnTaskListFinish.AddListener(() => journal.Add("finish"));
    }

    public void Dispose() => scene.Unload();

    /// <summary>
    /// Builds a step that stays running unless onStart reports a result straight away.
    /// </summary>
    private ActionTask Step(string name, Action<ActionTask>? onStart = null)
    {
        var step = manager.SceneObject.CreateChild(name).AddComponent<ActionTask>();
        step.OnStartTask.AddListener(() =>
        {
            journal.Add($"start {name}");
            onStart?.Invoke(step);
        });
        step.OnStopTask.AddListener(() =>
        {
            journal.Add($"stop {name}");
            // A stopped step reports failure, and that report is what brings the sequence to its
            // finish event.
            step.OnTaskCompleted(false);
        });
        return step;
    }

    [Fact]
    public void StepsThatSucceedRunInOrderAndFinishOnce()
    {
        manager.taskList = [Step("Dodge", s => s.OnTaskCompleted(true)), Step("Attack", s => s.OnTaskCompleted(true)), Step("Rage", s => s.OnTaskCompleted(true))];
        manager.StartTaskSequence();
        // Every step completes inside its own start handler, so the whole chain runs within the
        // StartTaskSequence call and needs no frames.
        Assert.Equal(["start Dodge", "start Attack", "start Rage", "finish"], journal);
        Assert.False(manager.inExecution);
    }

    [Fact]
    public void AFailureEndsTheSequenceAtOnce()
    {
        manager.taskList = [Step("Dodge", s => s.OnTaskCompleted(true)), Step("Attack", s => s.OnTaskCompleted(false)), Step("Rage")];
        manager.StartTaskSequence();
        Assert.Equal(["start Dodge", "start Attack", "finish"], journal);
        Assert.False(manager.inExecution);
    }

    [Fact]
    public void StopRaisesTheStepsStopHandlerThenIdles()
    {
        manager.StopTaskSequence();
        // Stopping an idle manager is silent: not even the finish event is raised.
        Assert.Empty(journal);

        manager.taskList = [Step("Dodge", s => s.OnTaskCompleted(true)), Step("Attack"), Step("Rage")];
        manager.StartTaskSequence();
        Assert.True(manager.inExecution);
        manager.StopTaskSequence();
        Assert.Equal(["start Dodge", "start Attack", "stop Attack", "finish"], journal);
        Assert.False(manager.inExecution);
    }

    [Fact]
    public void AReportWhileIdleStillAdvances()
    {
        var attack = Step("Attack");
        manager.taskList = [Step("Dodge"), attack];
        manager.OnTaskCompleted(attack);
        // The report moves on from the first entry although nothing was started, so the second
        // entry begins and Dodge is skipped.
        Assert.Equal(["start Attack"], journal);
    }

    [Fact]
    public void TimerCountsOnlyDuringPlayAndFiresOncePerStart()
    {
        var timer = scene.CreateObject("Timer").AddComponent<Timer>(t => t.time = 3);
        var fired = 0;
        timer.OnTimeOut.AddListener(() => fired++);
        timer.StartTimer();
        game.state = GameState.play;
        Run(2.5f);
        game.state = GameState.pause;
        Run(5f);
        Assert.Equal(0, fired);
        game.state = GameState.play;
        // After 2.5 of 3 seconds, 0.5 remain. The five paused seconds do not count, so 0.6 more is
        // enough to fire.
        Run(0.6f);
        Assert.Equal(1, fired);
        Run(10f);
        Assert.Equal(1, fired);
        Assert.True(timer.pause);
        // Firing pauses the timer and sets it back to its full time, which is why ten more seconds
        // bring no second event.
        Assert.Equal(3, timer.timer);

        timer.StartTimer(5);
        // Starting again without a duration must not bring back the 3 seconds; if it did, the
        // timer would fire within the 4.9 seconds below.
        timer.StartTimer();
        Run(4.9f);
        Assert.Equal(1, fired);
        Run(0.2f);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void ANeverStartedTimerFiresOnTheFirstFrameOfPlay()
    {
        var timer = scene.CreateObject("Timer").AddComponent<Timer>();
        var fired = 0;
        timer.OnTimeOut.AddListener(() => fired++);
        Run(1f);
        Assert.Equal(0, fired);
        game.state = GameState.play;
        scene.Frame(1f / 60f);
        // A timer that was never given a start value has nothing left to count, so it is due as
        // soon as play begins.
        Assert.Equal(1, fired);
        Assert.True(timer.pause);
        Assert.Equal(timer.time, timer.timer);
    }

    private void Run(float seconds)
    {
        // The small margin absorbs rounding in the summed t, which could otherwise add a frame.
        // Run(0.6f) gives six frames of 0.1 seconds.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            scene.Frame(0.1f);
        }
    }
}
