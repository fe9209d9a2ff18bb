namespace DummyArena.Engine.UI;

/// <summary>One thing the immediate-mode GUI drew this frame, in window pixels, for the painter.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, UiRect Rect, string Text, bool Hovered, bool Pressed);
