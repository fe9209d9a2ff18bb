/*
 * Checks the hand weapons as items: the punch as default, the wheel that steps through the stock,
 * and the settings, pictures and sounds behind each weapon. The first two tests run a game that
 * owns all the stuff and follow StuffHandler's current item; the rest read the weapon tables and
 * generated assets without a harness.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Weapons.Hand;

public class HandWeaponItemTests
{
    [Fact]
    public void ANewGameHoldsThePunchAndAWonStageGoesBackToIt()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        var handler = StuffHandler.instance!;
        Assert.Same(HandWeapons.Punch, handler.currentStuffObject);
        Assert.Equal("Punch(Clone)", handler.currentNewObject!.Name);
        Assert.EndsWith("Punch", game.TextOf("GameUI/PanelBottom/StuffName"));

        game.Play();
        handler.ChangeStuffObject(HandWeapons.MachineGun);
        // Zero health wins the stage, but the punch comes back only some frames later, so the test
        // waits up to 180 frames for it.
        Character.instance!.health = 0;
        game.Script.Until("the stuff is reset after the win", () => handler.currentStuffObject == HandWeapons.Punch, 180);
        Assert.Equal("Punch(Clone)", handler.currentNewObject!.Name);
        Assert.Empty(game.Scene.FindObjectsOfType<Game.Weapons.Hand.ShotRaycast>());
    }

    [Fact]
    public void TheWheelReachesEveryItemInTurn()
    {
        using var game = new GameHarness(Shop.Owning.AllStuff());
        game.Play();
        var picker = game.Scene.FindObjectOfType<StuffPicker>()!;
        // The wheel's list is the sum of these tables, so a new family of items has to be added
        // here as well.
        Assert.Equal(StuffItems.All.Length + HandWeaponTable.All.Length + SpecialWeapons.All.Length + StreamWeapons.All.Length + EffectWeapons.All.Length + GadgetWeapons.All.Length, picker.items.Length);
        var seen = new List<Template>();
        var clouds = 0;
        var picture = game.Scene.Find("GameUI/PanelBottom/StuffPicture", includeInactive: true)!.GetComponent<Image>()!;
        // One notch per item. The item held at the start is not recorded, so it must come round
        // again within these steps for the final count to match.
        for (var i = 0; i < picker.items.Length; i++)
        {
            game.Host.Input.AddWheel(-1);
            game.Host.RunFrames(1);
            var current = StuffHandler.instance!.currentStuffObject!;
            // The rain cloud hands back the default stuff as it is made: a new cloud in the arena shows it was picked.
            var now = game.Scene.FindObjectsOfType<Game.Weapons.Special.CloudRain>().Count;
            if (now > clouds)
            {
                clouds = now;
                current = EffectWeapons.RainCloud;
            }

            seen.Add(current);
            if (HandWeaponTable.Find(current.Name) is { } row)
            {
                Assert.EndsWith(row.Name, game.TextOf("GameUI/PanelBottom/StuffName"));
                Assert.Same(HandWeaponPictures.For(row), picture.Sprite);
            }
        }

        // As many different items as notches means none was skipped or repeated; a single repeat
        // would leave one too few.
        Assert.Equal(picker.items.Length, seen.Distinct().Count());
        Assert.All(HandWeapons.All, w => Assert.Contains(w, seen));
    }

    public static TheoryData<string> Names() => [.. HandWeaponTable.All.Select(r => r.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryHandWeaponIsSelfManagedWithItsRowsTuningAndAPictureOfItsOwn(string name)
    {
        var row = HandWeaponTable.Find(name)!;
        var template = HandWeapons.For(row);
        Assert.Equal(name, template.Name);
        var settings = template.Prototype.GetComponent<StuffObject>()!;
        Assert.True(settings.SelfManaged);
        Assert.Equal(row.Damage, settings.damage);
        Assert.Equal(row.Coins, settings.gain_coins);

        var picture = HandWeaponPictures.For(row);
        Assert.NotSame(picture, HandWeaponPictures.For(HandWeaponTable.All.First(r => r.Name != name)));
        // Pixels hold four bytes each with alpha last, so offset 3 is the opacity.
        var opaque = Enumerable.Range(0, picture.Width * picture.Height).Count(i => picture.Pixels[(i * 4) + 3] > 200);
        // Between 4% and 80% of the picture must be opaque, which rules out both a blank and a
        // filled square: 163 to 3276 pixels for a 64 by 64 picture.
        Assert.InRange(opaque, picture.Width * picture.Height / 25, picture.Width * picture.Height * 8 / 10);
        Assert.Equal(0, picture.GetPixel(0, 0).A);
    }

    public static TheoryData<string> Sounds() => [.. HandWeaponSounds.Names];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EveryWeaponSoundIsAudibleBoundedAndShort(string name)
    {
        var clip = HandWeaponSounds.Get(name);
        Assert.Same(clip, HandWeaponSounds.Get(name));
        var peak = clip.Samples.Max(MathF.Abs);
        // The peak alone would pass a clip with one loud click in silence; the root mean square
        // looks at the whole length. Squares are summed as doubles to keep precision.
        var rms = Math.Sqrt(clip.Samples.Sum(s => (double)s * s) / clip.SampleCount);
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(rms > 0.01, $"{name} is nearly silent");
        Assert.InRange(clip.Length, 0.05f, 1.5f);
    }
}
