using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Feedback;

/// <summary>A free-currency button: its own label while a video can pay, the time left while its kind cools down.</summary>
public sealed class VideoCoolDownButton : Component
{
    public string rewardType = "";
    public string readyLabel = "";
    public Button? button;
    public Text? label;

    // The whole seconds shown last, so the label is written once a second rather than every frame.
    private int shownSeconds = -1;

    protected override void Update()
    {
        var ads = AdsManager.instance;
        var seconds = ads == null ? 0 : (int)MathF.Ceiling(ads.CoolDownLeft(rewardType));
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        if (button != null)
        {
            button.Interactable = seconds <= 0;
        }

        if (label != null)
        {
            label.Value = seconds <= 0 ? readyLabel : "WAIT " + (seconds / 60) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
