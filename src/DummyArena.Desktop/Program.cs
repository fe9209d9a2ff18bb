namespace DummyArena.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine(DummyArena.Game.GameInfo.Title);
        return 0;
    }
}
