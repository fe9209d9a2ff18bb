using DummyArena.Engine.Scene;

namespace DummyArena.Engine.UI;

/// <summary>An on/off switch, optionally one of a <see cref="ToggleGroup"/>.</summary>
/// <remarks>The <see cref="Checkmark"/> graphic is enabled exactly while the toggle is on.</remarks>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public SceneEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    /// <summary>The group this toggle belongs to (at most one of a group is on).</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn && group != null)
            {
                group.TurnOthersOff(this, true);
            }
        }
    }

    /// <summary>The state; setting a new one notifies and, when on, turns the rest of the group off.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (the group still keeps one on at most).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowState();
        if (value && group != null)
        {
            group.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    protected override void Initialize() => ShowState();

    protected override void OnDestroy() => group?.Remove(this);

    protected override void Clicked()
    {
        if (isOn && group != null && !group.AllowSwitchOff)
        {
            return;
        }

        IsOn = !isOn;
    }

    private void ShowState()
    {
        if (checkmark != null)
        {
            checkmark.Enabled = isOn;
        }
    }
}
