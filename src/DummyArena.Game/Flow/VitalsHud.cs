using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Flow;

/// <summary>
/// The HUD's side of the vitals: it listens to the dummy's health, the player's health and the magic, and is the
/// only code that writes their bars. The coin and gem counters are written by their <see cref="CurrencyCounter"/>.
/// </summary>
public static class VitalsHud
{
    /// <summary>The player's full health, the scale of the player's bar.</summary>
    public const float FullPlayerHealth = PlayerVitals.FullHealth;

    /// <summary>Makes the widgets of <paramref name="gm"/> and <paramref name="dummy"/> follow their values.</summary>
    /// <remarks>Call while building the scene, before the models initialise, so no change goes unseen.</remarks>
    public static void Bind(GameManager gm, Character dummy)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(dummy);
        gm.magicBar?.SetValue(gm.magic, immediate: true);
        gm.OnMagicChanged.AddListener(v => gm.magicBar?.SetValue(v));
        gm.OnPlayerHealthChanged.AddListener(v => ShowHealth(gm.healthBar, HealthLabel(gm.healthBar), v, FullPlayerHealth));
        dummy.OnHealthChanged.AddListener(v =>
        {
            ShowHealth(dummy.healthBar, dummy.healthLabel, v, gm.DummyFullHealth);
        });
    }

    /// <summary>A health as its bar shows it (the fraction of <paramref name="full"/>) and its label ("38hp").</summary>
    public static void ShowHealth(ProgressBar? bar, Text? label, float health, float full)
    {
        bar?.SetValue(full > 0 ? health / full : 0);
        // Whole numbers: a health just under zero reads "0hp", never "-0hp".
        SetText(label, Feedback.NumberText.Of("", (int)MathF.Round(health, MidpointRounding.AwayFromZero), "hp", HealthTexts));
    }

    private static readonly string?[] HealthTexts = new string?[10000];

    private static Text? HealthLabel(ProgressBar? bar) => bar?.SceneObject.Find("TextHealth")?.GetComponent<Text>();

    private static void SetText(Text? t, string text)
    {
        if (t != null)
        {
            t.Value = text;
        }
    }
}
