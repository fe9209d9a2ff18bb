/*
 * Builds each weapon by adding named child objects to the model it is given. Part makes a child
 * from a primitive shape, Custom from a prepared mesh, and Barrel is Custom with a common tube.
 * The meshes are created on first use and then shared by the models that need them, so a single
 * weapon is varied through size, colour and turn, not by changing a mesh. Positions are relative
 * to the model's origin, and neighbouring pieces touch or overlap slightly, so moving or resizing
 * one usually means adjusting the next.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The hand weapons' models, from primitives and turned or extruded meshes. Guns point along +Z from their grip;
/// melee models lie along the swing's axis (+X for side swings, +Z for jabs and chops) from the hand at the origin,
/// and each returns the tip that its trail follows.
/// </summary>
internal static class HandWeaponModels
{
    public static readonly Rgba GunMetal = new(52, 56, 64);
    public static readonly Rgba DarkMetal = new(30, 32, 36);
    public static readonly Rgba Steel = new(178, 184, 192);
    public static readonly Rgba Wood = new(150, 96, 52);
    public static readonly Rgba LightWood = new(214, 170, 112);
    public static readonly Rgba Grip = new(26, 26, 30);
    public static readonly Rgba GloveRed = new(214, 40, 46);
    public static readonly Rgba ToolYellow = new(250, 190, 30);

    /// <summary>
    /// Each point is a radius and a height along Y, from the knob at 0 to the rounded end at 0.865,
    /// where radius 0 closes the mesh. Bat turns Y to +X, so heights become distances from the
    /// hand.
    /// </summary>
    private static readonly Lazy<Mesh> BatMesh = new(() => MeshKit.Lathe(
    [
        new(0.035f, 0f), new(0.03f, 0.02f), new(0.02f, 0.03f), new(0.018f, 0.25f), new(0.028f, 0.45f),
        new(0.042f, 0.62f), new(0.046f, 0.78f), new(0.04f, 0.84f), new(0.02f, 0.86f), new(0f, 0.865f),
    ]));

    /// <summary>
    /// Height 0.115 is the front of the fist and -0.22 the open wrist, which the cuff covers.
    /// </summary>
    private static readonly Lazy<Mesh> GloveMesh = new(() => MeshKit.Lathe(
    [
        new(0.05f, -0.22f), new(0.062f, -0.12f), new(0.075f, -0.06f), new(0.082f, 0f), new(0.078f, 0.05f),
        new(0.06f, 0.09f), new(0.03f, 0.11f), new(0f, 0.115f),
    ]));

    /// <summary>
    /// The outline starts and ends on the axis: out along the underside, up the rim, then back down
    /// the inside, which leaves a floor 0.015 thick.
    /// </summary>
    private static readonly Lazy<Mesh> PanMesh = new(() => MeshKit.Lathe(
    [
        new(0f, 0f), new(0.15f, 0f), new(0.17f, 0.01f), new(0.19f, 0.05f), new(0.185f, 0.055f), new(0.16f, 0.015f), new(0f, 0.015f),
    ], 18));

    /// <summary>
    /// An outline in X and Y, given a thickness of 0.03. The cutting edge is the curved side from
    /// 0.17 to 0.2 in X; the narrow end at -0.05 is the back.
    /// </summary>
    private static readonly Lazy<Mesh> AxeHeadMesh = new(() => MeshKit.Prism(
    [
        new(-0.05f, -0.035f), new(0.05f, -0.04f), new(0.17f, -0.11f), new(0.2f, 0f), new(0.17f, 0.11f), new(0.05f, 0.04f), new(-0.05f, 0.035f),
    ], 0.03f));

    /// <summary>
    /// X = 0 is the end that joins the gun, so a gun places the stock at the rear face of its body.
    /// </summary>
    private static readonly Lazy<Mesh> StockMesh = new(() => MeshKit.Prism(
    [
        new(0f, 0.02f), new(0f, -0.03f), new(-0.26f, -0.09f), new(-0.28f, -0.07f), new(-0.27f, 0.03f),
    ], 0.045f));

    /// <summary>
    /// One unit across and one unit long, centred on the origin, so that the size given to the
    /// renderer is directly the diameter and length.
    /// </summary>
    private static readonly Lazy<Mesh> BarrelMesh = new(() => MeshKit.Lathe([new(0.5f, -0.5f), new(0.5f, 0.5f)], 10));

    private static readonly Lazy<Mesh> ScopeMesh = new(() => MeshKit.Lathe(
    [
        new(0.028f, -0.14f), new(0.028f, -0.1f), new(0.018f, -0.08f), new(0.018f, 0.06f), new(0.032f, 0.1f), new(0.032f, 0.15f),
    ]));

    /// <summary>
    /// Starts at height 0, so its position is where it meets the body, unlike the tube for barrels,
    /// which is placed by its centre.
    /// </summary>
    private static readonly Lazy<Mesh> NoseMesh = new(() => MeshKit.Lathe([new(0.045f, 0f), new(0.04f, 0.06f), new(0.018f, 0.1f), new(0.012f, 0.13f)]));

    // The stock's outline runs back along -X: turned a quarter, it runs back along -Z behind the grip.
    private static readonly Vector3 StockTurn = new(0, -90, 0);

    // Guns.
    public static void Pistol(SceneObject model)
    {
        Part(model, "Slide", new Vector3(0.045f, 0.05f, 0.22f), GunMetal, new Vector3(0, 0.03f, 0.05f));
        // Covers z from 0.15 to 0.19, while the slide ends at 0.16, so 0.03 of it sticks out.
        Barrel(model, 0.012f, 0.04f, DarkMetal, new Vector3(0, 0.035f, 0.17f));
        Part(model, "Grip", new Vector3(0.04f, 0.12f, 0.055f), Grip, new Vector3(0, -0.05f, -0.03f), new Vector3(-12, 0, 0));
        Part(model, "Guard", new Vector3(0.012f, 0.012f, 0.06f), GunMetal, new Vector3(0, -0.025f, 0.03f));
        Part(model, "Sight", new Vector3(0.01f, 0.012f, 0.012f), DarkMetal, new Vector3(0, 0.06f, 0.15f));
    }

    public static void MachineGun(SceneObject model)
    {
        Part(model, "Receiver", new Vector3(0.06f, 0.07f, 0.3f), GunMetal, new Vector3(0, 0.02f, 0.04f));
        // Runs from the receiver's front at z = 0.19 to 0.41. The thinner barrel starts at 0.40,
        // inside it, so no gap shows at the step.
        Barrel(model, 0.028f, 0.22f, DarkMetal, new Vector3(0, 0.03f, 0.3f));
        Barrel(model, 0.012f, 0.12f, DarkMetal, new Vector3(0, 0.03f, 0.46f));
        Part(model, "Magazine", new Vector3(0.035f, 0.16f, 0.06f), DarkMetal, new Vector3(0, -0.08f, 0.1f), new Vector3(12, 0, 0));
        Part(model, "Grip", new Vector3(0.04f, 0.1f, 0.05f), Grip, new Vector3(0, -0.06f, -0.05f), new Vector3(-15, 0, 0));
        Part(model, "Handle", new Vector3(0.02f, 0.02f, 0.16f), GunMetal, new Vector3(0, 0.075f, 0.04f));
        Custom(model, "Stock", StockMesh.Value, Vector3.One, GunMetal, new Vector3(0, 0.02f, -0.11f), StockTurn);
    }

    public static void Shotgun(SceneObject model)
    {
        // The two centres are 0.024 apart and each barrel is 0.044 wide, so they merge into one
        // double shape.
        Barrel(model, 0.022f, 0.5f, DarkMetal, new Vector3(-0.012f, 0.04f, 0.22f));
        Barrel(model, 0.022f, 0.5f, DarkMetal, new Vector3(0.012f, 0.04f, 0.22f));
        Part(model, "Pump", new Vector3(0.05f, 0.04f, 0.14f), Wood, new Vector3(0, 0.01f, 0.2f));
        Part(model, "Action", new Vector3(0.05f, 0.06f, 0.12f), GunMetal, new Vector3(0, 0.03f, -0.02f));
        // The size applies along the mesh's own axes, before the turn: the first 1.1 lengthens the
        // stock from 0.28 to 0.308, and the 1.2 makes it taller.
        Custom(model, "Stock", StockMesh.Value, new Vector3(1.1f, 1.2f, 1.1f), Wood, new Vector3(0, 0.02f, -0.08f), StockTurn);
    }

    public static void NailGun(SceneObject model)
    {
        Part(model, "Body", new Vector3(0.08f, 0.11f, 0.24f), ToolYellow, new Vector3(0, 0.03f, 0.03f));
        // The turn about X brings the mesh's Y to +Z. It begins at the body's front face, 0.03 +
        // 0.24 / 2 = 0.15, and ends at 0.28.
        Custom(model, "Nose", NoseMesh.Value, Vector3.One, DarkMetal, new Vector3(0, 0.02f, 0.15f), new Vector3(90, 0, 0));
        Part(model, "Handle", new Vector3(0.045f, 0.13f, 0.06f), Grip, new Vector3(0, -0.08f, -0.06f), new Vector3(-18, 0, 0));
        Part(model, "Strip", new Vector3(0.02f, 0.03f, 0.2f), Steel, new Vector3(0, -0.04f, 0.06f), new Vector3(-20, 0, 0));
        Part(model, "Tank", new Vector3(0.06f, 0.04f, 0.06f), GunMetal, new Vector3(0, -0.15f, -0.08f));
    }

    public static void Rifle(SceneObject model)
    {
        Part(model, "Receiver", new Vector3(0.05f, 0.06f, 0.26f), GunMetal, new Vector3(0, 0.02f, 0.02f));
        // Starts at z = 0.13, inside the receiver, which ends at 0.15, and reaches 0.63.
        Barrel(model, 0.013f, 0.5f, DarkMetal, new Vector3(0, 0.03f, 0.38f));
        Custom(model, "Scope", ScopeMesh.Value, Vector3.One, DarkMetal, new Vector3(0, 0.1f, 0.03f), new Vector3(90, 0, 0));
        Part(model, "Grip", new Vector3(0.035f, 0.09f, 0.05f), Grip, new Vector3(0, -0.05f, -0.05f), new Vector3(-15, 0, 0));
        Custom(model, "Stock", StockMesh.Value, Vector3.One, Wood, new Vector3(0, 0.02f, -0.1f), StockTurn);
    }

    // Melee weapons.
    public static Transform Glove(SceneObject model)
    {
        // The glove's front at the origin, the arm reaching back toward the camera.
        Custom(model, "Glove", GloveMesh.Value, Vector3.One, GloveRed, new Vector3(0, 0, -0.115f), new Vector3(90, 0, 0));
        Part(model, "Thumb", new Vector3(0.05f), GloveRed, new Vector3(0.06f, 0.03f, -0.1f), default, PrimitiveShape.Sphere);
        // Centred on the glove's wrist end, -0.22 - 0.115 = -0.335, to hide the join with the arm.
        Part(model, "Cuff", new Vector3(0.1f, 0.05f, 0.1f), Rgba.White, new Vector3(0, 0, -0.34f), new Vector3(90, 0, 0), PrimitiveShape.Cylinder);
        Part(model, "Arm", new Vector3(0.08f, 0.5f, 0.08f), new Rgba(238, 196, 160), new Vector3(0, -0.02f, -0.6f), new Vector3(90, 0, 0), PrimitiveShape.Capsule);
        // The trail point is 0.02 in front of the fist, whose foremost point is at z = 0 after the
        // mesh is set back by its 0.115.
        return model.CreateChild("Tip", new Vector3(0, 0, 0.02f)).Transform;
    }

    public static Transform Bat(SceneObject model)
    {
        Custom(model, "Bat", BatMesh.Value, Vector3.One, LightWood, Vector3.Zero, new Vector3(0, 0, -90));
        // Its radius of 0.021 is just over the 0.018 to 0.02 of the bat's grip; any thinner and it
        // would sink into the wood.
        Part(model, "Tape", new Vector3(0.042f, 0.2f, 0.042f), Grip, new Vector3(0.13f, 0, 0), new Vector3(0, 0, -90), PrimitiveShape.Cylinder);
        // Slightly short of the bat's end at 0.865. Keep it in step with the mesh if the length
        // changes.
        return model.CreateChild("Tip", new Vector3(0.84f, 0, 0)).Transform;
    }

    public static Transform Pan(SceneObject model)
    {
        Part(model, "Handle", new Vector3(0.42f, 0.025f, 0.04f), Grip, new Vector3(0.21f, 0, 0));
        // Bridges handle and pan: it spans x from 0.40 to 0.48, while the handle ends at 0.42 and
        // the pan, of radius 0.19 around 0.66, begins at 0.47.
        Part(model, "Neck", new Vector3(0.08f, 0.02f, 0.03f), DarkMetal, new Vector3(0.44f, 0, 0));
        // The pan's face turned toward the struck side.
        Custom(model, "Pan", PanMesh.Value, Vector3.One, DarkMetal, new Vector3(0.66f, 0, 0), new Vector3(90, 0, 0));
        return model.CreateChild("Tip", new Vector3(0.84f, 0, 0)).Transform;
    }

    public static Transform Axe(SceneObject model)
    {
        Part(model, "Handle", new Vector3(0.035f, 0.75f, 0.035f), Wood, new Vector3(0, 0, 0.36f), new Vector3(90, 0, 0), PrimitiveShape.Cylinder);
        Custom(model, "Head", AxeHeadMesh.Value, Vector3.One, Steel, new Vector3(0, -0.04f, 0.7f), new Vector3(0, 90, -90));
        // Lowered to the blade's side of the handle, so the trail follows the edge and not the
        // shaft.
        return model.CreateChild("Tip", new Vector3(0, -0.2f, 0.7f)).Transform;
    }

    public static Transform Hammer(SceneObject model)
    {
        Part(model, "Handle", new Vector3(0.035f, 0.6f, 0.035f), Wood, new Vector3(0, 0, 0.3f), new Vector3(90, 0, 0), PrimitiveShape.Cylinder);
        Part(model, "Head", new Vector3(0.07f, 0.2f, 0.07f), Steel, new Vector3(0, -0.02f, 0.62f), default, PrimitiveShape.Box);
        // Half sunk into the head, whose underside is at y = -0.12. Its own lower side is at
        // -0.14, which is where the tip goes.
        Part(model, "Face", new Vector3(0.085f, 0.04f, 0.085f), Steel, new Vector3(0, -0.12f, 0.62f), default, PrimitiveShape.Cylinder);
        return model.CreateChild("Tip", new Vector3(0, -0.14f, 0.62f)).Transform;
    }

    /// <summary>
    /// Takes a radius but scales by the diameter, since the shared tube has radius 0.5: a radius of
    /// 0.012 gives 0.024 * 0.5 = 0.012. The turn lays its length along Z.
    /// </summary>
    private static void Barrel(SceneObject model, float radius, float length, Rgba colour, Vector3 centre) =>
        Custom(model, "Barrel", BarrelMesh.Value, new Vector3(radius * 2, length, radius * 2), colour, centre, new Vector3(90, 0, 0));

    /// <summary>
    /// Angles are in degrees. The position is the child's own origin, so a turned piece rotates in
    /// place and its position need not change with the angle. Without a shape it is a box.
    /// </summary>
    private static void Part(SceneObject model, string name, Vector3 size, Rgba colour, Vector3 position, Vector3 euler = default, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = model.CreateChild(name, position);
        o.Transform.LocalRotation = MathUtil.Euler(euler);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Colour = colour;
            r.CastsShadow = false;
        });
    }

    /// <summary>
    /// As Part, but the shape must be Custom for the mesh given here to be the one used, and size
    /// is a scale on that mesh: Vector3.One keeps the outline's own measures.
    /// </summary>
    private static void Custom(SceneObject model, string name, Mesh mesh, Vector3 size, Rgba colour, Vector3 position, Vector3 euler = default)
    {
        var o = model.CreateChild(name, position);
        o.Transform.LocalRotation = MathUtil.Euler(euler);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Custom;
            r.Mesh = mesh;
            r.Size = size;
            r.Colour = colour;
            r.CastsShadow = false;
        });
    }
}
