using System.Globalization;
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Replay;

/// <summary>
/// Plays back the last ten seconds of a stage from the <see cref="ReplayBuffer"/>: the bodies take their recorded
/// poses and the effects draw what they drew, under a free camera, with a scrub bar and speeds from 0.1× to 2×.
/// Closing it puts every body back exactly where the stage stood, so play goes on as if nothing had happened.
/// </summary>
/// <remarks>
/// The stage stands still while the replay runs (no physics step, no timer); the replay only moves transforms, and
/// gives each moved body its own local pose back on closing, which the physics reads as no move at all. A body that
/// was not there at the moment shown is hidden, and one that has gone since is left out.
/// </remarks>
public sealed class InstantReplay : Component
{
    /// <summary>The speeds on offer, slowest first.</summary>
    public static readonly float[] Speeds = [0.1f, 0.25f, 0.5f, 1f, 2f];

    /// <summary>The key that opens and closes it; the controls page may bind another.</summary>
    public Key key = Key.V;

    public FreeCamera? freeCamera;

    /// <summary>The scrub bar: a press or a drag on it seeks.</summary>
    public RectTransform? scrubBar;

    public Image? scrubFill;

    public RectTransform? scrubKnob;

    public Text? timeLabel;

    public Text? playLabel;

    /// <summary>One per entry of <see cref="Speeds"/>, lit for the speed in use.</summary>
    public Image[] speedButtons = [];

    private readonly StillGame still = new();
    private readonly Rigidbody[] bodies = new Rigidbody[ReplayBuffer.TrackCapacity];
    private readonly Vector3[] savedPosition = new Vector3[ReplayBuffer.TrackCapacity];
    private readonly Quaternion[] savedRotation = new Quaternion[ReplayBuffer.TrackCapacity];
    private readonly int[] bodyTrack = new int[ReplayBuffer.TrackCapacity];
    private readonly bool[] bodyHidden = new bool[ReplayBuffer.TrackCapacity];
    private readonly List<(int Body, MeshRenderer Renderer)> hidden = [];
    private readonly List<MeshRenderer> scratchRenderers = [];
    private readonly Pose[] atA = new Pose[ReplayBuffer.TrackCapacity];
    private readonly Pose[] atB = new Pose[ReplayBuffer.TrackCapacity];
    private ReplayBuffer? buffer;
    private int bodyCount;
    private int mark;
    private long first;
    private long last;
    private double head;
    private bool scrubbing;
    private float speed = 1f;
    private int shownTenths = -1;

    /// <summary>True while a replay is showing.</summary>
    public bool IsOpen => still.Held && buffer != null;

    /// <summary>True while it runs on by itself (false when paused or at its end).</summary>
    public bool Playing { get; private set; }

    public float Speed => speed;

    /// <summary>The replay's length in seconds of game time.</summary>
    public float Length => buffer == null || last <= first ? 0f : (buffer.StepOf(last) - buffer.StepOf(first)) * StepSeconds;

    /// <summary>Seconds from the replay's start to the moment shown.</summary>
    public float Position => buffer == null ? 0f : (float)((head - buffer.StepOf(first)) * StepSeconds);

    /// <summary>The sample whose effects are drawn now (the nearer of the two the poses are blended from).</summary>
    public long ShownSample { get; private set; } = -1;

    private float StepSeconds => Scene.Time.FixedDeltaTime;

    /// <summary>Whether there is a stage to replay now: one in play or under its pause menu, with something recorded.</summary>
    public bool Available => StillGame.CanHold(Scene) && (buffer ??= Scene.FindSystem<ReplayBuffer>()) is { Count: >= 2 };

    /// <summary>Starts the replay at the oldest moment kept, playing at normal speed.</summary>
    public bool Open()
    {
        if (IsOpen || !Available || !still.Hold(Scene))
        {
            return false;
        }

        var b = buffer!;
        b.Recording = false;
        first = b.Oldest;
        last = b.Newest;
        TakeBodies(b);
        var hips = Character.instance?.Rig?.GetMuscle("Hips")?.Transform.Position ?? new Vector3(0, 1, 0);
        freeCamera?.Take(hips);
        Scene.GetSystem<UiScreens>().Show(ScreenNames.ReplayScreen, ScreenNames.MenuUI);
        speed = 1f;
        shownTenths = -1;
        head = b.StepOf(first);
        Playing = true;
        scrubbing = false;
        Show();
        return true;
    }

