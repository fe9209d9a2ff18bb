/*
 * Turns a message name into a popup: ShowPopupMessage finds the template, picks the panel and
 * hands both to SpawnMessage, which clears older copies and creates the new one. The POPUPMessage
 * on the copy then animates and destroys it, so no list of live popups is kept here. The caller
 * gets the copy back and can still fill in its texts.
 */
using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Feedback;

/// <summary>Shows short, self-removing messages from a table of templates on one of two screen panels.</summary>
public sealed class POPUPMessagesManager : Component
{
    public static POPUPMessagesManager? instance;

    public Transform? messagesPanelOverlay;

    public Transform? messagesPanelGame;

    public Template[] messages = [];

    /// <summary>Shows the message named <paramref name="msgName"/>; null when the table has no such message.</summary>
    public SceneObject? ShowPopupMessage(string msgName, panel_type panelType, Vector3 pos)
    {
        Template? template = null;
        foreach (var m in messages)
        {
            if (m.Name == msgName)
            {
                template = m;
                break;
            }
        }

        if (template == null)
        {
            return null;
        }

        // An in_game popup sits at its panel's own position and ignores pos; only overlay_all uses
        // it. An unassigned panel falls through to null.
        var popup = panelType switch
        {
            panel_type.in_game when messagesPanelGame != null => SpawnMessage(template, messagesPanelGame, messagesPanelGame.Position),
            panel_type.overlay_all when messagesPanelOverlay != null => SpawnMessage(template, messagesPanelOverlay, pos),
            _ => null,
        };
        // Add returns false for a type already in the set, so each missing panel is logged once,
        // however often it is asked for.
        if (popup == null && missingPanels.Add(panelType))
        {
            Scene.Log.Warning($"No {panelType} popup panel: popups for it are not shown.");
        }

        return popup;
    }

    /// <summary>Replaces any copy of the same message still on screen with a fresh one under <paramref name="panel"/>.</summary>
    public SceneObject SpawnMessage(Template msg, Transform panel, Vector3 pos)
    {
        var cloneName = msg.Name + "(Clone)";
        // Searching before Instantiate keeps the fresh copy from matching the name and being
        // destroyed with the old ones.
        foreach (var old in Scene.FindObjectsOfType<POPUPMessage>())
        {
            if (old.SceneObject.Name == cloneName)
            {
                Scene.Destroy(old.SceneObject);
            }
        }

        var copy = Scene.Instantiate(msg, pos, Quaternion.Identity);
        copy.SetParent(panel.SceneObject, worldPositionStays: true);
        // Reparenting with the world position kept can change the local scale, so it is set back
        // to one.
        copy.Transform.LocalScale = Vector3.One;
        var message = copy.GetComponent<POPUPMessage>();
        if (message != null)
        {
            message.Enabled = true;
        }

        return copy;
    }

    private readonly HashSet<panel_type> missingPanels = [];

    protected override void Initialize() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
