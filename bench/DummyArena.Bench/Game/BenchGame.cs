using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Bench;

/// <summary>The real game scene headless, as the scenarios that time a stage in play open and keep it.</summary>
internal static class BenchGame
{
    /// <summary>Opens the real game scene headless and runs its first frames, so the game manager and the dummy are up.</summary>
    public static GameHost Open(HostServices services, int seed)
    {
        var host = new GameHost(GameScenes.Create(), services, seed);
        host.Start(GameScenes.Game);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Opens the real game scene as a player who has answered the privacy question (its screen would cover the arena
    /// and take the press), and starts the first stage as the PLAY button does (the main menu would take it too).
    /// </summary>
    public static GameHost OpenFirstStage(int seed)
    {
        var services = new HostServices();
        services.Prefs.SetInt(GameManager.PrivacyKey, 1);
        var host = Open(services, seed);
        host.CurrentScene.GetSystem<UiScreens>().Hide(ScreenNames.MainMenu, ScreenNames.MenuUI);
        GameManager.instance!.StartGame(0);
        return host;
    }

    /// <summary>
    /// Gives the dummy its health back once it falls under <paramref name="below"/>: a won stage would end the
    /// fight being measured.
    /// </summary>
    public static void KeepStageGoing(float below, float refill)
    {
        if (Character.instance!.health < below)
        {
            Character.instance.health = refill;
        }
    }

    /// <summary>Says how the frame time at p99 stands against its budget.</summary>
    public static void PrintP99(FrameStats stats, double budgetMs)
    {
        var p99 = stats.Percentile(99);
        Console.WriteLine($"p99 {p99:F3} ms against a budget of {budgetMs:F1} ms: {(p99 <= budgetMs ? "within" : "OVER")}");
    }
}
