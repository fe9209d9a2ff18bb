namespace DummyArena.Engine.Animation;

/// <summary>When an <see cref="Animator"/> advances and writes its pose.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Every frame, in the component update, by the scaled frame time.</summary>
    Normal,

    /// <summary>Every physics step, in the fixed update, so a physical puppet reads a pose in step with it.</summary>
    AnimatePhysics,

    /// <summary>Only when <see cref="Animator.Evaluate"/> is called.</summary>
    Manual,
}
