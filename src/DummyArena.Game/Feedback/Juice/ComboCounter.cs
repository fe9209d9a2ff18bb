/*
 * Keeps a chain of hits and its on-screen label in step. Build makes the label, hidden at first;
 * Hit then counts and shows it, and LateUpdate ages the chain on unscaled time, animates the label
 * and ends the chain. Counting also works without Build, just with nothing shown.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>Counts hits that follow each other quickly and shows the chain ("COMBO x3") from the second hit on.</summary>
public sealed class ComboCounter : Component
{
    private static readonly string?[] ComboTexts = new string?[1000];

    /// <summary>The longest gap, in real seconds, between two hits of one combo.</summary>
    public const float Window = 0.9f;
    private const float PopSeconds = 0.12f;

    private Text? label;
    private float sinceHit = float.MaxValue;

    /// <summary>Hits in the current chain (0 when none is running).</summary>
    public int Count { get; private set; }

    public void Build(Canvas canvas)
    {
        label = UiFactory.CreateText(canvas.SceneObject, "Combo", "", 64, new UiColor(255, 200, 61));
        label.Bold = true;
        label.OutlineWidth = 3;
        label.OutlineColor = new UiColor(60, 24, 0);
        label.Wrap = false;
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70, 60), new Vector2(520, 110));
        label.Alignment = TextAlignment.MiddleLeft;
        label.SceneObject.SetActive(false);
    }

    public void Hit()
    {
        // A hit at 0.95 s, while the old label is still fading, starts again at 1 and so hides it
        // below.
        Count = sinceHit <= Window ? Count + 1 : 1;
        sinceHit = 0f;
        if (label == null)
        {
            return;
        }

        if (Count < 2)
        {
            label.SceneObject.SetActive(false);
            return;
        }

        label.Value = NumberText.Of("COMBO x", Count, "", ComboTexts);
        // Grows 4 per hit and stops at 100: 68 for two hits, 100 from ten on.
        label.FontSize = 60f + MathF.Min(40f, Count * 4f);
        label.SceneObject.SetActive(true);
        label.SetAlpha(1f);
    }

    protected override void LateUpdate()
    {
        if (Count == 0)
        {
            return;
        }

        sinceHit += Scene.Time.UnscaledDeltaTime;
        if (label != null)
        {
            // Shrinks from 1.35 to normal size over PopSeconds; at 0.06 s it is 1.175.
            var pop = sinceHit < PopSeconds ? 1f + (0.35f * (1f - (sinceHit / PopSeconds))) : 1f;
            label.Transform.LocalScale = new Vector3(pop, pop, 1f);
            // Opaque until Window has passed, then fades to nothing over 0.3 s: half at 1.05 s.
            label.SetAlpha(Math.Clamp((Window + 0.3f - sinceHit) / 0.3f, 0f, 1f));
        }

        if (sinceHit > Window + 0.3f)
        {
            Count = 0;
            label?.SceneObject.SetActive(false);
        }
    }
}