    /// <summary>Ends the replay: every body back where it stood, the camera too, and the stage goes on.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        for (var i = 0; i < bodyCount; i++)
        {
            if (bodies[i].IsAlive)
            {
                bodies[i].Transform.RestoreLocalPose(savedPosition[i], savedRotation[i]);
            }

            bodies[i] = null!;
        }

        foreach (var (_, renderer) in hidden)
        {
            if (renderer.IsAlive)
            {
                renderer.Enabled = true;
            }
        }

        hidden.Clear();
        bodyCount = 0;
        buffer!.Showing = -1;
        buffer.Recording = true;
        ShownSample = -1;
        Playing = false;
        freeCamera?.GiveBack();
        Scene.GetSystem<UiScreens>().Hide(ScreenNames.ReplayScreen, ScreenNames.MenuUI);
        still.Release(Scene);
    }

    /// <summary>Shows the moment <paramref name="seconds"/> after the replay's start (clamped to the replay).</summary>
    public void Seek(float seconds)
    {
        if (!IsOpen)
        {
            return;
        }

        head = Math.Clamp(buffer!.StepOf(first) + (seconds / StepSeconds), buffer.StepOf(first), buffer.StepOf(last));
        Show();
    }

    public void SetSpeed(float value) => speed = Math.Clamp(value, Speeds[0], Speeds[^1]);

    /// <summary>Pauses, or plays on (from the start again once at the end).</summary>
    public void TogglePlay()
    {
        if (!IsOpen)
        {
            return;
        }

        Playing = !Playing;
        if (Playing && head >= buffer!.StepOf(last))
        {
            head = buffer.StepOf(first);
        }
    }

    protected override void Initialize() => buffer = Scene.FindSystem<ReplayBuffer>();

    protected override void Update()
    {
        var input = Scene.Input;
        if (!IsOpen)
        {
            if (input.IsKeyPressed(key) && Available)
            {
                Open();
            }

            return;
        }

        if (input.IsKeyPressed(key))
        {
            Close();
            return;
        }

        if (input.IsKeyPressed(Key.Space))
        {
            TogglePlay();
        }

        if (input.IsKeyPressed(Key.Up) || input.IsKeyPressed(Key.Down))
        {
            var at = Array.IndexOf(Speeds, speed);
            at = Math.Clamp((at < 0 ? 3 : at) + (input.IsKeyPressed(Key.Up) ? 1 : -1), 0, Speeds.Length - 1);
            speed = Speeds[at];
        }

        if (input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.Right))
        {
            Playing = false;
            Seek(Position + ((input.IsKeyPressed(Key.Right) ? 1 : -1) * StepSeconds));
        }

        Scrub(input);
        if (Playing && !scrubbing)
        {
            head += speed * Scene.Time.UnscaledDeltaTime / StepSeconds;
            if (head >= buffer!.StepOf(last))
            {
                head = buffer.StepOf(last);
                Playing = false;
            }
        }

        Show();
    }

    private void Scrub(InputState input)
    {
        if (scrubBar == null)
        {
            return;
        }

        var rect = scrubBar.ScreenRect;
        if (input.PointerPressed)
        {
            // A little above and below the thin bar counts, as a finger would hope.
            var grow = rect.Height;
            scrubbing = input.PointerPosition.X >= rect.X && input.PointerPosition.X <= rect.X + rect.Width
                && input.PointerPosition.Y >= rect.Y - grow && input.PointerPosition.Y <= rect.Y + rect.Height + grow;
        }
        else if (!input.PointerHeld)
        {
            scrubbing = false;
        }

        if (scrubbing && rect.Width > 0)
        {
            var f = Math.Clamp((input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f);
            head = buffer!.StepOf(first) + (f * (buffer.StepOf(last) - buffer.StepOf(first)));
        }
    }

    // Every body in the world now, with its own pose to give back; parents come before the bodies nested under them.
    private void TakeBodies(ReplayBuffer b)
    {
        var world = Scene.GetSystem<PhysicsWorld>().Rigidbodies;
        bodyCount = 0;
        for (var i = 0; i < world.Count && bodyCount < bodies.Length; i++)
        {
            var rb = world[i];
            if (!rb.IsActiveAndEnabled)
            {
                continue;
            }

            var t = rb.Transform;
            bodies[bodyCount] = rb;
            savedPosition[bodyCount] = t.LocalPosition;
            savedRotation[bodyCount] = t.LocalRotation;
            bodyTrack[bodyCount] = b.TrackOf(rb);
            bodyHidden[bodyCount] = false;
            bodyCount++;
        }
    }

    private void Show()
    {
        var b = buffer!;
        var a = SampleAt(head);
        var next = Math.Min(a + 1, last);
        var stepA = b.StepOf(a);
        var span = b.StepOf(next) - stepA;
        var f = span > 0 ? (float)Math.Clamp((head - stepA) / span, 0.0, 1.0) : 0f;
        mark++;
        Fill(atA, b.PosesOf(a));
        Fill(atB, b.PosesOf(next));
        for (var i = 0; i < bodyCount; i++)
        {
            var rb = bodies[i];
            var track = bodyTrack[i];
            if (!rb.IsAlive)
            {
                continue;
            }

            if (track < 0 || atA[track].Mark != mark)
            {
                Hide(i, true);
                continue;
            }

            ref readonly var pa = ref atA[track];
            var (p, r) = atB[track].Mark == mark && f > 0f
                ? (Vector3.Lerp(pa.Position, atB[track].Position, f), Quaternion.Slerp(pa.Rotation, atB[track].Rotation, f))
                : (pa.Position, pa.Rotation);
            rb.Transform.SetPositionAndRotation(p, r);
            Hide(i, false);
        }

        ShownSample = f < 0.5f ? a : next;
        b.Showing = ShownSample;
        ShowBar();
    }

    private void Fill(Pose[] into, ReadOnlySpan<ReplayBuffer.Pose> poses)
    {
        foreach (ref readonly var p in poses)
        {
            into[p.Track] = new Pose(mark, p.Position, p.Rotation);
        }
    }

    private void Hide(int body, bool hide)
    {
        if (bodyHidden[body] == hide)
        {
            return;
        }

        bodyHidden[body] = hide;
        if (hide)
        {
            scratchRenderers.Clear();
            bodies[body].SceneObject.GetComponentsInChildren(scratchRenderers);
            foreach (var r in scratchRenderers)
            {
                if (r.Enabled)
                {
                    r.Enabled = false;
                    hidden.Add((body, r));
                }
            }

            return;
        }

        for (var i = hidden.Count - 1; i >= 0; i--)
        {
            if (hidden[i].Body == body)
            {
                if (hidden[i].Renderer.IsAlive)
                {
                    hidden[i].Renderer.Enabled = true;
                }

                hidden.RemoveAt(i);
            }
        }
    }

    // The latest sample taken at or before the step.
    private long SampleAt(double step)
    {
        var b = buffer!;
        long lo = first, hi = last;
        while (lo < hi)
        {
            var mid = lo + ((hi - lo + 1) / 2);
            if (b.StepOf(mid) <= step)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private void ShowBar()
    {
        var length = Length;
        var at = length > 0 ? Math.Clamp(Position / length, 0f, 1f) : 0f;
        if (scrubFill != null)
        {
            scrubFill.FillAmount = at;
        }

        if (scrubKnob != null && scrubBar != null)
        {
            scrubKnob.AnchoredPosition = new Vector2(at * scrubBar.Size.X, 0);
        }

        var tenths = ((int)MathF.Round(Position * 10f) * 1000) + (int)MathF.Round(length * 10f);
        if (timeLabel != null && tenths != shownTenths)
        {
            shownTenths = tenths;
            timeLabel.Value = Seconds(Position) + " / " + Seconds(length) + " s";
        }

        if (playLabel != null)
        {
            playLabel.Value = Playing ? "PAUSE" : "PLAY";
        }

        for (var i = 0; i < speedButtons.Length && i < Speeds.Length; i++)
        {
            speedButtons[i].Color = Speeds[i] == speed ? Content.Palette.Accent : Content.Palette.Neutral;
        }
    }

    // Tenths of a second, without a new string each frame for the same tenth.
    private string Seconds(float s)
    {
        var tenths = (int)MathF.Round(s * 10f);
        return tenths >= 0 && tenths < TenthTexts.Length ? TenthTexts[tenths] : (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static readonly string[] TenthTexts = [.. Enumerable.Range(0, 201).Select(t => (t / 10f).ToString("0.0", CultureInfo.InvariantCulture))];

    private readonly record struct Pose(int Mark, Vector3 Position, Quaternion Rotation);
}
