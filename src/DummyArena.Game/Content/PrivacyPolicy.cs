/*
 * Keeps the wording as a single compile-time constant, with no state and no order of calls; the
 * line breaks inside the string are its only layout.
 */
namespace DummyArena.Game.Content;

/// <summary>The privacy policy the game shows in its own window: what it keeps, and what its adverts are.</summary>
internal static class PrivacyPolicy
{
    /// <summary>
    /// The compiler joins the pieces with nothing between them, so a piece that stops mid-sentence
    /// must end in a space, or "computer " + "(the" would read "computer(the". One \n ends a
    /// heading, and \n\n leaves a blank line before the next. The text spells out progress.db,
    /// --data-dir and CLEAR STATS by hand, so renaming one of them, or storing or sending more
    /// data, makes the policy untrue until it is edited here too.
    /// </summary>
    public const string Text =
        "WHAT THE GAME KEEPS\n" +
        "Dummy Arena keeps your progress in one small file, progress.db, in the game's data folder on this computer " +
        "(the --data-dir folder when you give one, otherwise your user's data folder). It holds your coins and gems, " +
        "which items you own and how many videos you watched toward them, how many stages you have won and your best " +
        "endless round, whether you answered the rating question, that you accepted this policy, and your settings and " +
        "keys. For the stats page it also keeps a record of your play: every hit that counted (the item, where it " +
        "landed on the dummy, its damage and the second of play) and the coins earned in each minute of play; CLEAR " +
        "STATS on that page forgets them. Beside the file the game keeps a copy of the dummy's model, so that it " +
        "starts faster, and the replay clips you save. Nothing else about you or your computer is written down.\n\n" +
        "WHAT LEAVES YOUR COMPUTER\n" +
        "Nothing. The game sends nothing over the network: no accounts, no analytics, no crash reports, no " +
        "identifiers.\n\n" +
        "THE ADVERTS\n" +
        "The adverts in Dummy Arena are simulated. They are drawn by the game itself, come from no advertising " +
        "network, load nothing from the internet and collect nothing. Watching a \"video\" only counts toward the " +
        "item you chose.\n\n" +
        "YOUR CHOICES\n" +
        "To forget everything, quit the game and delete progress.db (or the whole data folder): the game then " +
        "starts afresh and asks you about this policy again. Accepting it lets the simulated adverts start.";
}
