namespace DummyArena.Game.Dummy;

/// <summary>A named list of steps, the form in which the stage data holds a reaction sequence.</summary>
public sealed class TaskList
{
    public string name = "New Task List";

    public ActionTask[] taskList = [];
}
