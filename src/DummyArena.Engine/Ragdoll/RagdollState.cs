namespace DummyArena.Engine.Ragdoll;

/// <summary>Whether the ragdoll is alive (driven by its muscles) or dead (all weights zero, limp).</summary>
public enum RagdollState
{
    Alive,
    Dead,
}
