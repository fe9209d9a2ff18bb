using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Feedback;

/// <summary>Shows a splash picture on the screen where a thrown object reached the camera.</summary>
public sealed class UISplatEffect : Component
{
    public float disableTimer = 1f;

    public Image? splatImage;

    public Image? splatImageBack;

    public SceneEvent OnSplatInit { get; } = new();

    public SceneEvent OnSplatFinish { get; } = new();

    public bool isSplat;

    public float timer;

    public void ShowSplat(Vector3 objPos)
    {
        var cam = Camera.Main(Scene);
        if (cam != null && splatImage != null)
        {
            var screen = cam.WorldToScreenPoint(objPos);
            // The splat canvas lays out in window pixels, so a screen point is a world position there.
            splatImage.Transform.Position = new Vector3(screen.X, screen.Y, 0);
        }

        if (splatImageBack != null)
        {
            splatImageBack.Enabled = true;
        }

        if (splatImage != null)
        {
            splatImage.Enabled = true;
        }

        isSplat = true;
        timer = disableTimer;
        OnSplatInit.Invoke();
    }

    protected override void Update()
    {
        if (!isSplat)
        {
            return;
        }

        timer -= Scene.Time.DeltaTime;
        if (timer <= 0)
        {
            isSplat = false;
            if (splatImage != null)
            {
                splatImage.Enabled = false;
            }

            if (splatImageBack != null)
            {
                splatImageBack.Enabled = false;
            }

            OnSplatFinish.Invoke();
        }
    }
}
