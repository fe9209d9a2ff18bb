using System.Numerics;

namespace DummyArena.Engine.Ragdoll;

/// <summary>How a body part is shaped.</summary>
internal enum PartShape
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>How a body part is joined to its parent.</summary>
internal enum PartJoint
{
    None,
    Ball,
    Hinge,
}

/// <summary>One body part of the standard humanoid, in its rest (standing) pose.</summary>
/// <remarks>
/// Every part rests with identity orientation, so a joint's target is simply the relative rotation of the
/// two animated bones. Positions are metres in the model's frame: floor at y = 0, the dummy faces +Z and
/// +X is its left.
/// </remarks>
internal readonly record struct PartSpec(
    string Name,
    string Tag,
    int Parent,
    PartShape Shape,
    Vector3 Size,
    Vector3 Centre,
    float Mass,
    float Friction,
    PartJoint Joint,
    Vector3 Anchor,
    Vector3 ConeAxisParent,
    Vector3 ConeAxisChild,
    float ConeDegrees,
    Vector3 TwistAxis,
    float TwistDegrees,
    float HingeMinDegrees,
    float HingeMaxDegrees,
    float MaxTorque);

/// <summary>The measured 16-part layout of the dummy (1.80 m, 70.4 kg).</summary>
internal static class HumanoidLayout
{
    public const int Pelvis = 0;
    public const int Spine = 1;
    public const int Chest = 2;
    public const int Head = 3;
    public const int UpperArmL = 4;
    public const int ForearmL = 5;
    public const int HandL = 6;
    public const int UpperArmR = 7;
    public const int ForearmR = 8;
    public const int HandR = 9;
    public const int ThighL = 10;
    public const int ShinL = 11;
    public const int FootL = 12;
    public const int ThighR = 13;
    public const int ShinR = 14;
    public const int FootR = 15;
    public const int Count = 16;

    /// <summary>Total mass, used to spread the part of a hit above a part's velocity cap over the body.</summary>
    public static readonly float TotalMass;

    /// <summary>The parts, parents before children.</summary>
    public static readonly PartSpec[] Parts;

    static HumanoidLayout()
    {
        var up = Vector3.UnitY;
        var down = -Vector3.UnitY;
        var x = Vector3.UnitX;
        Parts =
        [
            Part("Hips", "Hips", -1, PartShape.Box, new(0.30f, 0.20f, 0.20f), new(0, 1.00f, 0), 10.5f),
            Ball("Spine", "Spine", Pelvis, PartShape.Box, new(0.28f, 0.18f, 0.17f), new(0, 1.19f, 0), 9.5f,
                new(0, 1.10f, 0), up, up, 30, up, 25, 350),
            Ball("Chest", "Untagged", Spine, PartShape.Box, new(0.34f, 0.28f, 0.21f), new(0, 1.42f, 0), 15.0f,
                new(0, 1.28f, 0), up, up, 30, up, 25, 300),
            Ball("Head", "Untagged", Chest, PartShape.Sphere, new(0.105f, 0, 0), new(0, 1.695f, 0), 5.5f,
                new(0, 1.575f, 0), up, up, 50, up, 70, 60),
            .. Arm(+1, "L"),
            .. Arm(-1, "R"),
            .. Leg(+1, "L"),
            .. Leg(-1, "R"),
        ];
        foreach (var p in Parts)
        {
            TotalMass += p.Mass;
        }

        PartSpec[] Arm(float side, string s) =>
        [
            Ball("UpperArm" + s, "Arm" + s, Chest, PartShape.Capsule, new(0.045f, 0.20f, 0), new(side * 0.225f, 1.365f, 0), 2.0f,
                new(side * 0.225f, 1.51f, 0), Vector3.Normalize(new(side * 0.707f, 0, 0.707f)), down, 115, down, 70, 100),
            Hinge("Forearm" + s, "ArmLow" + s, side > 0 ? UpperArmL : UpperArmR, PartShape.Capsule, new(0.040f, 0.18f, 0),
                new(side * 0.225f, 1.09f, 0), 1.2f, new(side * 0.225f, 1.22f, 0), x, -145, 0, 50),
            Ball("Hand" + s, "Untagged", side > 0 ? ForearmL : ForearmR, PartShape.Box, new(0.04f, 0.15f, 0.08f),
                new(side * 0.225f, 0.885f, 0), 0.45f, new(side * 0.225f, 0.96f, 0), down, down, 60, down, 60, 10),
        ];

        PartSpec[] Leg(float side, string s) =>
        [
            Ball("Thigh" + s, "Leg" + s, Pelvis, PartShape.Capsule, new(0.07f, 0.29f, 0), new(side * 0.09f, 0.715f, 0), 7.0f,
                new(side * 0.09f, 0.93f, 0), Vector3.Normalize(new(side * 0.14f, -0.766f, 0.643f)), down, 72, down, 35, 400),
            Hinge("Shin" + s, "LegLow" + s, side > 0 ? ThighL : ThighR, PartShape.Capsule, new(0.05f, 0.315f, 0),
                new(side * 0.09f, 0.2925f, 0), 3.3f, new(side * 0.09f, 0.50f, 0), x, -2, 140, 350),
            Hinge("Foot" + s, "Foot" + s, side > 0 ? ShinL : ShinR, PartShape.Box, new(0.10f, 0.07f, 0.25f),
                new(side * 0.09f, 0.035f, 0.05f), 1.0f, new(side * 0.09f, 0.085f, 0), x, -25, 45, 200) with { Friction = 1.0f },
        ];
    }

    /// <summary>Whether two parts are neighbours whose collisions are ignored (parent and child, and pelvis with chest).</summary>
    public static bool IgnoresCollision(int a, int b) =>
        a != b && (Parts[a].Parent == b || Parts[b].Parent == a || (a == Pelvis && b == Chest) || (a == Chest && b == Pelvis));

    /// <summary>The rest position of a part's pivot, where its animated bone sits: its joint anchor (the pelvis pivots at its centre).</summary>
    public static Vector3 Pivot(int part) => part == Pelvis ? Parts[part].Centre : Parts[part].Anchor;

    /// <summary>
    /// Every part but the feet: low, so a body that lies or sits against a wall slides along it as it gets up;
    /// on the floor the floor's own friction holds it (a contact takes the larger of the two).
    /// </summary>
    private const float BodyFriction = 0.2f;

    private static PartSpec Part(string name, string tag, int parent, PartShape shape, Vector3 size, Vector3 centre, float mass) =>
        new(name, tag, parent, shape, size, centre, mass, BodyFriction, PartJoint.None, centre, default, default, 0, default, 0, 0, 0, 0);

    private static PartSpec Ball(string name, string tag, int parent, PartShape shape, Vector3 size, Vector3 centre, float mass,
        Vector3 anchor, Vector3 coneParent, Vector3 coneChild, float cone, Vector3 twistAxis, float twist, float torque) =>
        new(name, tag, parent, shape, size, centre, mass, BodyFriction, PartJoint.Ball, anchor, coneParent, coneChild, cone, twistAxis,
            twist, 0, 0, torque);

    private static PartSpec Hinge(string name, string tag, int parent, PartShape shape, Vector3 size, Vector3 centre, float mass,
        Vector3 anchor, Vector3 axis, float min, float max, float torque) =>
        new(name, tag, parent, shape, size, centre, mass, BodyFriction, PartJoint.Hinge, anchor, axis, default, 0, default, 0, min, max,
            torque);
}
