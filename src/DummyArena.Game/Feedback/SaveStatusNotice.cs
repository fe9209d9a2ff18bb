using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;

namespace DummyArena.Game.Feedback;

/// <summary>
/// Tells the player, once per run, that progress is not being saved: the preference store reports a
/// <see cref="Engine.Services.IPreferenceStore.SaveProblem"/> (a full disk, a read-only data folder).
/// </summary>
/// <remarks>
/// Watches the store every frame from the first frame on, in menus and while paused alike (it counts
/// real seconds), shows a banner near the bottom of the screen for <see cref="ShowSeconds"/> seconds, then
/// fades it out, or fades it at once when a retry saves after all. The banner never takes clicks. The details of the problem go to the log, not the screen.
/// </remarks>
public sealed class SaveStatusNotice : Component
{
    public const string ObjectName = "SaveStatusNotice";
    public const string Message = "Progress will not be saved";
    public const string Detail = "The game cannot write to its data folder. Coins and items from now on last only until you quit.";
    public const float ShowSeconds = 8f;
    private const float FadeSeconds = 0.6f;

    /// <summary>The banner; hidden until there is something to tell.</summary>
    public CanvasGroup? banner;

    private bool told;
    private float shownFor = -1f;

    /// <summary>True once the player has been told.</summary>
    public bool Told => told;

    /// <summary>Builds the hidden banner under <paramref name="canvas"/> and the notice that shows it.</summary>
    public static SaveStatusNotice Install(Canvas canvas)
    {
        var root = UiFactory.CreateElement(canvas.SceneObject, ObjectName);
        root.Place(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(1180, 130));
        var group = root.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        var back = UiFactory.CreateImage(root.SceneObject, "Background", Palette.Danger.WithAlpha(0.92f), cornerRadius: 18);
        back.RaycastTarget = false;
        back.RectTransform.Stretch();
        var title = UiFactory.CreateText(root.SceneObject, "Message", Message, 44, Palette.Text);
        title.Bold = true;
        title.RectTransform.Stretch(24, 58, 24, 10);
        var detail = UiFactory.CreateText(root.SceneObject, "Detail", Detail, 28, Palette.Text);
        detail.RectTransform.Stretch(24, 10, 24, 70);
        root.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent<SaveStatusNotice>(n => n.banner = group);
    }

    protected override void Update()
    {
        if (banner == null)
        {
            return;
        }

        if (!told)
        {
            if (Scene.Prefs.SaveProblem == null)
            {
                return;
            }

            told = true;
            shownFor = 0f;
            banner.Alpha = 1f;
            banner.SceneObject.SetActive(true);
            return;
        }

        if (shownFor < 0f)
        {
            return;
        }

        // A retry that saves ends the problem: the banner fades at once instead of telling an untruth.
        if (shownFor < ShowSeconds && Scene.Prefs.SaveProblem == null)
        {
            shownFor = ShowSeconds;
        }

        shownFor += Scene.Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds + FadeSeconds)
        {
            shownFor = -1f;
            banner.SceneObject.SetActive(false);
        }
        else if (shownFor > ShowSeconds)
        {
            banner.Alpha = 1f - ((shownFor - ShowSeconds) / FadeSeconds);
        }
    }
}
