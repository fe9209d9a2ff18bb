using DummyArena.Engine.Scene;

namespace DummyArena.Game.Shop;

/// <summary>One shop menu: its items in display order and the scroll view content its pages go into.</summary>
public sealed class ItemMenu
{
    public Item[] items = [];

    /// <summary>The content area of the menu's scroll view; it starts with a placeholder child "PanelEmpty".</summary>
    public Transform? menuViewport;

    /// <summary>One page, stretched to fill the viewport.</summary>
    public Template? panelTemplate;

    /// <summary>One item element, carrying an <see cref="ItemElement"/>.</summary>
    public Template? elementTemplate;

    public int elementsPerPanel = 6;
}
