using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Shop;

/// <summary>A garment the dummy wears: it takes its slot in the wardrobe and hangs on one of the dummy's bones.</summary>
public sealed class ClothingObject : Component, Engine.UI.IImmediateGuiHandler
{
    public enum clothing_category
    {
        body = 0,
        hips_legs = 1,
        foots = 2,

        /// <summary>Hats and glasses: worn with a body garment, not instead of it.</summary>
        head = 3,
    }

    /// <summary>The dummy bone a garment hangs on; each name but <see cref="Root"/> is that bone's tag.</summary>
    public enum parent_bone
    {
        Root = 0,
        Hips = 1,
        Spine = 2,
        ArmR = 3,
        ArmLowR = 4,
        ArmL = 5,
        ArmLowL = 6,
        LegR = 7,
        LegLowR = 8,
        FootR = 9,
        LegL = 10,
        LegLowL = 11,
        FootL = 12,
    }

    public clothing_category ClothingCategory = clothing_category.body;

    public parent_bone ParentBone = parent_bone.Hips;

    /// <summary>Every active transform of the garment, its own first, taken before anything moved.</summary>
    public Transform[] childs = [];

    public ProfileHandler? profileHandler;

    public void DestroyClothingObjects()
    {
        // Sent before anything is destroyed, so that a component such as ClothingExtraBones can
        // still remove bones it hung elsewhere. Plain garments have no receiver, hence
        // requireReceiver is false.
        SceneObject.SendMessage(MessageNames.ClothingDestroy, requireReceiver: false);
        foreach (var t in childs)
        {
            // An entry may already be gone: Initialize destroys the first child after listing it.
            if (t.SceneObject.Exists())
            {
                Scene.Destroy(t.SceneObject);
            }
        }

        Scene.Destroy(SceneObject);
    }

    /// <summary>The developer button that takes the garment off, drawn with the other test buttons.</summary>
    public void OnGui(Engine.UI.ImmediateGui gui)
    {
        if (Enabled && (Flow.GameManager.instance?.testMode ?? false) && gui.Button(new Engine.UI.UiRect(50, 100, 120, 40), "Destroy Clothing"))
        {
            DestroyClothingObjects();
        }
    }

    protected override void Initialize()
    {
        profileHandler = Scene.FindObjectOfType<ProfileHandler>(includeInactive: true);
        var all = new List<Transform>();
        Collect(Transform, all);
        childs = [.. all];
        if (profileHandler != null)
        {
            switch (ClothingCategory)
            {
                case clothing_category.body:
                    profileHandler.BodyClothing = SceneObject;
                    break;
                case clothing_category.hips_legs:
                    profileHandler.HipsLegsClothing = SceneObject;
                    break;
                case clothing_category.foots:
                    profileHandler.FootsClothing = SceneObject;
                    break;
                case clothing_category.head:
                    profileHandler.HeadClothing = SceneObject;
                    break;
            }
        }

        if (ParentBone != parent_bone.Root)
        {
            foreach (var bone in Scene.FindObjectsWithTag(ParentBone.ToString()))
            {
                if (bone.Transform.Root.SceneObject.GetComponent<Character>() != null)
                {
                    SceneObject.SetParent(bone, true);
                    break;
                }
            }
        }
        else if (Scene.FindObjectOfType<Character>(includeInactive: true) is { } character)
        {
            SceneObject.SetParent(character.SceneObject, true);
        }

        if (Transform.ChildCount > 0)
        {
            var first = Transform.GetChild(0).SceneObject;
            first.SetActive(false);
            Scene.Destroy(first);
        }
    }

    /// <summary>
    /// Walks depth first, parent before children. An inactive transform ends its branch: with A
    /// active, its child B inactive and C under B, only A is listed.
    /// </summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        if (!t.SceneObject.ActiveSelf)
        {
            return;
        }

        into.Add(t);
        foreach (var c in t.Children)
        {
            Collect(c, into);
        }
    }
}
