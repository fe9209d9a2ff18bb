using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Weapons.Special;

/// <summary>Steps the special-weapon tests share: a stage in play with a quiet dummy, picking stuff, props to blow about.</summary>
internal static class SpecialArena
{
    /// <summary>Starts a stage and keeps the dummy from starting a reaction while the test plays.</summary>
    public static void Play(GameHarness game)
    {
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        Character.instance!.reactionTimer!.StartTimer(1000f);
        game.Host.RunSeconds(1f);
    }

    /// <summary>Picks the item through the picker, as the number keys and the wheel do.</summary>
    public static void Pick(GameHarness game, Template item)
    {
        var picker = game.Scene.FindObjectOfType<StuffPicker>()!;
        picker.Select(Array.IndexOf(picker.items, item));
        game.Host.RunFrames(1);
        Assert.Same(item, StuffHandler.instance!.currentStuffObject);
    }

    /// <summary>A loose crate standing on the floor at (x, z).</summary>
    public static Rigidbody Crate(GameHarness game, float x, float z)
    {
        var crate = game.Scene.CreateObject("TestCrate", new Vector3(x, 0.2f, z));
        crate.Layer = GameLayers.Stuff;
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f));
        crate.AddComponent<MeshRenderer>(r => r.Size = new Vector3(0.4f));
        return crate.AddComponent<Rigidbody>(rb => rb.Mass = 4f);
    }

    /// <summary>Holds the finger over <paramref name="ground"/> for <paramref name="seconds"/>, a frame at a time.</summary>
    public static void HoldOver(GameHarness game, Vector3 ground, float seconds)
    {
        var screen = game.ScreenOf(ground);
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            game.Host.PointerMove(screen);
        }
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
