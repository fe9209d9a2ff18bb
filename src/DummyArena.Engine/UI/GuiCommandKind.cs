namespace DummyArena.Engine.UI;

/// <summary>What an immediate-mode GUI command draws.</summary>
public enum GuiCommandKind
{
    Button,
    Label,
    Box,
}
