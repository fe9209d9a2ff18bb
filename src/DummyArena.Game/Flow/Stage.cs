using DummyArena.Engine.Audio;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Flow;

/// <summary>One stage of play: the dummy's health, the bonus and the reactions the dummy picks from.</summary>
public sealed class Stage
{
    public string stage_name = "";

    public int bonus_coins;

    public float dummy_health = 100f;

    public AudioClip? dmgSound;

    public TaskList[] reactions = [];

    /// <summary>Seconds between the dummy's counter-attacks in this stage; 0 keeps the reaction timer's own.</summary>
    public float reaction_time;
}
