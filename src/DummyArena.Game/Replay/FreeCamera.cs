using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Replay;

/// <summary>
/// The main camera in the player's hands while the game stands still: a drag orbits it round a point, a right-button
/// drag (or a drag with Shift held) pans that point, the wheel zooms. Taking it gives the camera back exactly where it was.
/// </summary>
/// <remarks>Placed in the late update, after the camera's own follower has had its say.</remarks>
public sealed class FreeCamera : Component
{
    public const float MinDistance = 1.2f;
    public const float MaxDistance = 14f;

    /// <summary>Degrees of orbit per pixel dragged.</summary>
    public float degreesPerPixel = 0.3f;

    private Camera? camera;
    private Vector3 savedPosition;
    private Quaternion savedRotation;
    private Vector3 savedShake;
    private bool dragging;
    private bool panning;

    /// <summary>True while the camera is held.</summary>
    public bool Holding => camera != null;

    /// <summary>The point the camera orbits and looks at.</summary>
    public Vector3 Pivot { get; set; }

    /// <summary>Degrees round the pivot, 0 looking along +Z.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees above the pivot's level.</summary>
    public float Pitch { get; set; }

    public float Distance { get; set; } = 5f;

    /// <summary>Takes the scene's main camera, orbiting <paramref name="pivot"/> from where the camera is now.</summary>
    public bool Take(Vector3 pivot)
    {
        if (camera != null || Camera.Main(Scene) is not { } main)
        {
            return false;
        }

        camera = main;
        var t = main.Transform;
        savedPosition = t.LocalPosition;
        savedRotation = t.LocalRotation;
        savedShake = main.ShakeOffset;
        main.ShakeOffset = Vector3.Zero;
        Pivot = pivot;
        var away = t.Position - pivot;
        Distance = Math.Clamp(away.Length(), MinDistance, MaxDistance);
        Yaw = MathF.Atan2(away.X, away.Z) * (180f / MathF.PI);
        Pitch = MathF.Asin(Math.Clamp(away.Y / MathF.Max(away.Length(), 1e-4f), -1f, 1f)) * (180f / MathF.PI);
        dragging = false;
        Place();
        return true;
    }

    /// <summary>Puts the camera back where it was taken.</summary>
    public void GiveBack()
    {
        if (camera == null)
        {
            return;
        }

        if (camera.IsAlive)
        {
            camera.Transform.RestoreLocalPose(savedPosition, savedRotation);
            camera.ShakeOffset = savedShake;
        }

        camera = null;
        dragging = false;
    }

    /// <summary>Where the camera stands for the current orbit.</summary>
    public Vector3 Eye
    {
        get
        {
            var yaw = Yaw * (MathF.PI / 180f);
            var pitch = Pitch * (MathF.PI / 180f);
            var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            return Pivot + (dir * Distance);
        }
    }

    protected override void LateUpdate()
    {
        if (camera == null)
        {
            return;
        }

        if (!camera.IsAlive)
        {
            camera = null;
            return;
        }

        var input = Scene.Input;
        if ((input.PointerPressed || input.SecondaryPressed) && !Scene.GetSystem<UiSystem>().BlocksPointer(input.PointerPosition))
        {
            dragging = true;
            panning = input.SecondaryPressed || input.IsKeyHeld(Engine.Input.Key.LeftShift) || input.IsKeyHeld(Engine.Input.Key.RightShift);
        }
        else if (!input.PointerHeld && !input.SecondaryHeld)
        {
            dragging = false;
        }

        var delta = input.PointerDelta;
        if (dragging && delta != Vector2.Zero)
        {
            if (panning)
            {
                Pan(delta);
            }
            else
            {
                Yaw -= delta.X * degreesPerPixel;
                Pitch = Math.Clamp(Pitch + (delta.Y * degreesPerPixel), -10f, 85f);
            }
        }

        if (input.Wheel != 0)
        {
            Distance = Math.Clamp(Distance * MathF.Pow(0.88f, input.Wheel), MinDistance, MaxDistance);
        }

        Place();
    }

    protected override void OnDestroy() => GiveBack();

    // A pixel of pan moves the pivot as far as a pixel spans at the pivot's distance.
    private void Pan(Vector2 delta)
    {
        var t = camera!.Transform;
        var perPixel = 2f * Distance * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)) / MathF.Max(1f, Scene.Screen.Height);
        var moved = Pivot + (((t.Up * delta.Y) - (t.Right * delta.X)) * perPixel);
        Pivot = new Vector3(moved.X, MathF.Max(0.1f, moved.Y), moved.Z);
    }

    private void Place()
    {
        var t = camera!.Transform;
        t.Position = Eye;
        t.LookAt(Pivot);
    }
}
