namespace DummyArena.Game;

/// <summary>
/// The named messages, the only place they are written. A message reaches every component of its target that has a
/// method of this name, so each name here must match a receiver's method name exactly.
/// </summary>
public static class MessageNames
{
    /// <summary>An animation event of the dummy, relayed to its reactions.</summary>
    public const string AnimationMessage = "AnimationMessage";

    /// <summary>A thrown object reached the camera.</summary>
    public const string ObjectOnTarget = "ObjectOnTarget";

    /// <summary>A collision relayed to another object.</summary>
    public const string CollisionMessage = "CollisionMessage";

    /// <summary>A persistent stuff is replaced and clears what it left behind.</summary>
    public const string DestroyStuffPersistent = "DestroyStuffPersistent";

    /// <summary>A garment is taken off.</summary>
    public const string ClothingDestroy = "ClothingDestroy";

    // The touch messages a self-managed stuff re-sends to its own components.
    public const string OnTouchDownCall = "OnTouchDownCall";
    public const string OnSwipeEndCall = "OnSwipeEndCall";
    public const string OnTapCall = "OnTapCall";
    public const string OnTouchCall = "OnTouchCall";
    public const string OnTouchUpCall = "OnTouchUpCall";

    /// <summary>
    /// The messages whose sender addresses an object that must handle them: one that finds no receiver is a fault of
    /// the scene data even where the game drops it quietly (the touch messages, the persistent clean-up and the
    /// garment's removal may legitimately find none).
    /// </summary>
    public static readonly IReadOnlySet<string> MustReach = new HashSet<string>(StringComparer.Ordinal)
    {
        AnimationMessage,
        ObjectOnTarget,
        CollisionMessage,
    };
}
