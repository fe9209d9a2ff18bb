namespace DummyArena.Game.Tests.Qa;

/// <summary>
/// A long soak (minutes): run with <c>DUMMY_ARENA_SOAK=1 dotnet test --filter Category=Soak</c>, skipped otherwise.
/// The bench's <c>monkey</c> runs the same soak in Release with its figures.
/// </summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string Variable = "DUMMY_ARENA_SOAK";

    public SoakFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"a soak of several minutes: set {Variable}=1 to run it";
        }
    }
}
