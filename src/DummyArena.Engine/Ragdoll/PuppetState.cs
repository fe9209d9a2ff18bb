namespace DummyArena.Engine.Ragdoll;

/// <summary>The balance state of a <see cref="PuppetBehaviour"/>.</summary>
public enum PuppetState
{
    /// <summary>Pinned and balanced: standing and following the animation.</summary>
    Puppet = 0,

    /// <summary>Lost balance: unpinned and limp, falling or lying as a ragdoll.</summary>
    Unpinned = 1,

    /// <summary>Getting up from where the body lies while the weights come back.</summary>
    GetUp = 2,
}
