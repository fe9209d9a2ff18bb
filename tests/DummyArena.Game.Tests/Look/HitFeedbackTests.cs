/*
 * Checks what the player sees and hears when the dummy is hit: damage numbers, debris, impact
 * sounds, slowed time, view shake, combo label, skin flash, bruises and facial expression. Some
 * tests throw an item or fire a gun through simulated input, others hand a Strike straight to
 * HitRule.Apply to choose the exact damage and force. They then run frames or seconds and read the
 * result from the scene. The dummy is reached through a static instance, so a game has to be
 * started before the helpers are used.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Tests.Look;

public class HitFeedbackTests
{
    private static void Play(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        game.Host.RunSeconds(1f);
    }

    /// <summary>
    /// Worked out at each use, because the dummy moves between hits and a stored point would go
    /// stale.
    /// </summary>
    private static Vector3 Chest => Character.instance!.Rig!.GetMuscle("Chest")!.Transform.Position;

    private static HitJuice Juice(GameHarness game) => game.Scene.FindObjectOfType<HitJuice>()!;

    /// <summary>
    /// A number object can stay in the scene after its text has faded, so activity and alpha are
    /// checked as well as the name.
    /// </summary>
    private static List<Text> VisibleNumbers(GameHarness game) =>
        [.. game.Scene.FindObjectsOfType<Text>().Where(t => t.SceneObject.Name == DamageNumbers.NumberName && t.SceneObject.ActiveInHierarchy && t.Color.A > 0)];

    /// <summary>Picks <paramref name="item"/> with its number key and clicks the dummy's chest; returns the dummy's health before.</summary>
    private static float ThrowAtChest(GameHarness game, Template item)
    {
        // The keys follow the order of the item list: the first item is on One, the third two keys
        // further on. This works only for items within the reach of the number keys.
        game.Host.PressKey(Key.One + Array.IndexOf(StuffItems.All, item));
        game.Host.RunFrames(1);
        // Read before the click, since the wait below ends as soon as health falls under this
        // value.
        var health = Character.instance!.health;
        game.Host.Click(game.ScreenOf(Chest));
        game.Script.Until("the throw reaches the dummy", () => Character.instance.health < health, 120);
        return health;
    }

    /// <summary>
    /// The last value tells whether shards break off. Debris particles are expected in every row,
    /// but the rubber ball sheds no shards.
    /// </summary>
    [Theory]
    [InlineData("Cube", HitMaterial.Wood, true)]
    [InlineData("Brick", HitMaterial.Stone, true)]
    [InlineData("Watermelon", HitMaterial.Fruit, true)]
    [InlineData("Rubber Ball", HitMaterial.Rubber, false)]
    public void AThrownItemPopsTheDamageItDealtAtTheStruckPointWithItsOwnDebrisAndSound(string itemName, HitMaterial material, bool breaksOff)
    {
        // The player has bought the item already, so it can be picked.
        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        var item = StuffItems.All.Single(i => i.Name == itemName);
        var before = ThrowAtChest(game, item);
        game.Host.RunFrames(2);

        var dealt = before - Character.instance!.health;
        var number = Assert.Single(VisibleNumbers(game));
        // The number shows the damage as a rounded whole. MathF.Round takes halves to the even
        // neighbour, so 2.5 would read 2 and 3.5 would read 4.
        Assert.Equal(((int)MathF.Round(dealt)).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
        var chest = game.ScreenOf(Chest);
        // Measured against the screen height, so the allowed distance grows with the window.
        Assert.True(Vector2.Distance(number.RectTransform.ScreenCenter, chest) < 0.3f * game.Scene.Screen.Height, $"the number at {number.RectTransform.ScreenCenter} is far from the dummy at {chest}");

        var juice = Juice(game);
        Assert.True(juice.debris!.LiveParticles(material) > 0, $"no {material} debris flies");
        Assert.Equal(breaksOff, juice.shards!.Live > 0);
        // Only the start of the clip name is compared, because one material can have several
        // takes.
        Assert.StartsWith("impact_" + SoundLibraryName(material), juice.sounds!.Last.Clip!.Name, StringComparison.Ordinal);

        // The number rises, fades and is gone within a second.
        game.Host.RunSeconds(1.2f);
        Assert.Empty(VisibleNumbers(game));
    }

    private static string SoundLibraryName(HitMaterial m) => m.ToString().ToLowerInvariant();

    [Fact]
    public void AKnockOutSlowsTimeDownAndTimeComesBackToNormal()
    {
        using var game = new GameHarness(testMode: true);
        Play(game);
        var dummy = Character.instance!;
        var brick = StuffItems.Brick.Prototype.GetComponent<StuffObject>()!;
        // Wears the dummy down to at most two bricks' worth of health, so that the first throw
        // leaves it standing and the second knocks it out. If a brick dealt 10, the loop would
        // stop at 20 or just below.
        while (dummy.health > 2 * brick.damage)
        {
            game.Host.PressKey(DebugDamageKey.DamageKey);
            game.Host.RunFrames(1);
        }

        ThrowAtChest(game, StuffItems.Brick);
        Assert.True(dummy.health > 0f);
        // Gives any short stop caused by the first brick time to pass, so the slow motion found
        // later belongs to the knock-out alone.
        game.Host.RunSeconds(0.5f);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        ThrowAtChest(game, StuffItems.Brick);
        Assert.Equal(0f, dummy.health);
        Assert.Equal(GameState.success, game.Game.state);
        // The small margin absorbs floating-point error in the time scale.
        Assert.True(game.Scene.Time.TimeScale <= TimeWarp.SlowMotionScale + 1e-4f, $"time runs at {game.Scene.Time.TimeScale} after the knock-out");

        // Still slow most of a second later, back to normal once the moment has eased out.
        game.Host.RunSeconds(HitJuice.KnockOutSlowSeconds * 0.8f);
        Assert.True(game.Scene.Time.TimeScale < 1f);
        game.Host.RunSeconds(1.5f);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.False(Juice(game).warp!.Warping);
    }

    /// <summary>
    /// Force falls from row to row while damage rises, so it has to be the damage that decides: 4
    /// at force 14 does not stop time, yet 6 at force 13 does.
    /// </summary>
    [Theory]
    [InlineData(2f, 16f, false)]
    [InlineData(4f, 14f, false)]
    [InlineData(6f, 13f, true)]
    [InlineData(10f, 11f, true)]
    public void OnlyBigHitsStopTimeForAMoment(float damage, float force, bool stops)
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        game.Host.RunSeconds(0.5f);
        HitRule.Apply(Character.instance, new Strike(null, damage, 1, Chest, force));
        // Read without running a frame, so the stop has to take effect within the hit itself.
        Assert.Equal(stops ? TimeWarp.HitStopScale : 1f, game.Scene.Time.TimeScale, 4);
        game.Host.RunSeconds(0.15f);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
    }

    [Fact]
    public void TheViewShakesHarderForABiggerHitSettlesAndNeverMovesTheCamera()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        // Lets the camera come to rest, because each shake is checked against the position it had
        // just before the hit.
        game.Host.RunSeconds(2f);
        var camera = Camera.Main(game.Scene)!;

        // Returns the largest offset seen in the 40 frames after one hit. Only the damage varies
        // between calls; the force stays at 8.
        float Shake(float damage)
        {
            var rest = camera.Transform.Position;
            HitRule.Apply(Character.instance, new Strike(null, damage, 0, Chest, 8f));
            var most = 0f;
            for (var i = 0; i < 40; i++)
            {
                game.Host.RunFrames(1);
                most = MathF.Max(most, camera.ShakeOffset.Length());
                Assert.True(Vector3.Distance(rest, camera.Transform.Position) < 0.01f, "the shake moved the camera itself, and with it every aim");
            }

            game.Host.RunSeconds(0.5f);
            // Exactly zero, so the next call measures its own hit and no remainder of this one.
            Assert.Equal(Vector3.Zero, camera.ShakeOffset);
            return most;
        }

        var small = Shake(1f);
        var big = Shake(12f);
        // The floor also gives the next comparison meaning: without it, a small shake of zero
        // would let almost any big one pass.
        Assert.True(small > 0.002f, $"a small hit shook the view by {small}");
        Assert.True(big > 2.5f * small, $"a big hit shook it by {big}, a small one by {small}");
    }

    [Fact]
    public void QuickHitsCountACombo()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        // The label is hidden until a combo forms, so the search has to include inactive objects.
        var label = game.Scene.Find("JuiceUI/Combo", includeInactive: true)!.GetComponent<Text>()!;
        HitRule.Apply(Character.instance, new Strike(null, 1, 0, Chest, 3f));
        Assert.False(label.SceneObject.ActiveInHierarchy);
        // The counter is the number of the hit: the first was made above, and hits 2 and 3 follow
        // 0.3 seconds apart to reach x3.
        for (var i = 2; i <= 3; i++)
        {
            game.Host.RunSeconds(0.3f);
            HitRule.Apply(Character.instance, new Strike(null, 1, 0, Chest, 3f));
        }

        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal("COMBO x3", label.Value);

        // A pause longer than the window ends the chain; the next hit starts a new one and shows nothing.
        game.Host.RunSeconds(ComboCounter.Window + 0.5f);
        Assert.False(label.SceneObject.ActiveInHierarchy);
        HitRule.Apply(Character.instance, new Strike(null, 1, 0, Chest, 3f));
        Assert.False(label.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void HitsCloseTogetherAddUpInOneNumber()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        for (var i = 0; i < 4; i++)
        {
            HitRule.Apply(Character.instance, new Strike(null, 0.4f, 0, Chest, 1f));
            game.Host.RunFrames(1);
        }

        // Four hits of 0.4 add up to 1.6, shown as 2. Rounded one by one they would each be 0, so
        // the sum has to be kept unrounded.
        Assert.Equal("2", Assert.Single(VisibleNumbers(game)).Value);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(1f, false)]
    public void AHitFlashesTheStruckPartAndAHardOneBruisesIt(float damage, bool bruises)
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        game.Host.RunSeconds(0.5f);
        var skin = game.Scene.FindWithTag("DummyMesh")!.GetComponent<SkinnedRenderer>()!;
        // The same index serves for the bone's flash value and for the bone numbers in the vertex
        // weights.
        var chest = Array.FindIndex(skin.SkinBones, b => b.SceneObject.Name == "Chest");
        var surface = skin.SkinBones[chest].SceneObject.GetComponent<PaintableSurface>()!;
        var marks = surface.MarkCount;
        // A tenth of the way from the chest towards the camera, so the strike lands on the side
        // facing the viewer.
        var front = Chest + (game.Scene.Find("Main Camera")!.Transform.Position - Chest) * 0.1f;
        HitRule.Apply(Character.instance, new Strike(null, damage, 0, front, 8f));
        game.Host.RunFrames(1);

        Assert.True(skin.Skin!.Flash[chest] > 0f);
        Assert.True(Brightness(skin.Skin.Posed.Colours!, skin.Skin, chest) > Brightness(skin.Skin.Bind.Colours!, skin.Skin, chest) + 10f, "the chest should show whiter");
        // Compared with the count before the hit, so marks already on the surface do not matter.
        Assert.Equal(marks + (bruises ? 1 : 0), surface.MarkCount);
        game.Host.RunSeconds(0.4f);
        Assert.Equal(0f, skin.Skin.Flash[chest]);
        Assert.Equal(Brightness(skin.Skin.Bind.Colours!, skin.Skin, chest), Brightness(skin.Skin.Posed.Colours!, skin.Skin, chest), 1);
    }

    /// <summary>
    /// Averages the vertices bound to this bone alone; those shared with a neighbour are left out,
    /// as they would mix in its colour. With no such vertex the result is NaN, which fails the
    /// greater-than check.
    /// </summary>
    private static float Brightness(Rgba[] colours, SkinnedMesh skin, int bone)
    {
        var sum = 0f;
        var n = 0;
        for (var v = 0; v < colours.Length; v++)
        {
            if (skin.Weights[v].BoneA == bone && skin.Weights[v].WeightB == 0f)
            {
                sum += (colours[v].R + colours[v].G + colours[v].B) / 3f;
                n++;
            }
        }

        return sum / n;
    }

    [Fact]
    public void RepeatedHitsOfOneMaterialPlayDifferentTakesAtSpreadPitches()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        var sounds = Juice(game).sounds!;
        var clips = new HashSet<string>();
        var pitches = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            // The same strike is repeated eight times, so differences in take or pitch cannot come
            // from the damage, the force or the material.
            HitRule.Apply(Character.instance, new Strike(StuffItems.Rows.Brick, 1, 0, Chest, 5f));
            game.Host.RunSeconds(0.2f);
            clips.Add(sounds.Last.Clip!.Name);
            pitches.Add(sounds.Last.Pitch);
        }

        Assert.All(clips, c => Assert.StartsWith("impact_stone_", c, StringComparison.Ordinal));
        Assert.True(clips.Count >= 2, "every hit played the same take");
        Assert.True(pitches.Max() - pitches.Min() > 0.05f, "the pitch never moved");
        Assert.All(pitches, p => Assert.InRange(p, 1f - HitSounds.PitchSpread - 0.12f, 1f + HitSounds.PitchSpread));
    }

    [Fact]
    public void APistolShotAtTheChestSoundsAsAShotOnTheBodyWithABrickLyingBeside()
    {
        using var game = new GameHarness();
        game.Play();
        var gun = Weapons.Hand.WeaponArena.Hold<ShotRaycast>(game, HandWeapons.For(HandWeaponTable.Pistol));
        var brick = game.Scene.Instantiate(StuffItems.Brick, Chest + new Vector3(0.8f, 0, 0), Quaternion.Identity);
        // Kinematic, so the brick neither falls nor is pushed away and is still beside the chest
        // when the shot lands. Its stone sound must not replace that of the body.
        brick.GetComponent<Rigidbody>()!.IsKinematic = true;
        var health = Character.instance!.health;

        game.Host.Click(game.ChestOnScreen());
        // Checked straight after the click: the shot, its damage and its sound are all expected
        // without running further time.
        Assert.Equal(1, gun.ShotCount);
        Assert.True(Character.instance.health < health, "the shot missed the dummy");
        Assert.StartsWith("impact_body_", Juice(game).sounds!.Last.Clip!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFaceWincesOnAHitAndLooksDazedWhileTheDummyIsDown()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        game.Host.RunSeconds(0.5f);
        var face = game.Scene.FindObjectOfType<DummyFace>()!;
        Assert.Equal(FaceExpression.Calm, face.Expression);
        HitRule.Apply(Character.instance, new Strike(null, 1, 0, Chest, 2f));
        game.Host.RunFrames(1);
        Assert.Equal(FaceExpression.Wince, face.Expression);
        game.Host.RunSeconds(1f);
        Assert.Equal(FaceExpression.Calm, face.Expression);

        var skin = game.Scene.FindWithTag("DummyMesh")!.Find("Face")!.GetComponent<SkinnedRenderer>()!;
        // One character per face part, 1 for visible and 0 for hidden, so "101" means the middle
        // one is off. Comparing these strings shows that the drawn face changes and not only the
        // expression value.
        string Shown() => string.Concat(skin.Parts.Select(p => p.Visible ? '1' : '0'));
        var calm = Shown();
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!;
        // The shove comes to (52, 78, 260), mostly along z with some lift, and has to be strong
        // enough to knock the dummy off its feet.
        chest.Hit(1f, new Vector3(0.2f, 0.3f, 1f) * 260f, chest.Transform.Position);
        game.Script.Until("the dummy goes down", () => Character.instance.puppet!.State != PuppetState.Puppet, 120);
        game.Host.RunFrames(1);
        Assert.Equal(FaceExpression.Dazed, face.Expression);
        Assert.NotEqual(calm, Shown());
        game.Script.Until("the dummy is back on its feet", () => Character.instance.puppet!.State == PuppetState.Puppet, 900);
        game.Host.RunFrames(1);
        // Only the end of the daze is required; the expression that follows it is left open.
        Assert.NotEqual(FaceExpression.Dazed, face.Expression);
    }

    [Fact]
    public void ADummyThatGoesDownRaisesDustFromTheFloor()
    {
        using var game = new GameHarness();
        game.Game.StartGame(0);
        game.Host.RunSeconds(0.5f);
        var debris = Juice(game).debris!;
        // With no dust before the shove, whatever appears afterwards comes from the fall.
        Assert.Equal(0, debris.LiveFloorDust);
        var chest = Character.instance!.Rig!.GetMuscle("Chest")!;
        chest.Hit(1f, new Vector3(0.2f, 0.3f, 1f) * 260f, chest.Transform.Position);
        game.Script.Until("dust rises where it falls", () => debris.LiveFloorDust > 0, 120);
    }
}
