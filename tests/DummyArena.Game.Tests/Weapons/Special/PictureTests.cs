/*
 * Checks that each special weapon has a distinct, sensibly filled picture and that the picker's
 * bottom panel shows the picture and name of the chosen item.
 */
using DummyArena.Engine.UI;
using DummyArena.Game.Content;
using DummyArena.Game.Content.Weapons;
using static DummyArena.Game.Tests.Weapons.Special.SpecialArena;

namespace DummyArena.Game.Tests.Weapons.Special;

public class PictureTests
{
    [Fact]
    public void EverySpecialWeaponHasItsOwnPictureAndThePickerShowsIt()
    {
        var pictures = ItemCatalog.All.Where(e => e.Row?.Kind is SpecialKind).Select(e => e.Picture).ToList();
        Assert.Equal(SpecialWeapons.All.Length, pictures.Count);
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        // Rows of other kinds must be refused with an exception, not given some fallback picture.
        Assert.All(StuffItems.Rows.All, r => Assert.Throws<ArgumentException>(() => SpecialWeaponPictures.For(r)));
        // A drawing on a clear ground: neither empty nor a filled square.
        Assert.All(pictures, p =>
        {
            // Pixels take four bytes with alpha last, hence the + 3. A 64 by 64 picture has 4096
            // pixels, so between 163 and 3276 of them must be nearly opaque.
            var opaque = Enumerable.Range(0, p.Width * p.Height).Count(i => p.Pixels[(i * 4) + 3] > 200);
            Assert.InRange(opaque, p.Width * p.Height / 25, p.Width * p.Height * 8 / 10);
            Assert.Equal(0, p.GetPixel(0, 0).A);
        });

        using var game = new GameHarness(Shop.Owning.AllStuff());
        Play(game);
        Pick(game, SpecialWeapons.Piano);
        game.Host.RunFrames(1);
        var picture = game.Scene.Find("GameUI/PanelBottom/StuffPicture", includeInactive: true)!.GetComponent<Image>()!;
        Assert.True(picture.Enabled);
        Assert.Same(SpecialWeaponPictures.For(SpecialWeapons.Rows.Piano), picture.Sprite);
        Assert.EndsWith("Piano", game.TextOf("GameUI/PanelBottom/StuffName"), StringComparison.Ordinal);
    }
}
