namespace DummyArena.Engine.Ragdoll;

/// <summary>How the muscles follow the animated target.</summary>
public enum RagdollMode
{
    /// <summary>Physical: the muscles pull the parts toward the target and hits push them.</summary>
    Active,

    /// <summary>The parts are carried exactly on the target; nothing knocks them over.</summary>
    Kinematic,
}
