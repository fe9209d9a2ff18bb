using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>The developer test mode: its label and its buttons, which add currency and wipe the store.</summary>
public sealed class DeveloperTools : GamePart
{
    private readonly Wallet wallet;
    private readonly CurrencyCounters counters;

    public bool testMode;

    public SceneObject? testLabel;

    public DeveloperTools(Wallet wallet, CurrencyCounters counters)
    {
        this.wallet = wallet;
        this.counters = counters;
    }

    public void Initialize()
    {
        if (testMode)
        {
            testLabel?.SetActive(true);
        }
    }

    /// <summary>The test buttons, drawn while in test mode; what they add shows on the counters at once.</summary>
    public void OnGui(ImmediateGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        if (!testMode)
        {
            return;
        }

        if (gui.Button(new UiRect(10, 5, 80, 40), "Add 250c"))
        {
            wallet.AddCoins(250, 1);
            counters.Refresh();
        }

        if (gui.Button(new UiRect(100, 5, 80, 40), "Add 15g"))
        {
            wallet.AddGems(15);
            counters.Refresh();
        }

        if (gui.Button(new UiRect(190, 5, 120, 40), "Delete All Prefs"))
        {
            Scene.Prefs.DeleteAll();
        }
    }
}
