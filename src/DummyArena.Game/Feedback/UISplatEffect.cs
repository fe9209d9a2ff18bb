using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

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

    private GameManager? listenedTo;
    private Action<bool>? onMenu;

    public void ShowSplat(Vector3 objPos)
    {
        // Something thrown before the game was covered may still arrive: it never splats over a menu.
        var gm = GameManager.instance;
        if (gm != null && gm.state != GameState.play)
        {
            return;
        }

        if (Settings.GameSettings.Of(Scene) is { } settings && !settings.IsOn(Settings.SettingDefs.ScreenSplats))
        {
            return;
        }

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

    /// <summary>Takes the splat off the screen at once.</summary>
    public void ClearSplat()
    {
        if (!isSplat)
        {
            return;
        }

        timer = 0;
        EndSplat();
    }

    protected override void Start()
    {
        // A menu or a new stage takes the player out of the moment the splat belongs to.
        listenedTo = GameManager.instance;
        onMenu = _ => ClearSplat();
        listenedTo?.onShowMenuEvent.AddListener(onMenu);
    }

    protected override void OnDestroy()
    {
        if (onMenu != null)
        {
            listenedTo?.onShowMenuEvent.RemoveListener(onMenu);
        }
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
            EndSplat();
        }
    }

    private void EndSplat()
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
