using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tweening;

/// <summary>
/// Runs a scene's tweens. Made on first use by the <see cref="Tween"/> factories; use its own factories for
/// targets that are not scene objects, components or transforms.
/// </summary>
/// <remarks>
/// Advances every tween once per frame in <see cref="LateUpdate"/> (after the components' late updates),
/// by the frame's scaled delta (or the real one for tweens that ignore the time scale), then writes the
/// shake and punch channels. Nothing is allocated per frame while tweens run.
/// </remarks>
public sealed class TweenSystem : SceneSystem
{
    private readonly List<Tween> tweens = [];
    private readonly List<OffsetSlot> slots = [];
    private readonly Stack<OffsetSlot> freeSlots = new();

    /// <summary>How many tweens are active.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                if (tweens[i].IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Animates a float owned by any <paramref name="target"/> object.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object target) =>
        Tween.CreateValue(this, target, getter, setter, endValue, duration);

    /// <summary>Animates a 2D vector owned by any <paramref name="target"/> object.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object target) =>
        Tween.CreateValue(this, target, getter, setter, endValue, duration);

    /// <summary>Animates a 3D vector owned by any <paramref name="target"/> object.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object target) =>
        Tween.CreateValue(this, target, getter, setter, endValue, duration);

    /// <summary>Kills every active tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every tween of the scene.</summary>
    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            tweens[i].Kill(complete);
        }
    }

    /// <summary>True when <paramref name="target"/> has an active tween.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsActive && ReferenceEquals(tweens[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    internal OffsetSlot AcquireSlot(Transform transform, OffsetChannel channel)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].Transform == transform && slots[i].Channel == channel)
            {
                return slots[i];
            }
        }

        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : new OffsetSlot();
        slot.Begin(transform, channel);
        slots.Add(slot);
        return slot;
    }

    protected internal override void LateUpdate()
    {
        var time = Scene.Time;
        var frameDelta = time.FrameDeltaTime;
        var unscaledDelta = time.UnscaledDeltaTime;

        // A tween made this frame (completion callbacks included) first advances next frame.
        var frame = time.FrameCount;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.CreatedFrame != frame)
            {
                t.Advance(frameDelta, unscaledDelta);
            }
        }

        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Slot is { } slot)
            {
                slot.Sum += t.Offset;
            }
        }

        var keep = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Write())
            {
                slots[keep++] = slot;
            }
            else
            {
                slot.Transform = null!;
                freeSlots.Push(slot);
            }
        }

        slots.RemoveRange(keep, slots.Count - keep);
        keep = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive)
            {
                tweens[keep++] = t;
            }
        }

        tweens.RemoveRange(keep, tweens.Count - keep);
    }

    protected internal override void Shutdown()
    {
        tweens.Clear();
        slots.Clear();
    }
}
