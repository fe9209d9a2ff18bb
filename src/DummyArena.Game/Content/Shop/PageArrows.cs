using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content.Shop;

/// <summary>A menu's page arrows show only while there is another page to turn to: on one page they did nothing.</summary>
public sealed class PageArrows : Component
{
    public ScrollSnap? view;
    public SceneObject? previous;
    public SceneObject? next;

    // Also as the menu opens, so the arrows never show for a frame on a one-page menu.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (view == null)
        {
            return;
        }

        var many = view.PageCount > 1;
        if (previous != null && previous.ActiveSelf != many)
        {
            previous.SetActive(many);
        }

        if (next != null && next.ActiveSelf != many)
        {
            next.SetActive(many);
        }
    }
}
