namespace DummyArena.Game.Weapons.Hand;

/// <summary>The guns' rhythm while the finger is held: the first shot at once, then one every fire period.</summary>
public static class HoldToFire
{
    /// <summary>Counts <paramref name="timer"/> down by a frame and says whether a shot is due (restarting it if so).</summary>
    public static bool Due(ref float timer, float period, float deltaTime)
    {
        timer -= deltaTime;
        if (timer > 0)
        {
            return false;
        }

        timer = period;
        return true;
    }
}
