/*
 * Builds the parts in dependency order around one shared wallet, resolves the circular references
 * of the stage flow, and attaches the parts to their manager.
 */
namespace DummyArena.Game.Flow;

/// <summary>The jobs behind <see cref="GameManager"/>, each knowing the others it needs.</summary>
public sealed class GameParts
{
    public GameParts()
    {
        Wallet = new Wallet();
        Counters = new CurrencyCounters(Wallet);
        Vitals = new PlayerVitals();
        Rewards = new StageRewards(Wallet);
        Menus = new MenuRouter();
        Tutorial = new Tutorial();
        // Flow doesn't exist yet, so the stage count is read through a delegate, which must not be
        // called before the next statement has run.
        Progress = new StageProgress(() => Flow!.stages.Length);
        Flow = new StageFlow(Vitals, Rewards, Progress, Menus, Tutorial);
        // Flow takes Menus in its constructor, so Menus gets Flow afterwards; unwired, opening a
        // menu throws.
        Menus.Wire(Flow, Progress);
        Privacy = new PrivacyConsent();
        DevTools = new DeveloperTools(Wallet, Counters);
    }

    public Wallet Wallet { get; }

    public CurrencyCounters Counters { get; }

    public PlayerVitals Vitals { get; }

    public StageRewards Rewards { get; }

    public MenuRouter Menus { get; }

    public Tutorial Tutorial { get; }

    public StageProgress Progress { get; }

    public StageFlow Flow { get; }

    public PrivacyConsent Privacy { get; }

    public DeveloperTools DevTools { get; }

    internal void Attach(Engine.Scene.Component host)
    {
        // A GamePart left out of this list throws when it first uses its Scene.
        foreach (var part in (ReadOnlySpan<GamePart>)[Wallet, Vitals, Rewards, Menus, Tutorial, Progress, Flow, Privacy, DevTools])
        {
            part.Attach(host);
        }
    }
}
