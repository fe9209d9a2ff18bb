using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>A control the player can press: interactable flag and hover, press and disabled tints.</summary>
/// <remarks>
/// The tint is applied to <see cref="TargetGraphic"/> (the graphic on the same object unless set). The
/// <see cref="UiSystem"/> updates <see cref="IsHovered"/> and <see cref="IsPressed"/> at the start of each frame.
/// </remarks>
public abstract class Selectable : Component, IUiPointerTarget
{
    private Graphic? targetGraphic;

    /// <summary>False greys the control out and ignores the pointer (the press still stops here).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the feedback tints.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= SceneObject.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public UiColor NormalColor { get; set; } = UiColor.White;

    public UiColor HighlightedColor { get; set; } = new(235, 235, 235);

    public UiColor PressedColor { get; set; } = new(190, 190, 190);

    public UiColor DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>The pointer is over this control (and nothing above it catches the pointer).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The gamepad's focus is on this control (<see cref="UiSystem.Focused"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>A press began on this control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable here and under every canvas group above, as of the last layout.</summary>
    public bool IsInteractableInHierarchy => Interactable && GroupsAllowInteraction;

    /// <summary>The tint for the current state.</summary>
    public UiColor CurrentTint =>
        !IsInteractableInHierarchy ? DisabledColor : IsPressed && IsHovered ? PressedColor : IsHovered || IsPressed || IsFocused ? HighlightedColor : NormalColor;

    internal bool GroupsAllowInteraction { get; set; } = true;

    bool IUiPointerTarget.AcceptsPointer => Interactable;

    void IUiPointerTarget.PointerDown(Vector2 screen)
    {
    }

    void IUiPointerTarget.PointerUp(Vector2 screen)
    {
    }

    void IUiPointerTarget.PointerClick()
    {
        Scene.GetSystem<UiSystem>().OnControlClicked.Invoke(this);
        Clicked();
    }

    /// <summary>Runs when a press and release both landed on this interactable control.</summary>
    protected abstract void Clicked();
}
