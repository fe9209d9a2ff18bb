using System.Numerics;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests;

/// <summary>The real game, headless: in-memory progress, silent audio, simulated adverts, a seeded random source.</summary>
internal sealed class GameHarness : IDisposable
{
    public GameHarness(MemoryPreferenceStore? prefs = null, bool acceptPrivacy = true, bool testMode = false, bool askForRating = false, bool showAdverts = false, IStatsStore? stats = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        if (acceptPrivacy)
        {
            Prefs.SetInt(GameManager.PrivacyKey, 1);
        }

        // The rating dialog is modal; tests about other things answer it up front.
        if (!askForRating)
        {
            Prefs.SetInt(RatingPolicy.AnsweredKey, 1);
        }

        var services = new HostServices { Prefs = Prefs };
        // Adverts are counted but stay off screen unless a test is about them.
        services.Set<IAdvertising>(Ads = new SimulatedAdvertising(services.Log) { Silent = !showAdverts });
        services.Set(Rating = new RatingPrompt());
        if (stats != null)
        {
            services.Set(stats);
        }

        services.Set<IBrowser>(Browser);
        GameSceneBuilder.TestMode = testMode;
        Host = new GameHost(GameScenes.Create(), services, seed: 7);
        Script = new StepScript(Host);
        Host.Start(GameScenes.Boot);
        Script.Until("the game scene loads", () => Host.Scene?.Name == GameScenes.Game, 120);
        messages = new MessageGuard(Host.CurrentScene);
        Host.RunFrames(2);
    }

    private readonly MessageGuard messages;

    public MemoryPreferenceStore Prefs { get; }

    public SimulatedAdvertising Ads { get; }

    public RatingPrompt Rating { get; }

    public FakeBrowser Browser { get; } = new();

    public GameHost Host { get; }

    public StepScript Script { get; }

    public Scene Scene => Host.CurrentScene;

    public GameManager Game => GameManager.instance!;

    public UiScreens Screens => Scene.GetSystem<UiScreens>();

    /// <summary>Ends the game; a named message that found no receiver during the test fails it here.</summary>
    public void Dispose()
    {
        try
        {
            messages.Dispose();
        }
        finally
        {
            Host.Dispose();
            GameSceneBuilder.TestMode = false;
        }
    }

    /// <summary>Clicks the centre of the UI element at <paramref name="path"/> ("MenuUI/MainMenu/PlayButton").</summary>
    public void ClickUi(string path)
    {
        var element = Scene.Find(path) ?? throw new InvalidOperationException($"no active UI element {path}");
        Host.RunFrames(1);
        Host.Click(UiQuery.ScreenCenter(element));
    }

    /// <summary>Where the dummy's chest is now, the spot most tests aim at.</summary>
    public static Vector3 DummyChest => Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;

    /// <summary>
    /// Presses PLAY on the main menu, picks <paramref name="item"/> if one is given, and lets the stage's first
    /// second run, so the dummy stands and the item is in hand.
    /// </summary>
    public void Play(Template? item = null)
    {
        ClickUi("MenuUI/MainMenu/PlayButton");
        if (item != null)
        {
            StuffHandler.instance!.ChangeStuffObject(item);
        }

        Host.RunSeconds(1f);
    }

    /// <summary>Where the dummy's chest shows on the screen, for a tap or a shot at it.</summary>
    public Vector2 ChestOnScreen() => ScreenOf(DummyChest);

    public Vector2 ScreenOf(Vector3 world) => Engine.Rendering.Camera.Main(Scene)!.WorldToScreenPoint(world) is var p ? new Vector2(p.X, p.Y) : default;

    public string TextOf(string path) => Scene.Find(path, includeInactive: true)?.GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"no text at {path}");

    internal sealed class FakeBrowser : IBrowser
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
