/*
 * Compares the game state with the source's playback on each update, acting only on a mismatch so
 * running music is not restarted.
 */
using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Flow;

/// <summary>Plays the menu's music loop while the main menu is up.</summary>
public sealed class MenuMusic : Component
{
    public AudioSource? source;

    protected override void Update()
    {
        if (source == null)
        {
            return;
        }

        // Without a game manager this is false, which stops the music.
        var inMenu = GameManager.instance?.state == GameState.menu;
        if (inMenu && !source.IsPlaying)
        {
            source.Play();
        }
        else if (!inMenu && source.IsPlaying)
        {
            source.Stop();
        }
    }
}
