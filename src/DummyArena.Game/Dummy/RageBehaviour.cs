using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Dummy;

/// <summary>
/// A rage outside the reaction sequences: it waits until the dummy stands, hides the in-game panels, plays the rage
/// animation and throws objects at the camera that splat on the screen.
/// </summary>
/// <remarks>
/// Knocked over during the rage, the dummy keeps <see cref="isRaged"/> and rages again from the start when it regains
/// balance (<see cref="OnRegainBalance"/>, bound to the puppet's regain-balance event). Nothing here shows the panels
/// again or restores the pointing; listeners of <see cref="OnRageFinish"/> may.
/// </remarks>
public sealed class RageBehaviour : Component
{
    public bool isRaged;

    public Template[] throwObjects = [];

    public Template? rageEffect;

    public SceneEvent OnRageBegin { get; } = new();

    public SceneEvent OnRageFinish { get; } = new();

    public Character? character;

    public Vector3 lookAtPos;

    public SceneObject? throwObj;

    public void RageInit()
    {
        isRaged = true;
        OnRageBegin.Invoke();
        if (character == null)
        {
            return;
        }

        character.pointToTarget = false;
        if (character.puppet == null || character.puppet.State != PuppetState.Puppet)
        {
            return;
        }

        GameManager.instance?.ShowHideGUI(false);
        character.canWalk = false;
        SetRigMode(RagdollMode.Kinematic);
        var model = character.CharacterModel;
        var cam = Camera.Main(Scene);
        if (model != null && cam != null)
        {
            var c = cam.Transform.Position;
            lookAtPos = new Vector3(c.X, model.Position.Y, c.Z);
            if (Vector3.DistanceSquared(lookAtPos, model.Position) > 1e-10f)
            {
                model.LookAt(lookAtPos);
            }
        }

        character.animator?.Play("RageBegin", 4);
    }

    public void OnRegainBalance()
    {
        if (isRaged)
        {
            RageInit();
        }
    }

    public void AnimationMessage(string msg)
    {
        if (msg == "ThrowFinish")
        {
            isRaged = false;
            SetRigMode(RagdollMode.Active);
            if (character != null)
            {
                character.canWalk = true;
            }

            OnRageFinish.Invoke();
        }

        if (msg == "RageMoment" && rageEffect != null && character?.CharacterModel is { } model)
        {
            Scene.Instantiate(rageEffect, model.Position, MathUtil.Euler(90, 0, 0));
        }

        if (msg == "SpawnHandR")
        {
            var hand = Scene.Find("SpawnHandR")?.Transform;
            if (hand != null && throwObjects.Length > 0)
            {
                // Every spawn makes a fresh copy; one still in the hand stays there.
                throwObj = Scene.Instantiate(throwObjects[Scene.Random.Range(0, throwObjects.Length)], hand.Position, Quaternion.Identity);
                throwObj.Transform.SetParent(hand, worldPositionStays: true);
                var move = throwObj.GetComponent<MoveObject>();
                if (move != null)
                {
                    move.objMsg = SceneObject;
                }
            }
        }

        if (msg == "ThrowHandR" && throwObj.Exists())
        {
            throwObj!.Transform.SetParent(null, worldPositionStays: true);
            var cam = Camera.Main(Scene);
            if (cam != null)
            {
                // A fixed point: the object flies where the camera was when it left the hand.
                throwObj.GetComponent<MoveObject>()?.MoveToTarget(cam.Transform.Position, 11f);
            }
        }
    }

    public void ObjectOnTarget(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Scene.FindObjectOfType<UISplatEffect>(includeInactive: true)?.ShowSplat(obj.Transform.Position);
    }

    protected override void Initialize() => character = Scene.FindObjectOfType<Character>(includeInactive: true);

    private void SetRigMode(RagdollMode mode)
    {
        var rig = character?.Rig;
        if (rig != null)
        {
            rig.Mode = mode;
        }
    }
}
