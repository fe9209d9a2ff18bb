using System.Numerics;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Look;

public class CameraTests
{
    /// <summary>The dummy's parts on screen: the leftmost and rightmost x and the lowest y, in pixels.</summary>
    private static (float Left, float Right, float Hips) Spread(GameHarness game)
    {
        var rig = Character.instance!.Rig!;
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var m in rig.Muscles)
        {
            var p = game.ScreenOf(m.Transform.Position);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }

        return (left, right, game.ScreenOf(rig.GetMuscle("Hips")!.Transform.Position).X);
    }

    // The walk back ends anywhere on the line z = 0 (its place is the whole region z <= 0.01), and a window may be
    // narrower than the 16:9 the arena was framed for.
    [Theory]
    [InlineData(1280, 720, 1.3f, 0f)]
    [InlineData(900, 900, 1.3f, 0f)]
    [InlineData(900, 900, -1.3f, 0f)]
    [InlineData(1024, 768, 0.9f, -1.2f)]
    [InlineData(800, 1000, -0.6f, -1.5f)]
    public void ADummyStandingOffItsPlaceStaysClearOfTheSideButtons(int screenWidth, int screenHeight, float x, float z)
    {
        using var game = new GameHarness();
        game.Host.Services.Screen.Width = screenWidth;
        game.Host.Services.Screen.Height = screenHeight;
        game.Game.StartGame(0);
        game.Host.RunSeconds(0.5f);
        var dummy = Character.instance!;
        dummy.Rig!.Teleport(new Vector3(x, 0, z), dummy.CharacterModel!.Rotation);
        dummy.CharacterModel.Position = new Vector3(x, 0, z);
        game.Host.RunSeconds(5f);
        Assert.InRange(dummy.CharacterModel.Position.X, x - 0.2f, x + 0.2f);

        var buttons = game.Scene.Find("SpellsButton")!.GetComponent<RectTransform>()!.ScreenRect;
        var (left, right, hips) = Spread(game);
        var width = game.Scene.Screen.Width;
        Assert.True(right < buttons.X - (0.03f * width), $"the dummy reaches x = {right}, the side buttons start at {buttons.X}");
        Assert.True(left > 0.05f * width, $"the dummy reaches x = {left}, off the left of the screen");
        Assert.InRange(hips / width, 0.3f, 0.7f);
    }
}
