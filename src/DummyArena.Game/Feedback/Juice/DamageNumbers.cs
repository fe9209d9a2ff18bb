/*
 * Turns hits into floating damage numbers drawn from a fixed pool of text objects. Build must run
 * first, since Show does nothing while the pool is empty. Show picks an entry, either one to merge
 * into or one to claim, and updates its total and look. LateUpdate then ages the live entries and
 * frees those whose time is up. Both go through Place, which derives position, scale and alpha
 * from the entry's age alone, so resetting the age replays the whole animation.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>
/// Damage numbers that pop from the struck point, rise and fade: bigger and redder for harder hits. Hits that land
/// close together in place and time add up in one number, so a stream of small hits reads as one count.
/// </summary>
/// <remarks>The numbers live on their own canvas, kept as a small pool; they follow their world point every frame.</remarks>
public sealed class DamageNumbers : Component
{
    public const string NumberName = "DamageNumber";
    /// <summary>
    /// Measured from the latest hit merged, because each hit resets the age; a steady stream can
    /// keep one number going indefinitely.
    /// </summary>
    private const float MergeSeconds = 0.2f;
    private const float MergeDistance = 0.35f;
    private const float PopSeconds = 0.14f;
    private const float Lifetime = 0.95f;
    private const float FadeFrom = 0.6f;
    private const float Rise = 0.45f;
    private static readonly UiColor Small = new(255, 236, 150);
    private static readonly UiColor Big = new(255, 92, 60);

    private readonly List<Entry> entries = [];
    private Canvas? canvas;

    /// <summary>Builds the pool of <paramref name="count"/> numbers on <paramref name="onCanvas"/>.</summary>
    public void Build(Canvas onCanvas, int count = 12)
    {
        canvas = onCanvas;
        for (var i = 0; i < count; i++)
        {
            var text = UiFactory.CreateText(onCanvas.SceneObject, NumberName, "", 56, Small);
            text.Bold = true;
            text.OutlineWidth = 3;
            text.OutlineColor = new UiColor(40, 16, 10);
            text.Wrap = false;
            text.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(260, 120));
            text.SceneObject.SetActive(false);
            entries.Add(new Entry(text));
        }
    }

    /// <summary>Pops a number for <paramref name="damage"/> at <paramref name="point"/>; <paramref name="size"/> (0..1) is how big the hit was.</summary>
    public void Show(Vector3 point, float damage, float size)
    {
        if (entries.Count == 0 || damage <= 0f)
        {
            return;
        }

        // With no settings object in the scene the numbers are shown.
        if (Settings.GameSettings.Of(Scene) is { } settings && !settings.IsOn(Settings.SettingDefs.DamageNumbers))
        {
            return;
        }

        Entry? target = null;
        foreach (var e in entries)
        {
            // The distance is taken to the point of the hit that claimed the entry; merged hits
            // don't move it.
            if (e.Live && e.Age < MergeSeconds && Vector3.Distance(e.Point, point) < MergeDistance)
            {
                target = e;
                break;
            }
        }

        if (target == null)
        {
            // Takes the first free entry, or the one with the greatest age when all are live, so a
            // busy fight cuts the oldest number short.
            target = entries[0];
            foreach (var e in entries)
            {
                if (!e.Live)
                {
                    target = e;
                    break;
                }

                if (e.Age > target.Age)
                {
                    target = e;
                }
            }

            target.Live = true;
            target.Total = 0f;
            target.Size = 0f;
            target.Point = point;
        }

        target.Total += damage;
        // The largest hit in the sum sets font size and colour, so a later small hit can't shrink
        // the number.
        target.Size = MathF.Max(target.Size, Math.Clamp(size, 0f, 1f));
        target.Age = 0f;
        var shown = (int)MathF.Round(target.Total);
        target.Text.Value = NumberText.Of(shown);
        target.Text.FontSize = 52f + (44f * target.Size);
        target.Text.Color = Lerp(Small, Big, target.Size);
        // A total that rounds to 0 stays hidden but live, so small hits still add up: 0.4 shows
        // nothing, a second 0.4 makes 0.8 and shows 1.
        target.Text.SceneObject.SetActive(shown > 0);
        Place(target);
    }

    protected override void LateUpdate()
    {
        // Real time, so numbers keep moving while the time scale is slowed.
        var dt = Scene.Time.UnscaledDeltaTime;
        foreach (var e in entries)
        {
            if (!e.Live)
            {
                continue;
            }

            e.Age += dt;
            if (e.Age >= Lifetime)
            {
                e.Live = false;
                e.Text.SceneObject.SetActive(false);
                continue;
            }

            Place(e);
        }
    }

    private static UiColor Lerp(UiColor a, UiColor b, float t) => UiColor.FromFloats(
        (a.R + ((b.R - a.R) * t)) / 255f,
        (a.G + ((b.G - a.G) * t)) / 255f,
        (a.B + ((b.B - a.B) * t)) / 255f);

    private void Place(Entry e)
    {
        var cam = Camera.Main(Scene);
        if (cam == null || canvas == null)
        {
            return;
        }

        var k = e.Age / Lifetime;
        // Ease-out rise, fast at first: halfway through its life (k = 0.5) the number has climbed
        // 0.75 of Rise, about 0.34.
        var world = e.Point + (Vector3.UnitY * (Rise * (1f - ((1f - k) * (1f - k)))));
        var screen = cam.WorldToScreenPoint(world);
        // Behind the camera the projection is meaningless; only alpha is cleared, so the entry
        // keeps ageing and reappears if the point comes back into view.
        if (screen.Z <= 0f)
        {
            e.Text.SetAlpha(0f);
            return;
        }

        e.Text.RectTransform.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        // Starts at 1.7 times size and shrinks linearly to 1; at 0.07 s it is 1.35.
        var pop = e.Age < PopSeconds ? 1f + (0.7f * (1f - (e.Age / PopSeconds))) : 1f;
        e.Text.Transform.LocalScale = new Vector3(pop, pop, 1f);
        // Opaque until FadeFrom, then linear to 0 at Lifetime: at 0.775 s alpha is 0.5.
        e.Text.SetAlpha(e.Age < FadeFrom ? 1f : 1f - ((e.Age - FadeFrom) / (Lifetime - FadeFrom)));
    }

    private sealed class Entry(Text text)
    {
        public Text Text { get; } = text;

        public bool Live { get; set; }

        public float Age { get; set; }

        public float Total { get; set; }

        public float Size { get; set; }

        public Vector3 Point { get; set; }
    }
}
