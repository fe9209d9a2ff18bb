namespace DummyArena.Engine.UI;

/// <summary>What an immediate-mode GUI command draws.</summary>
public enum GuiCommandKind
{
    Button,
    Label,
    Box,

    /// <summary>The frame around the control that a gamepad's d-pad focused.</summary>
    Focus,
}
