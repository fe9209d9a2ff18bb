using System.Numerics;
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Qa;

/// <summary>
/// The real game played headless by a monkey: random clicks, holds and drags over the whole screen (the menus, the
/// shop and its buy buttons, the wardrobe, the wand, the spells and their letters, the pause button), random stuff
/// and weapon picks by number keys and the wheel, and Esc, for game-minutes on end. Every game-minute it notes the
/// managed memory and the scene's object count; it counts what was thrown (exceptions and errors in the log) and how
/// often the dummy fell and stood again.
/// </summary>
/// <remarks>Shared by the soak test and the bench's <c>monkey</c> scenario (which runs it in Release with a clock).</remarks>
internal sealed class MonkeySoak
{
    private const int Fps = 60;

    /// <summary>Game-seconds in the menus before the monkey goes back to playing.</summary>
    private const int MenuPatience = 20;

    private const string PlayButton = "MenuUI/MainMenu/PlayButton";
    private static readonly Key[] Keys = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven, Key.Eight, Key.Nine, Key.Escape];
    private readonly Random random;
    private readonly List<string> problems = [];
    private readonly List<Minute> minutes = [];
    private int exceptions;
    private int errors;

    public MonkeySoak(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Exceptions out of a frame plus errors written to the log.</summary>
    public int Problems => exceptions + errors;

    public IReadOnlyList<string> FirstProblems => problems;

    public IReadOnlyList<Minute> Minutes => minutes;

    public int Falls { get; private set; }

    public int GetUps { get; private set; }

    public int SafetyResets { get; private set; }

    /// <summary>Plays for <paramref name="gameMinutes"/> game-minutes.</summary>
    public void Run(double gameMinutes)
    {
        var services = new HostServices();
        services.Prefs.SetInt(GameManager.PrivacyKey, 1);
        services.Prefs.SetInt(RatingPolicy.AnsweredKey, 1);
        // The adverts are counted but not shown, as in the game tests: a shown one waits out its seconds.
        services.Set<IAdvertising>(new SimulatedAdvertising(services.Log) { Silent = true });
        services.Set(new RatingPrompt());
        services.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                errors++;
                Note($"error: {entry.Text}");
            }
        };
        using var host = new GameHost(GameScenes.Create(), services, Seed);
        // As a player starts it: the boot scene, which loads the game.
        host.Start(GameScenes.Boot);
        for (var i = 0; i < 600 && host.Scene?.Name != GameScenes.Game; i++)
        {
            host.Frame(1f / Fps);
        }

        host.RunFrames(2);
        var input = host.Input;
        var screen = new Vector2(services.Screen.Width, services.Screen.Height);
        var frames = (long)(gameMinutes * 60 * Fps);
        var held = 0;
        var pointer = screen * 0.5f;
        var drag = Vector2.Zero;
        var idle = 0;
        for (long frame = 0; frame < frames; frame++)
        {
            if (held > 0)
            {
                pointer = Vector2.Clamp(pointer + drag, Vector2.Zero, screen);
                input.MovePointer(pointer);
                if (--held == 0)
                {
                    input.SetPointer(pointer, false);
                }
            }
            else if (random.NextDouble() < 0.06)
            {
                // Mostly where the dummy stands, now and then anywhere (the buttons round the edges).
                pointer = random.NextDouble() < 0.6
                    ? new Vector2(screen.X * (0.3f + (0.4f * random.NextSingle())), screen.Y * (0.2f + (0.6f * random.NextSingle())))
                    : new Vector2(screen.X * random.NextSingle(), screen.Y * random.NextSingle());
                var roll = random.NextDouble();
                held = roll < 0.7 ? 1 : roll < 0.9 ? random.Next(5, 60) : random.Next(60, 150);
                drag = roll < 0.7 ? Vector2.Zero : new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 12f;
                input.SetPointer(pointer, true);
            }

            // Esc every few seconds: it closes whatever menu the clicks opened (or pauses), so the monkey wanders
            // between the menus and play instead of sitting in one dialog.
            var keyRoll = random.NextDouble();
            if (keyRoll < 0.006)
            {
                var key = keyRoll < 0.002 ? Key.Escape : Keys[random.Next(Keys.Length)];
                input.SetKey(key, true);
                Step(host, frame);
                input.SetKey(key, false);
            }
            else if (keyRoll < 0.01)
            {
                input.AddWheel(random.Next(2) == 0 ? -1f : 1f);
            }

            // A monkey that has sat in the menus for a while goes back to playing.
            if (GameManager.instance?.state is GameState.menu or GameState.pause)
            {
                if (++idle > MenuPatience * Fps && held == 0)
                {
                    idle = 0;
                    // What the MAIN MENU button does, from wherever it got to; then a real click on PLAY.
                    GameManager.instance.GoToMenu();
                    Step(host, frame);
                    Step(host, frame);
                    if (host.CurrentScene.Find(PlayButton) is { ActiveInHierarchy: true } play)
                    {
                        pointer = UiQuery.ScreenCenter(play);
                        input.SetPointer(pointer, true);
                        held = 1;
                    }
                }
            }
            else
            {
                idle = 0;
            }

            Step(host, frame);
            if (frame % (60 * Fps) == 0)
            {
                Note(host, frame);
            }
        }

        Note(host, frames);
        var puppet = Character.instance?.puppet;
        Falls = puppet?.Falls ?? 0;
        GetUps = puppet?.GetUps ?? 0;
        SafetyResets = Character.instance?.Rig?.SafetyResets ?? 0;
    }

    public IEnumerable<string> Report()
    {
        yield return $"monkey soak, seed {Seed}: {(minutes.Count > 0 ? minutes[^1].At : 0):F0} game-minutes, {exceptions} exceptions, {errors} errors in the log";
        yield return $"  the dummy fell {Falls} times and got up {GetUps} times; safety resets {SafetyResets}";
        foreach (var m in minutes)
        {
            yield return $"  minute {m.At,3:F0}: {m.ManagedBytes / 1024.0 / 1024.0,6:F1} MB managed, {m.Objects,5} scene objects ({m.ActiveObjects} active), state {m.State}";
        }

        foreach (var p in problems)
        {
            yield return "  " + p;
        }
    }

    private static int Count(Transform t, bool activeOnly)
    {
        if (activeOnly && !t.SceneObject.ActiveSelf)
        {
            return 0;
        }

        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += Count(t.GetChild(i), activeOnly);
        }

        return n;
    }

    private void Step(GameHost host, long frame)
    {
        try
        {
            host.Frame(1f / Fps);
        }
        catch (Exception e)
        {
            exceptions++;
            Note($"{e.GetType().Name} at {frame / (double)Fps / 60:F2} game-minutes: {e.Message}");
        }
    }

    private void Note(string problem)
    {
        if (problems.Count < 10)
        {
            problems.Add(problem);
        }
    }

    private void Note(GameHost host, long frame)
    {
        var scene = host.CurrentScene;
        var all = 0;
        var active = 0;
        foreach (var root in scene.Roots)
        {
            all += Count(root.Transform, false);
            active += Count(root.Transform, true);
        }

        minutes.Add(new Minute(frame / (double)Fps / 60, GC.GetTotalMemory(true), all, active, GameManager.instance?.state.ToString() ?? "-"));
    }

    internal readonly record struct Minute(double At, long ManagedBytes, int Objects, int ActiveObjects, string State);
}
