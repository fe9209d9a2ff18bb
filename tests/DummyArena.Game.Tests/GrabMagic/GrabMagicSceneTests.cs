/*
 * Starts the posed grab and spell scenes directly by name and checks what each has frozen on
 * display. HoldStill runs a scene until its time scale reaches zero and hands back the live host.
 * The tests then read the static handler and character instances, so the host must not be disposed
 * before the last assertion.
 */
using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content;
using DummyArena.Game.Content.GrabMagic;
using DummyArena.Game.Dummy;
using DummyArena.Game.GrabMagic;

namespace DummyArena.Game.Tests.GrabMagic;

public class GrabMagicSceneTests
{
    /// <summary>
    /// The name is checked as well as the time scale, so another scene standing still can't end the
    /// wait. The caller disposes the returned host.
    /// </summary>
    private static GameHost HoldStill(string name)
    {
        var services = new HostServices { Prefs = new MemoryPreferenceStore() };
        var host = new GameHost(GameScenes.Create(), services, seed: 3);
        host.Start(name);
        new StepScript(host).Until("the scene holds still", () => host.Scene?.Name == name && host.Scene.Time.TimeScale == 0f, 900);
        return host;
    }

    [Fact]
    public void TheGrabSceneHoldsTheDummyInTheAirOnTheBolt()
    {
        using var host = HoldStill(GrabMagicScenes.GrabHeld);
        Assert.True(GrabHandler.instance!.isGrabbed);
        Assert.True(GrabHandler.instance.spellThrowing!.IsCasting);
        var rig = Character.instance!.Rig!;
        Assert.True(rig.GetMuscle("FootL")!.Transform.Position.Y > 0.3f, "the dummy should hang clear of the floor");
    }

    public static TheoryData<string> Spells() => [.. SpellBook.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Spells))]
    public void EachSpellSceneHoldsItsSpellMidCast(string spell)
    {
        using var host = HoldStill(GrabMagicScenes.SpellScene(spell));
        Assert.True(SpellHandler.instance!.isSpellExecution);
        Assert.Equal(spell, Character.instance!.animator!.GetCurrentStateName(0));
        Assert.Equal(spell, Character.instance.animator.SceneObject.GetComponent<SpellEffects>()!.Playing);
    }
}
