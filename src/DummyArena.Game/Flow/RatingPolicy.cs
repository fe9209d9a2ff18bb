using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Flow;

/// <summary>
/// When the game asks for a rating: after a won stage, at most once per run, and never again once the player
/// answered (the answer is kept in the preference store); a dismissed prompt may come back in a later run.
/// </summary>
/// <remarks>One per host, so "once per run" survives a reload of the game scene; see <see cref="For"/>.</remarks>
public sealed class RatingPolicy
{
    /// <summary>The preference key that records an answer.</summary>
    public const string AnsweredKey = "RatingAnswered";

    private readonly RatingPrompt prompt;
    private readonly HostServices services;
    private bool askedThisRun;

    private RatingPolicy(RatingPrompt prompt, HostServices services)
    {
        this.prompt = prompt;
        this.services = services;
        prompt.Closed += answered =>
        {
            if (answered)
            {
                services.Prefs.SetInt(AnsweredKey, 1);
            }
        };
    }

    /// <summary>The host's policy, made on first use; null where the platform has no rating prompt.</summary>
    public static RatingPolicy? For(HostServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var policy = services.TryGet<RatingPolicy>();
        if (policy == null && services.TryGet<RatingPrompt>() is { } prompt)
        {
            policy = new RatingPolicy(prompt, services);
            services.Set(policy);
        }

        return policy;
    }

    /// <summary>Whether the prompt may be shown now.</summary>
    public bool CanShowNow() => !askedThisRun && !prompt.IsShowing && services.Prefs.GetInt(AnsweredKey) == 0;

    /// <summary>Shows the prompt if it may be shown now.</summary>
    public void ShowIfDue()
    {
        if (!CanShowNow())
        {
            return;
        }

        askedThisRun = true;
        prompt.Show();
    }
}
