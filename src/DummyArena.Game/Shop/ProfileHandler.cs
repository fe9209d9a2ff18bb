using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Shop;

/// <summary>The wardrobe: the close view of the dummy, and the garments it wears.</summary>
public sealed class ProfileHandler : Component
{
    /// <summary>Where the camera looks at the dummy from while the wardrobe is open.</summary>
    public static readonly Vector3 ClosePos = new(1.15f, 1.2f, -2.7f);

    public const float CameraSpeed = 10f;

    public SceneObject? BodyClothing;
    public SceneObject? HipsLegsClothing;
    public SceneObject? FootsClothing;

    public Vector3 cameraInitPos;

    /// <summary>The dummy's rotation at home, facing the camera.</summary>
    public Quaternion homeRotation = MathUtil.Euler(0, 180, 0);

    private bool resumeFollow;

    public void InitCustomization()
    {
        var mover = CameraMover();
        if (mover != null)
        {
            // The follow camera would pull the view back toward the arena while the player dresses the dummy.
            SetFollow(mover, false);
            resumeFollow = false;
            Glide(mover, ClosePos);
        }

        Scene.FindObjectOfType<StuffHandler>(includeInactive: true)?.DestroyStuffObjects();
        Scene.FindObjectOfType<PuppetBehaviour>(includeInactive: true)?.Rig?.Teleport(Vector3.Zero, homeRotation);
    }

    public void CloseCustomization()
    {
        var mover = CameraMover();
        if (mover != null)
        {
            Glide(mover, cameraInitPos);
            resumeFollow = true;
        }

        // Opening cleared the arena, the player's own weapon in hand included: hand it back, or the next stage's
        // taps would reach a weapon that is gone.
        var stuff = Scene.FindObjectOfType<StuffHandler>(includeInactive: true);
        if (stuff?.currentStuffObject != null)
        {
            stuff.ChangeStuffObject(stuff.currentStuffObject);
        }
    }

    public void ChangeClothing(Template clothingObj)
    {
        ArgumentNullException.ThrowIfNull(clothingObj);
        var puppet = Scene.FindObjectOfType<PuppetBehaviour>(includeInactive: true);
        var template = clothingObj.Prototype.GetComponent<ClothingObject>();
        if (puppet == null || puppet.State != PuppetState.Puppet || template == null || template.ClothingCategory != ClothingObject.clothing_category.body)
        {
            return;
        }

        if (BodyClothing.Exists())
        {
            BodyClothing!.GetComponent<ClothingObject>()?.DestroyClothingObjects();
        }

        var character = Scene.FindObjectOfType<Character>(includeInactive: true);
        var at = character?.Transform.Position ?? Vector3.Zero;
        Scene.Instantiate(clothingObj, at, MathUtil.Euler(0, 180, 0));
    }

    protected override void Initialize()
    {
        var camera = Camera.Main(Scene);
        if (camera != null)
        {
            cameraInitPos = camera.Transform.Position;
        }
    }

    protected override void Update()
    {
        if (resumeFollow && CameraMover() is { isTargetPos: true } mover)
        {
            resumeFollow = false;
            SetFollow(mover, true);
        }
    }

    private static void Glide(MoveObject mover, Vector3 to)
    {
        mover.targetTransform = null;
        mover.targetPos = to;
        mover.speed = CameraSpeed;
        mover.isTargetPos = false;
    }

    private static void SetFollow(MoveObject mover, bool on)
    {
        if (mover.SceneObject.GetComponent<CameraFollow>() is { } follow)
        {
            follow.Enabled = on;
        }
    }

    private MoveObject? CameraMover() => Camera.Main(Scene)?.SceneObject.GetComponent<MoveObject>();
}
