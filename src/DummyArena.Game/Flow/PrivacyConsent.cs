using DummyArena.Engine.Services;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>The privacy consent: until the player accepts the policy, the advertising service is never started.</summary>
public sealed class PrivacyConsent : GamePart
{
    public const string PrivacyKey = "PrivacyPolicy";

    /// <summary>
    /// The privacy-policy web page, a setting: empty means the game has none to offer and shows its own text only.
    /// </summary>
    public string privacyPolicyUrl = "";

    private UiScreens Screens => Scene.GetSystem<UiScreens>();

    /// <summary>A consent on record hides the privacy menu and starts the adverts.</summary>
    public void Restore()
    {
        if (Scene.Prefs.GetInt(PrivacyKey, 0) == 1)
        {
            Screens.Hide(ScreenNames.PrivacyPolicyMenu, ScreenNames.MenuUI);
            Scene.Services.TryGet<IAdvertising>()?.Initialize();
        }
    }

    public void AcceptPrivacyPolicy()
    {
        Scene.Prefs.SetInt(PrivacyKey, 1);
        Screens.Hide(ScreenNames.PrivacyPolicyMenu, ScreenNames.MenuUI);
        Scene.Services.TryGet<IAdvertising>()?.Initialize();
    }

    /// <summary>
    /// Shows the policy's text in the game, and opens the web page too when one is set; a browser that cannot be
    /// opened is said on screen, under the text the player can still read.
    /// </summary>
    public void OpenPrivacyPolicy()
    {
        Screens.Show(ScreenNames.PrivacyPolicyText, ScreenNames.MenuUI);
        var status = Screens.Find(ScreenNames.PrivacyPolicyText, ScreenNames.MenuUI)?.SceneObject.Find("BrowserStatus");
        if (string.IsNullOrWhiteSpace(privacyPolicyUrl))
        {
            status?.SetActive(false);
            return;
        }

        var browser = Scene.Services.TryGet<IBrowser>();
        var opened = browser != null && browser.Open(privacyPolicyUrl);
        status?.SetActive(true);
        UiText.Set(status, opened
            ? "The policy is also open in your web browser."
            : "Your web browser could not be opened. The policy is at " + privacyPolicyUrl);
    }

    /// <summary>Closes the in-game privacy policy text.</summary>
    public void ClosePrivacyPolicy() => Screens.Hide(ScreenNames.PrivacyPolicyText, ScreenNames.MenuUI);
}
