using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content.Shop;

/// <summary>
/// Shows the simulated adverts fairly: an interstitial is a card for this game that the player may close at once
/// (a stand-in has nothing to gain from holding the player); a rewarded video is a short clip with a progress bar that pays only when it ran to the end.
/// Nothing is collected or sent anywhere.
/// </summary>
public sealed class AdvertOverlay : Component
{
    /// <summary>Seconds a rewarded video runs.</summary>
    public const float VideoLength = 5f;

    public SceneObject? interstitial;
    public SceneObject? video;
    public ProgressBar? videoProgress;
    public Text? videoLabel;
    public RectTransform? videoClip;

    private SimulatedAdvertising? service;
    private float videoTime;
    /// <summary>
    /// The callback of the running video, or null when none runs. It doubles as the busy flag:
    /// PlayVideo refuses a request while it is set, and Update advances the clip only then.
    /// </summary>
    private Action<bool>? videoFinished;

    public bool InterstitialOpen => interstitial?.ActiveSelf ?? false;

    public bool VideoOpen => video?.ActiveSelf ?? false;

    public void CloseInterstitial() => interstitial?.SetActive(false);

    /// <summary>Esc over an advert: the card closes, a video stops unpaid. Whether one was open.</summary>
    public bool CloseTop()
    {
        if (VideoOpen)
        {
            SkipVideo();
            return true;
        }

        if (InterstitialOpen)
        {
            CloseInterstitial();
            return true;
        }

        return false;
    }

    /// <summary>The player closed the video before its end: nothing is paid.</summary>
    public void SkipVideo() => EndVideo(false);

    protected override void Initialize()
    {
        // With no advert service, or one of another type, the cast gives null. The overlay then
        // stays unhooked and its layers stay hidden.
        service = Scene.Services.TryGet<IAdvertising>() as SimulatedAdvertising;
        if (service != null)
        {
            service.InterstitialShown += ShowCard;
            service.ShowVideo = PlayVideo;
        }
    }

    protected override void OnDestroy()
    {
        if (service != null)
        {
            // The service belongs to the host and outlives this scene.
            service.InterstitialShown -= ShowCard;
            // Delegates are equal when both target and method match, so this clears the handler
            // only if it is still this overlay's. One installed since by another overlay is left
            // in place.
            if (service.ShowVideo == PlayVideo)
            {
                service.ShowVideo = null;
            }
        }

        // A video cut off by the scene's end is reported as not watched, so whoever asked for it
        // still gets an answer.
        videoFinished?.Invoke(false);
        videoFinished = null;
    }

    protected override void Update()
    {
        var dt = Scene.Time.UnscaledDeltaTime;
        if (VideoOpen && videoFinished != null)
        {
            videoTime += dt;
            var f = Math.Clamp(videoTime / VideoLength, 0f, 1f);
            videoProgress?.SetValue(f, immediate: true);
            if (videoLabel != null)
            {
                videoLabel.Value = "Reward in " + (int)MathF.Ceiling(VideoLength - videoTime) + " s";
            }

            if (videoClip != null)
            {
                // The clip: a coin that bounces across the screen.
                var x = (f - 0.5f) * 700f;
                var y = MathF.Abs(MathF.Sin(videoTime * 5f)) * 160f - 60f;
                videoClip.AnchoredPosition = new Vector2(x, y);
            }

            if (videoTime >= VideoLength)
            {
                EndVideo(true);
            }
        }
    }

    private void ShowCard()
    {
        // A video the player asked for is never interrupted by an interstitial.
        if (VideoOpen)
        {
            return;
        }

        interstitial?.SetActive(true);
    }

    private void PlayVideo(Action<bool> finished)
    {
        // One video at a time: a second request while one runs counts as not watched.
        if (videoFinished != null)
        {
            finished(false);
            return;
        }

        // Closes an open card at once, whatever its countdown says, so the two layers are not up
        // together.
        interstitial?.SetActive(false);
        videoFinished = finished;
        videoTime = 0;
        videoProgress?.SetValue(0, immediate: true);
        video?.SetActive(true);
    }

    /// <summary>
    /// The callback is taken out of the field before it is called. It can therefore ask for another
    /// video straight away without being refused as busy, and a second EndVideo finds null and
    /// reports nothing twice.
    /// </summary>
    private void EndVideo(bool watched)
    {
        video?.SetActive(false);
        var finished = videoFinished;
        videoFinished = null;
        finished?.Invoke(watched);
    }

    /// <summary>Builds the advert layer over everything else, with its two screens hidden.</summary>
    public static AdvertOverlay Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "AdvertUI", 40);
        var root = canvas.SceneObject;
        var overlay = root.AddComponent<AdvertOverlay>();

        var card = Layer(root, "Interstitial");
        var panel = UiFactory.CreateImage(card, "Card", new UiColor(24, 28, 44, 250), 36);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 720));
        var tag = UiFactory.CreateText(panel.SceneObject, "AdTag", "ADVERT", 26, Palette.TextMuted);
        tag.RectTransform.Place(new Vector2(0, 1), new Vector2(110, -40), new Vector2(180, 40));
        var title = UiFactory.CreateText(panel.SceneObject, "Title", "DUMMY ARENA", 110, Palette.Accent);
        title.Bold = true;
        title.OutlineWidth = 5;
        title.OutlineColor = new UiColor(40, 16, 0);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(1100, 140));
        var line = UiFactory.CreateText(panel.SceneObject, "Body", "New in the shop: capes, crowns and a very fetching tutu.\nDress the dummy, then knock it over.", 40, Palette.Text);
        line.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1050, 160));
        var close = UiFactory.CreateButton(panel.SceneObject, "CloseButton", "CLOSE", overlay.CloseInterstitial, Palette.Neutral, 40);
        close.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -230), new Vector2(420, 100));

        var clip = Layer(root, "RewardedVideo");
        var screen = UiFactory.CreateImage(clip, "Screen", new UiColor(12, 14, 24, 255), 24);
        screen.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1100, 560));
        var heading = UiFactory.CreateText(screen.SceneObject, "Heading", "REWARDED VIDEO", 48, Palette.Gold);
        heading.Bold = true;
        heading.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(900, 60));
        var coin = UiFactory.CreateImage(screen.SceneObject, "Clip", UiColor.White);
        coin.Sprite = Sprites.Coin;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var bar = UiFactory.CreateProgressBar(clip, "Progress", Palette.Gold);
        bar.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -280), new Vector2(1100, 30));
        var label = UiFactory.CreateText(clip, "Label", "", 34, Palette.Text);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-200, -340), new Vector2(600, 50));
        var skip = UiFactory.CreateButton(clip, "CloseButton", "CLOSE", overlay.SkipVideo, Palette.Neutral, 36);
        skip.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(400, -340), new Vector2(300, 80));

        overlay.interstitial = card;
        overlay.video = clip;
        overlay.videoProgress = bar;
        overlay.videoLabel = label;
        overlay.videoClip = coin.RectTransform;
        return overlay;
    }

    /// <summary>
    /// Makes a hidden full-screen child with a dark backdrop. The backdrop is created first, ahead
    /// of the content that Build adds to the layer.
    /// </summary>
    private static SceneObject Layer(SceneObject parent, string name)
    {
        var rt = UiFactory.CreateElement(parent, name).Stretch();
        // Takes every press, so nothing under the advert reacts to it.
        UiFactory.CreateImage(rt.SceneObject, "Backdrop", new UiColor(0, 0, 0, 200)).RectTransform.Stretch();
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }
}
