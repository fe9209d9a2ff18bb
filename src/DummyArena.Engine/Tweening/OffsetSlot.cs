using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tweening;

/// <summary>What an offset tween (shake or punch) moves.</summary>
internal enum OffsetChannel
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}

/// <summary>
/// The rest value of one transform channel that shakes and punches move around. Every offset tween on the
/// channel adds its offset; the slot writes rest plus the sum, and the exact rest value once the last one
/// ends, so overlapping shakes never leave the transform displaced.
/// </summary>
internal sealed class OffsetSlot
{
    public Transform Transform = null!;
    public OffsetChannel Channel;
    public int Users;
    public Vector3 Sum;
    private Vector3 lastSum;
    private Vector3 rest;
    private Vector3 lastWritten;
    private Quaternion restRotation;
    private Quaternion lastWrittenRotation;

    public void Begin(Transform transform, OffsetChannel channel)
    {
        Transform = transform;
        Channel = channel;
        Users = 0;
        Sum = Vector3.Zero;
        lastSum = Vector3.Zero;
        switch (channel)
        {
            case OffsetChannel.LocalPosition:
                rest = lastWritten = transform.LocalPosition;
                break;
            case OffsetChannel.LocalScale:
                rest = lastWritten = transform.LocalScale;
                break;
            default:
                restRotation = lastWrittenRotation = transform.LocalRotation;
                break;
        }
    }

    /// <summary>Writes rest plus the offsets; returns false when the slot is finished (no users or target gone).</summary>
    public bool Write()
    {
        if (!Transform.SceneObject.IsAlive)
        {
            return false;
        }

        var sum = Users > 0 ? Sum : Vector3.Zero;
        if (Channel == OffsetChannel.LocalRotation)
        {
            var current = Transform.LocalRotation;
            if (current != lastWrittenRotation)
            {
                // Someone else turned it meanwhile: keep their change and shake around it.
                restRotation = Quaternion.Normalize(current * Quaternion.Inverse(MathUtil.Euler(lastSum)));
            }

            Transform.LocalRotation = sum == Vector3.Zero ? restRotation : restRotation * MathUtil.Euler(sum);
            lastWrittenRotation = Transform.LocalRotation;
        }
        else
        {
            var current = Channel == OffsetChannel.LocalPosition ? Transform.LocalPosition : Transform.LocalScale;
            if (current != lastWritten)
            {
                rest = current - lastSum;
            }

            var value = sum == Vector3.Zero ? rest : rest + sum;
            if (Channel == OffsetChannel.LocalPosition)
            {
                Transform.LocalPosition = value;
                lastWritten = Transform.LocalPosition;
            }
            else
            {
                Transform.LocalScale = value;
                lastWritten = Transform.LocalScale;
            }
        }

        lastSum = sum;
        Sum = Vector3.Zero;
        return Users > 0;
    }
}
