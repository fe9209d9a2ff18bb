/*
 * Checks the development scenes: that they run, that the printed list describes them, and that the
 * reactions scene contains the real dummy. The running tests use a headless GameHost, and the
 * names come from GameScenes.DevScenes, so a scene added there is covered without changes here.
 */
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Flow;

public class DevSceneTests
{
    public static TheoryData<string> Names() => [.. GameScenes.DevScenes.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryDevSceneBuildsAndRunsHeadlessWithoutAnError(string name)
    {
        // Preferences are kept in memory, so a run neither reads nor leaves settings on the
        // machine.
        var services = new HostServices { Prefs = new MemoryPreferenceStore() };
        using var host = new GameHost(GameScenes.Create(), services, seed: 3);
        host.Start(name);
        host.RunSeconds(2f);
        // Checked after two seconds, so a scene that hands over to another one fails as well.
        Assert.Equal(name, host.Scene?.Name);
        Assert.DoesNotContain(services.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheListNamesEachSceneWithItsDescriptionAndControls()
    {
        var lines = GameScenes.Describe().Split('\n');
        foreach (var scene in GameScenes.DevScenes)
        {
            // The trailing space keeps a name from matching a longer one that begins with it.
            var at = Array.FindIndex(lines, l => l.StartsWith(scene.Name + " ", StringComparison.Ordinal));
            Assert.True(at >= 0, $"{scene.Name} is not listed");
            Assert.EndsWith(scene.Description, lines[at].TrimEnd(), StringComparison.Ordinal);
            // The controls must be on the line directly after the description, and TrimEnd drops
            // any carriage return left by the split.
            Assert.EndsWith("controls: " + scene.Controls, lines[at + 1].TrimEnd(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheReactionsSceneUsesTheGamesOwnDummy()
    {
        var services = new HostServices { Prefs = new MemoryPreferenceStore() };
        using var host = new GameHost(GameScenes.Create(), services, seed: 3);
        host.Start(Content.Reactions.ReactionsDevScene.Name);
        host.RunFrames(2);
        var scene = host.CurrentScene;
        Assert.Single(scene.FindObjectsOfType<Character>());
        // The game's dummy is one skin with a face of its own; a stand-in would be one piece.
        var body = scene.FindWithTag(GameTags.DummyMesh)!;
        Assert.NotNull(body.GetComponent<SkinnedRenderer>()!.Skin);
        Assert.NotNull(body.Find("Face"));
        Assert.NotEmpty(scene.FindObjectsWithTag(GameTags.Respawn));
    }
}
