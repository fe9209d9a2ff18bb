using DummyArena.Engine.UI;

namespace DummyArena.Game.Weapons.Special;

/// <summary>The drop weapons' reload after a drop, shown filling on the stuff load bar.</summary>
internal static class Reload
{
    public static void Tick(ref bool ready, ref float done, float waitTime, Image? loadBar, float dt)
    {
        if (ready)
        {
            return;
        }

        done += dt;
        if (loadBar != null)
        {
            loadBar.FillAmount = waitTime > 0 ? done / waitTime : 1f;
        }

        if (done >= waitTime)
        {
            if (loadBar != null)
            {
                loadBar.FillAmount = 0;
            }

            done = 0;
            ready = true;
        }
    }
}
