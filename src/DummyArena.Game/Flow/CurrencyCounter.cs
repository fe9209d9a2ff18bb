using DummyArena.Engine.UI;

namespace DummyArena.Game.Flow;

/// <summary>
/// What one currency's counter shows, and the only writer of its text. Currency still flying to the counter is held
/// back until its token lands, and an earning never makes the number go down; a spend lowers it at once.
/// </summary>
public sealed class CurrencyCounter(Balance balance)
{
    private bool shownOnce;

    /// <summary>The counter's text.</summary>
    public Text? label;

    public Balance Balance { get; } = balance;

    /// <summary>The number the counter shows now.</summary>
    public int Shown { get; private set; }

    /// <summary>Currency already in the balance whose tokens have not landed yet.</summary>
    public int Held { get; private set; }

    /// <summary>Keeps <paramref name="amount"/> of the balance off the counter until it is released.</summary>
    public void Hold(int amount) => Held = Balance.Saturate((long)Held + Math.Max(amount, 0));

    /// <summary>A token has landed, or will not: its share shows now.</summary>
    public void Release(int amount)
    {
        Held = Math.Max(0, Held - Math.Max(amount, 0));
        Refresh();
    }

    /// <summary>Shows the balance less what is still in flight.</summary>
    public void Refresh()
    {
        var total = Balance.Value;
        var target = Balance.Saturate((long)total - Held);
        Shown = shownOnce ? Math.Min(total, Math.Max(Shown, target)) : target;
        shownOnce = true;
        if (label != null)
        {
            label.Value = Feedback.NumberText.Of(Shown);
        }
    }
}
