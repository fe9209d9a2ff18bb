using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Hosting;

/// <summary>
/// Runs the game: holds the current scene and the services that outlive scenes, and drives the frame loop.
/// The desktop window calls <see cref="Frame"/> once per drawn frame; tests and benchmarks call it with a
/// fixed frame time and script the pointer and keys in between.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(SceneRegistry scenes, HostServices? services = null, int seed = 0)
    {
        Scenes = scenes;
        Services = services ?? new HostServices();
        Seed = seed;
        Loader = new SceneLoader(this);
        Services.Set(Loader);
    }

    public SceneRegistry Scenes { get; }

    public HostServices Services { get; }

    public EngineLog Log => Services.Log;

    public InputState Input => Services.Input;

    public SceneLoader Loader { get; }

    /// <summary>The seed given to each new scene's random source.</summary>
    public int Seed { get; }

    /// <summary>The frame time used by <see cref="RunFrames"/> and the pointer helpers.</summary>
    public float FixedFrameTime { get; set; } = 1f / 60f;

    /// <summary>The current scene, or null before the first load.</summary>
    public Scene.Scene? Scene { get; private set; }

    /// <summary>The current scene; throws before the first load.</summary>
    public Scene.Scene CurrentScene => Scene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Frames run so far by this host.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Raised after every frame (the desktop draws then).</summary>
    public event Action? FrameFinished;

    private Task<Scene.Scene>? prepared;
    private string? preparedName;

    /// <summary>
    /// Starts building <paramref name="name"/> on a worker thread, so the caller can do its own slow work meanwhile (the
    /// window opens while the game scene is built); <see cref="Start"/> then waits for it and enters it.
    /// </summary>
    /// <remarks>
    /// The build reads the services as they are now: register every one the scene uses first, and register or replace
    /// none until <see cref="Start"/> returns. Nothing else may touch the host or the scene's content in between.
    /// </remarks>
    public void Prepare(string name)
    {
        DropPrepared();
        preparedName = name;
        prepared = Task.Factory.StartNew(() => Loader.LoadNow(name), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Builds and enters <paramref name="name"/> at once (or takes its build from <see cref="Prepare"/>), replacing the current scene.</summary>
    /// <remarks>A build that failed on the worker thread throws here, as it would have built here.</remarks>
    public Scene.Scene Start(string name)
    {
        var scene = TakePrepared(name) ?? Loader.LoadNow(name);
        SwapScene(scene);
        return CurrentScene;
    }

    /// <summary>
    /// The longest frame the game is told of, in seconds: after a stall (a dragged window, a debugger, a slow disk)
    /// the game carries on from where it was instead of catching up on the lost time in one frame.
    /// </summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Runs one frame: input edges, scene loading, then the scene's frame.</summary>
    /// <param name="dt">Real seconds since the last frame; more than <see cref="MaxFrameTime"/> counts as that.</param>
    public void Frame(float dt)
    {
        FrameCount++;
        dt = Math.Clamp(dt, 0f, MaxFrameTime);
        Input.BeginFrame(dt, new Vector2(Services.Screen.Width, Services.Screen.Height));
        Loader.Advance();
        Scene?.Frame(dt);
        FrameFinished?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FixedFrameTime"/>.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(FixedFrameTime);
        }
    }

    /// <summary>Runs frames of <see cref="FixedFrameTime"/> covering <paramref name="seconds"/>.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FixedFrameTime - 1e-4f));

    /// <summary>Presses the pointer at <paramref name="position"/> and runs a frame.</summary>
    public void PointerDown(Vector2 position)
    {
        Input.SetPointer(position, true);
        Frame(FixedFrameTime);
    }

    /// <summary>Moves the held pointer to <paramref name="position"/> and runs a frame.</summary>
    public void PointerMove(Vector2 position)
    {
        Input.MovePointer(position);
        Frame(FixedFrameTime);
    }

    /// <summary>Releases the pointer at <paramref name="position"/> and runs a frame.</summary>
    public void PointerUp(Vector2 position)
    {
        Input.SetPointer(position, false);
        Frame(FixedFrameTime);
    }

    /// <summary>A click: press, one frame, release, one frame.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        PointerUp(position);
    }

    /// <summary>Presses and releases the secondary (right) button at <paramref name="position"/>, a frame each.</summary>
    public void RightClick(Vector2 position)
    {
        Input.MovePointer(position);
        Input.SetSecondaryButton(true);
        Frame(FixedFrameTime);
        Input.SetSecondaryButton(false);
        Frame(FixedFrameTime);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        }

        PointerUp(to);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Frame(FixedFrameTime);
        Input.SetKey(key, false);
        Frame(FixedFrameTime);
    }

    public void Dispose()
    {
        DropPrepared();
        Scene?.Unload();
        Scene = null;
    }

    internal Scene.Scene CreateScene(string name) => new(name, Services, Seed);

    private Scene.Scene? TakePrepared(string name)
    {
        if (prepared == null || preparedName != name)
        {
            DropPrepared();
            return null;
        }

        var build = prepared;
        prepared = null;
        preparedName = null;
        return build.GetAwaiter().GetResult();
    }

    // A build nobody will enter (the window could not open, another scene was asked for) still finishes first: its
    // thread must not go on writing into services that are being closed.
    private void DropPrepared()
    {
        var build = prepared;
        prepared = null;
        preparedName = null;
        if (build == null)
        {
            return;
        }

        try
        {
            build.GetAwaiter().GetResult().Unload();
        }
        catch (Exception e)
        {
            Log.Error($"The scene built ahead failed: {e.Message}");
        }
    }

    internal void SwapScene(Scene.Scene next)
    {
        var old = Scene;
        Scene = next;
        old?.Unload();
    }
}
