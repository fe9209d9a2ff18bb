using System.Numerics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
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

    /// <summary>The worn hat or glasses, kept apart from the body garment so one does not take off the other.</summary>
    public SceneObject? HeadClothing;

    /// <summary>The wardrobe's line that says why a garment was not put on; empty while there is nothing to say.</summary>
    public Engine.UI.Text? notice;

    public const string NotStandingNotice = "Let the dummy stand up first!";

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
        var category = clothingObj.Prototype.GetComponent<ClothingObject>()?.ClothingCategory;
        if (puppet == null || category is not (ClothingObject.clothing_category.body or ClothingObject.clothing_category.head))
        {
            return;
        }

        // A garment cannot be fitted to a dummy that is down or getting up; the player is told rather than ignored.
        if (puppet.State != PuppetState.Puppet)
        {
            SetNotice(NotStandingNotice);
            return;
        }

        SetNotice("");
        Wear(clothingObj, category.Value);
        Remember(clothingObj, category.Value);
    }

    /// <summary>The preference key that marks the garment <paramref name="id"/> as worn (1) when the game starts.</summary>
    public static string WornKeyOf(Stuff.ItemId id) => Item.OwnedKeyOf(id) + ".worn";

    /// <summary>Opening the wardrobe starts with nothing to say.</summary>
    public void ClearNotice() => SetNotice("");

    private void Wear(Template clothingObj, ClothingObject.clothing_category category)
    {
        var worn = category == ClothingObject.clothing_category.head ? HeadClothing : BodyClothing;
        if (worn.Exists())
        {
            worn!.GetComponent<ClothingObject>()?.DestroyClothingObjects();
        }

        var character = Scene.FindObjectOfType<Character>(includeInactive: true);
        var at = character?.Transform.Position ?? Vector3.Zero;
        Scene.Instantiate(clothingObj, at, MathUtil.Euler(0, 180, 0));
    }

    // What the dummy wears is kept for the next start: one garment per slot, saved in one commit.
    private void Remember(Template clothingObj, ClothingObject.clothing_category category)
    {
        if (ShopManager.instance is not { } shop)
        {
            return;
        }

        using var batch = Scene.Prefs.Batch();
        foreach (var item in shop.Wardrobe.items)
        {
            if (item.obj?.Prototype.GetComponent<ClothingObject>()?.ClothingCategory == category)
            {
                Scene.Prefs.SetInt(WornKeyOf(item.id), item.obj == clothingObj ? 1 : 0);
            }
        }
    }

    private void SetNotice(string text)
    {
        if (notice != null)
        {
            notice.Value = text;
        }
    }

    protected override void Initialize()
    {
        var camera = Camera.Main(Scene);
        if (camera != null)
        {
            cameraInitPos = camera.Transform.Position;
        }
    }

    protected override void Start()
    {
        // Dress the dummy as it was left; a garment no longer owned (a wiped store) stays in the cupboard.
        if (ShopManager.instance is not { } shop)
        {
            return;
        }

        foreach (var item in shop.Wardrobe.items)
        {
            if (item.obj?.Prototype.GetComponent<ClothingObject>() is { } garment && Scene.Prefs.GetInt(WornKeyOf(item.id)) == 1 && shop.IsOwned(item))
            {
                Wear(item.obj, garment.ClothingCategory);
            }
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
