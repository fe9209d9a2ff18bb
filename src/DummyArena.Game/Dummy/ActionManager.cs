using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>Runs a sequence of steps one after the other and says when it is done or a step failed.</summary>
public sealed class ActionManager : Component
{
    public static ActionManager? instance;

    public bool inExecution;

    public ActionTask[] taskList = [];

    public int task_idx;

    /// <summary>Raised when the last step succeeded or a step failed (not by a stop alone).</summary>
    public SceneEvent OnTaskListFinish { get; } = new();

    public void StartTaskSequence()
    {
        task_idx = 0;
        inExecution = true;
        if (taskList.Length > 0)
        {
            taskList[0].OnStartTask.Invoke();
        }
        else
        {
            // An empty list has nothing to run: it finishes at once.
            inExecution = false;
            OnTaskListFinish.Invoke();
        }
    }

    public void StopTaskSequence()
    {
        if (!inExecution)
        {
            return;
        }

        if (task_idx < taskList.Length)
        {
            taskList[task_idx].OnStopTask.Invoke();
        }

        inExecution = false;
    }

    /// <summary>The current step finished; any report moves the sequence one step on.</summary>
    public void OnTaskCompleted(ActionTask actionTask)
    {
        task_idx++;
        if (task_idx < taskList.Length)
        {
            taskList[task_idx].OnStartTask.Invoke();
            return;
        }

        inExecution = false;
        OnTaskListFinish.Invoke();
    }

    public void OnTaskFailed(ActionTask actionTask)
    {
        inExecution = false;
        OnTaskListFinish.Invoke();
    }

    protected override void Initialize() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
