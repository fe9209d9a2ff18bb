namespace DummyArena.Game.Settings;

/// <summary>What a key can be bound to on the controls page.</summary>
public enum GameAction
{
    Pause,
    Fullscreen,
    SlowMotion,
    GrabCloser,
    GrabFarther,
    StickUp,
    StickDown,
    StickLeft,
    StickRight,
    Fire,
    Slot1,
    Slot2,
    Slot3,
    Slot4,
    Slot5,
    Slot6,
    Slot7,
    Slot8,
    Slot9,
    Replay,
    Photo,
    Stats,
}
