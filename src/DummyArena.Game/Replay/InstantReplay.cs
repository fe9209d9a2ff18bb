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

    /// <summary>Says what became of a saved or opened clip.</summary>
    public Text? statusLabel;

    /// <summary>The list of saved clips, and its buttons, one per clip it can show.</summary>
    public SceneObject? clipList;

    public Button[] clipButtons = [];

    /// <summary>How many seconds before and after the moment shown SAVE CLIP keeps.</summary>
    public (float Before, float After) clipSpan = (3f, 1f);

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
    private readonly List<SceneObject?> ghosts = [];
    private int[] clipTarget = [];
    private string[] listed = [];
    private ReplayClip? clip;

    /// <summary>True while a replay is showing.</summary>
    public bool IsOpen => still.Held && buffer != null;

    /// <summary>True while it runs on by itself (false when paused or at its end).</summary>
    public bool Playing { get; private set; }

    public float Speed => speed;

    /// <summary>While set (photo mode over the replay) the moment shown stays, and the replay's keys do nothing.</summary>
    public bool Frozen { get; set; }

    /// <summary>The replay's length in seconds of game time.</summary>
    public float Length => buffer == null ? 0f : (float)((LastStep - FirstStep) * StepSeconds);

    /// <summary>Seconds from the replay's start to the moment shown.</summary>
    public float Position => buffer == null ? 0f : (float)((head - FirstStep) * StepSeconds);

    /// <summary>The sample whose effects are drawn now (the nearer of the two the poses are blended from).</summary>
    public long ShownSample { get; private set; } = -1;

    /// <summary>The saved clip being shown instead of the stage's last seconds, or null.</summary>
    public ReplayClip? Clip => clip;

    private float StepSeconds => clip?.StepSeconds ?? Scene.Time.FixedDeltaTime;

    // The replay's clock counts physics steps of the stage, or the samples of a clip.
    private double FirstStep => clip != null ? 0 : buffer!.StepOf(first);

    private double LastStep => clip != null ? clip.Samples - 1 : buffer!.StepOf(last);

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
        clipList?.SetActive(false);
        Say(string.Empty);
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
        Frozen = false;
        DropClip();
        clipList?.SetActive(false);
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

        head = Math.Clamp(FirstStep + (seconds / StepSeconds), FirstStep, LastStep);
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
        if (Playing && head >= LastStep)
        {
            head = FirstStep;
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

        if (Frozen)
        {
            Show();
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
            if (head >= LastStep)
            {
                head = LastStep;
                Playing = false;
            }
        }

        Show();
    }

    /// <summary>
    /// Keeps a few seconds round the moment shown (<see cref="clipSpan"/>) as a clip in the data folder: the dummy's
    /// parts and the thrown items, without the effects.
    /// </summary>
    public void SaveClip()
    {
        if (!IsOpen || clip != null)
        {
            return;
        }

        if (Scene.Services.TryGet<ClipFolder>() is not { } folder)
        {
            Say("Clips are kept by the game's window");
            return;
        }

        var b = buffer!;
        var moment = b.StepOf(ShownSample);
        var from = SampleAt(moment - (clipSpan.Before / StepSeconds));
        var to = Math.Max(SampleAt(moment + (clipSpan.After / StepSeconds)), Math.Min(from + 1, last));
        var picked = new List<(int Body, ReplayClip.BodyKind Kind, string Name)>();
        var rig = Character.instance?.Rig;
        for (var i = 0; i < bodyCount && picked.Count < ReplayClip.MaxBodies; i++)
        {
            var rb = bodies[i];
            if (rig?.Muscles.FirstOrDefault(m => m.Rigidbody == rb) is { } muscle)
            {
                picked.Add((i, ReplayClip.BodyKind.DummyPart, muscle.Name));
            }
            else if (rb.SceneObject.GetComponent<Stuff.StuffObject>()?.item?.Id.Value is { Length: > 0 } id)
            {
                picked.Add((i, ReplayClip.BodyKind.Item, id));
            }
        }

        var saved = new ReplayClip([.. picked.Select(p => p.Kind)], [.. picked.Select(p => p.Name)], (int)(to - from) + 1, StepSeconds);
        for (var s = from; s <= to; s++)
        {
            mark++;
            Fill(atA, b.PosesOf(s));
            for (var k = 0; k < picked.Count; k++)
            {
                var track = bodyTrack[picked[k].Body];
                var at = ((int)(s - from) * saved.Bodies) + k;
                if (track >= 0 && atA[track].Mark == mark)
                {
                    saved.Present[at] = true;
                    saved.Positions[at] = atA[track].Position;
                    saved.Rotations[at] = atA[track].Rotation;
                }
            }
        }

        var file = folder.Save(saved);
        Say(file != null ? "Clip saved: " + Path.GetFileName(file) : "The clip could not be saved");
    }

    /// <summary>Opens or closes the list of saved clips.</summary>
    public void ToggleClipList()
    {
        if (!IsOpen || clipList == null)
        {
            return;
        }

        var show = !clipList.ActiveSelf;
        clipList.SetActive(show);
        if (!show)
        {
            return;
        }

        listed = Scene.Services.TryGet<ClipFolder>()?.Newest() ?? [];
        for (var i = 0; i < clipButtons.Length; i++)
        {
            var has = i < listed.Length;
            clipButtons[i].SceneObject.SetActive(has);
            if (has && clipButtons[i].SceneObject.Find("Label")?.GetComponent<Text>() is { } label)
            {
                label.Value = Path.GetFileNameWithoutExtension(listed[i]);
            }
        }

        if (listed.Length == 0)
        {
            Say("No clips yet: SAVE CLIP keeps the moment shown");
        }
    }

    /// <summary>Shows the clip on row <paramref name="row"/> of the list, in place of the stage's last seconds.</summary>
    public void PlayListed(int row)
    {
        if (row >= 0 && row < listed.Length)
        {
            PlayClip(listed[row]);
        }
    }

    /// <summary>Shows a saved clip in place of the stage's last seconds; a file that is not a clip is refused with a word why.</summary>
    public bool PlayClip(string file)
    {
        if (!IsOpen)
        {
            return false;
        }

        var loaded = ClipFolder.Load(file, out var why);
        if (loaded == null)
        {
            Say(why);
            return false;
        }

        DropClip();
        clip = loaded;
        clipTarget = new int[loaded.Bodies];
        var rig = Character.instance?.Rig;
        for (var k = 0; k < loaded.Bodies; k++)
        {
            clipTarget[k] = -1;
            if (loaded.Kinds[k] == ReplayClip.BodyKind.DummyPart)
            {
                var rb = rig?.GetMuscle(loaded.Names[k])?.Rigidbody;
                clipTarget[k] = rb == null ? -1 : Array.IndexOf(bodies, rb, 0, bodyCount);
                ghosts.Add(null);
            }
            else
            {
                ghosts.Add(Ghost(loaded.Names[k]));
            }
        }

        clipList?.SetActive(false);
        head = 0;
        Playing = true;
        shownTenths = -1;
        Say("Clip: " + Path.GetFileNameWithoutExtension(file));
        Show();
        return true;
    }

    // A look-alike of an item for a clip: its shapes only, no body, no collider, no rule.
    private SceneObject? Ghost(string id)
    {
        if (Content.ItemCatalog.Find(new Stuff.ItemId(id))?.Model is not { } model)
        {
            return null;
        }

        var ghost = new SceneObject("ClipGhost " + id);
        CopyShapes(model().Prototype, ghost);
        ghost.SetActive(false);
        Scene.Add(ghost);
        return ghost;
    }

    private static void CopyShapes(SceneObject from, SceneObject to)
    {
        if (from.GetComponent<MeshRenderer>() is { } r)
        {
            to.AddComponent<MeshRenderer>(c =>
            {
                c.Shape = r.Shape;
                c.Size = r.Size;
                c.Offset = r.Offset;
                c.Mesh = r.Mesh;
                c.Colour = r.Colour;
                c.Texture = r.Texture;
                c.TextureTiling = r.TextureTiling;
                c.Transparent = r.Transparent;
                c.CastsShadow = r.CastsShadow;
                c.Unlit = r.Unlit;
            });
        }

        foreach (var child in from.Transform.Children)
        {
            var copy = to.CreateChild(child.SceneObject.Name, child.LocalPosition);
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            copy.SetActive(child.SceneObject.ActiveSelf);
            CopyShapes(child.SceneObject, copy);
        }
    }

    private void DropClip()
    {
        foreach (var ghost in ghosts)
        {
            Scene.Destroy(ghost);
        }

        ghosts.Clear();
        clip = null;
    }

    private void ShowClip(ReplayClip c)
    {
        var a = (int)Math.Clamp(Math.Floor(head), 0, c.Samples - 1);
        var next = Math.Min(a + 1, c.Samples - 1);
        var f = (float)Math.Clamp(head - a, 0.0, 1.0);
        for (var i = 0; i < bodyCount; i++)
        {
            Hide(i, Array.IndexOf(clipTarget, i) < 0);
        }

        for (var k = 0; k < c.Bodies; k++)
        {
            var at = (a * c.Bodies) + k;
            var then = (next * c.Bodies) + k;
            var shown = c.Present[at];
            var (p, r) = shown && c.Present[then] && f > 0f
                ? (Vector3.Lerp(c.Positions[at], c.Positions[then], f), Quaternion.Slerp(c.Rotations[at], c.Rotations[then], f))
                : (c.Positions[at], c.Rotations[at]);
            if (ghosts[k] is { } ghost)
            {
                ghost.SetActive(shown);
                ghost.Transform.SetPositionAndRotation(p, r);
            }
            else if (clipTarget[k] >= 0)
            {
                Hide(clipTarget[k], !shown);
                bodies[clipTarget[k]].Transform.SetPositionAndRotation(p, r);
            }
        }

        ShownSample = a;
        buffer!.Showing = ReplayBuffer.NoEffects;
        ShowBar();
    }

    private void Say(string text)
    {
        if (statusLabel != null)
        {
            statusLabel.Value = text;
        }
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
            head = FirstStep + (f * (LastStep - FirstStep));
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
        if (clip != null)
        {
            ShowClip(clip);
            return;
        }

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
