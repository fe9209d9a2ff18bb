using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Scene;
using Timer = DummyArena.Game.Dummy.Timer;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>One model of a melee weapon: moved to each strike it makes, shown, swung, and hidden by its swing's end.</summary>
public sealed class MeleeObject
{
    /// <summary>The name by which the swing's animation events address this model.</summary>
    public string objName = "";

    /// <summary>The model's root, moved and turned for each strike.</summary>
    public Transform? obj;

    /// <summary>Offset from the struck point in the model's own axes: x right, y up, z forward.</summary>
    public Vector3 offsetPos;

    /// <summary>The visible part, shown during a strike.</summary>
    public SceneObject? graphic;

    /// <summary>The swing, played from its default clip.</summary>
    public ClipAnimation? anim;

    /// <summary>Optional; started at each strike, it times the model's trail.</summary>
    public Timer? trailTimer;
}
