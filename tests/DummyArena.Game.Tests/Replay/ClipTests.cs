/*
 * Checks that replay clips survive being written and read, that damaged files are refused with one
 * fixed message, and that a clip saved from a running game shows its moment again. Small and Bytes
 * build a tiny valid clip in memory, which the round trip compares and the Damaged cases spoil.
 * The last test goes through the replay screen's buttons: it saves, lists, opens and closes clips,
 * then checks that the stage is back as it stood. Files go into a folder of the test's own under
 * the temp path, which Dispose deletes.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Game.Content;
using DummyArena.Game.Replay;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Replay;

public sealed class ClipTests : IDisposable
{
    private const string Bar = "MenuUI/ReplayScreen";
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each its own folder. Only the
    /// path is made here, and a test that writes no file leaves nothing on disk, hence the Exists
    /// check in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"dummy-arena-clips-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static ReplayClip Small()
    {
        // Two bodies by three samples give the six entries filled below.
        var clip = new ReplayClip([ReplayClip.BodyKind.DummyPart, ReplayClip.BodyKind.Item], ["Chest", "rubber-ball"], 3, 1f / 60f);
        for (var i = 0; i < 6; i++)
        {
            // Entry 3 is marked absent but still gets a pose, so the clip holds a gap that the
            // round trip has to carry.
            clip.Present[i] = i != 3;
            clip.Positions[i] = new Vector3(i, 1.5f, -i * 0.25f);
            clip.Rotations[i] = Quaternion.CreateFromYawPitchRoll(i * 0.3f, 0.1f, 0f);
        }

        return clip;
    }

    private static byte[] Bytes(ReplayClip clip)
    {
        using var stream = new MemoryStream();
        clip.Write(stream);
        return stream.ToArray();
    }

    [Fact]
    public void AClipReadsBackAsItWasWritten()
    {
        var clip = Small();
        var read = ReplayClip.Read(new MemoryStream(Bytes(clip)));
        Assert.Equal(clip.Names, read.Names);
        Assert.Equal(clip.Kinds, read.Kinds);
        Assert.Equal(clip.StepSeconds, read.StepSeconds);
        Assert.Equal(clip.Present, read.Present);
        // Poses are compared only where the body is present, which leaves five of the six; the
        // pose under the gap at entry 3 is not part of the promise.
        Assert.Equal(clip.Positions.Where((_, i) => clip.Present[i]), read.Positions.Where((_, i) => read.Present[i]));
        Assert.Equal(clip.Rotations.Where((_, i) => clip.Present[i]), read.Rotations.Where((_, i) => read.Present[i]));
    }

    /// <summary>
    /// Each case turns the bytes of a valid clip into a bad copy. The offsets follow the written
    /// layout: the format mark fills bytes 0 to 7, the version bytes 8 and 9, the sample count
    /// bytes 12 and 13. The last case puts NaN over the four bytes that start 28 from the end, so
    /// the length stays right and only the value is bad. A change to the layout means changing
    /// these offsets too.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty", _ => [] },
        { "another format", b => [.. "\x89PNG\r\n\x1a\n"u8.ToArray(), .. b[8..]] },
        { "another version", b => [.. b[..8], 2, 0, .. b[10..]] },
        { "cut short", b => b[..^5] },
        { "a byte too many", b => [.. b, 0] },
        { "no samples", b => [.. b[..12], 0, 0, .. b[14..]] },
        { "a pose out of the world", b => [.. b[..^28], .. BitConverter.GetBytes(float.NaN), .. b[^24..]] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrForeignFileIsRefusedWithAWordWhy(string what, Func<byte[], byte[]> damage)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "clip" + ClipFolder.Extension);
        File.WriteAllBytes(file, damage(Bytes(Small())));
        Assert.Null(ClipFolder.Load(file, out var why));
        // Every kind of damage must give the same sentence. The case name goes into the failure
        // text to show which one broke.
        Assert.True(why == "This clip is damaged or not a Dummy Arena clip", $"{what}: {why}");
    }

    [Fact]
    public void SaveClipKeepsTheMomentAndTheClipsPageShowsItAgainOverTheStageAsItStandsNow()
    {
        using var game = new GameHarness();
        // The fixed clock makes the file name predictable: 12:30:05 on 2 January 2027 becomes
        // clip-2027-01-02_12-30-05.
        game.Scene.Services.Set(new ClipFolder(folder, () => new DateTime(2027, 1, 2, 12, 30, 5)));
        game.Play(StuffItems.All[1]);
        for (var i = 0; i < 3; i++)
        {
            game.Host.Click(game.ChestOnScreen());
            game.Host.RunFrames(25);
        }

        game.Host.RunSeconds(3f);

        var replay = game.Scene.FindObjectOfType<InstantReplay>()!;
        var chest = game.Scene.Find("Dummy/Puppet/Chest")!.Transform;
        // Taken before the replay opens, because the replay moves these same bodies.
        var before = game.Scene.GetSystem<PhysicsWorld>().Rigidbodies.Where(b => b.IsActiveAndEnabled).Select(b => (b, b.Transform.Position)).ToArray();
        Assert.True(replay.Open());
        replay.TogglePlay();
        replay.Seek(replay.Length * 0.8f);
        game.Host.RunFrames(1);
        // The clip is cut round the sample shown, the nearer of the two the replay blends between.
        var buffer = game.Scene.GetSystem<ReplayBuffer>();
        var chestTrack = buffer.TrackOf(chest.SceneObject.GetComponent<Rigidbody>()!);
        var chestThen = buffer.PosesOf(replay.ShownSample).ToArray().Single(p => p.Track == chestTrack).Position;
        game.ClickUi($"{Bar}/SaveClipButton");
        Assert.Equal("Clip saved: clip-2027-01-02_12-30-05.daclip", game.TextOf($"{Bar}/Status"));
        var saved = ReplayClip.Read(File.OpenRead(Path.Combine(folder, "clip-2027-01-02_12-30-05.daclip")));
        Assert.Contains("Chest", saved.Names);
        Assert.Contains(StuffItems.All[1].Prototype.GetComponent<StuffObject>()!.item!.Id.Value, saved.Names);
        // About four seconds in all: the saved moment sits three seconds in, so one second follows
        // it.
        Assert.InRange(saved.Length, 3.9f, 4.1f);

        // A foreign file beside it is listed, and refused when opened.
        File.WriteAllText(Path.Combine(folder, "clip-1999-01-01_00-00-00" + ClipFolder.Extension), "not a clip");
        game.ClickUi($"{Bar}/ClipsButton");
        // The saved clip must be row 0, which makes the foreign file row 1 for the click below.
        Assert.Equal("clip-2027-01-02_12-30-05", game.TextOf($"{Bar}/ClipList/Clip0/Label"));
        game.ClickUi($"{Bar}/ClipList/Clip1");
        Assert.Equal("This clip is damaged or not a Dummy Arena clip", game.TextOf($"{Bar}/Status"));
        // A refused file leaves no clip loaded, so the Seek that follows acts on the stage's own
        // replay.
        Assert.Null(replay.Clip);

        // The stage's own replay at its start first, so the clip has to move the dummy to show its moment.
        replay.Seek(0f);
        game.ClickUi($"{Bar}/ClipList/Clip0");
        Assert.NotNull(replay.Clip);
        replay.TogglePlay();
        // The moment saved sits three seconds into the clip; the thrown balls show as look-alikes.
        replay.Seek(3f);
        game.Host.RunFrames(1);
        Assert.True(Vector3.Distance(chestThen, chest.Position) < 1e-4f, $"the clip shows the chest at {chest.Position}, saved at {chestThen}");
        var ghosts = game.Scene.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Transform.Root.SceneObject.Name.StartsWith("ClipGhost", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(ghosts);
        Assert.All(game.Scene.FindObjectsOfType<StuffObject>(), s => Assert.All(s.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled, "the stage's own stuff shows in the clip")));

        replay.Close();
        // Compared before any frame runs, since a physics step could move the bodies on. The
        // look-alikes are looked for only after one more frame.
        Assert.All(before, b => Assert.Equal(b.Position, b.b.Transform.Position));
        game.Host.RunFrames(1);
        Assert.DoesNotContain(game.Scene.FindObjectsOfType<MeshRenderer>(), r => r.SceneObject.Transform.Root.SceneObject.Name.StartsWith("ClipGhost", StringComparison.Ordinal));
    }
}
