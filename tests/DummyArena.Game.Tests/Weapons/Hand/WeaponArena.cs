using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Weapons.Hand;

/// <summary>The real game with a hand weapon in the hand: aiming points on screen, the live weapon, the surfaces hit.</summary>
internal static class WeaponArena
{
    /// <summary>Selects <paramref name="weapon"/> and returns its live instance's <typeparamref name="T"/>.</summary>
    public static T Hold<T>(GameHarness game, Template weapon)
        where T : Component
    {
        StuffHandler.instance!.ChangeStuffObject(weapon);
        game.Host.RunFrames(1);
        return StuffHandler.instance.currentNewObject!.GetComponent<T>()!;
    }

    public static PaintableSurface Surface(GameHarness game, string name) =>
        game.Scene.Find(name, includeInactive: true)!.GetComponent<PaintableSurface>()!;

    /// <summary>Paint marks on the dummy's whole body.</summary>
    public static int BodyMarks(GameHarness game)
    {
        var n = 0;
        foreach (var muscle in Character.instance!.Rig!.Muscles)
        {
            n += muscle.SceneObject.GetComponent<PaintableSurface>()?.MarkCount ?? 0;
        }

        return n;
    }

    /// <summary>Holds the pointer down at <paramref name="at"/> for <paramref name="frames"/> frames (the press frame included).</summary>
    public static void HoldFor(GameHarness game, Vector2 at, int frames)
    {
        game.Host.PointerDown(at);
        for (var i = 1; i < frames; i++)
        {
            game.Host.PointerMove(at);
        }
    }
}
