/*
 * Clicks, submits and code all change a toggle through one private setter, which asks the group
 * for leave to switch off, stores the state, has the group turn the others off, updates the
 * graphic and only then tells listeners. The group knows just the toggles registered with it,
 * which they do when enabled and undo when disabled. The group turns members off through their
 * public property, so each passes through that same setter.
 */
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// A switch: a click flips it, showing or hiding its check graphic. In a group, turning one on
/// turns the others off, and the group may refuse to leave none on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Serialised] private bool isOn = true;
    [Serialised] private Graphic? graphic;
    [Serialised] private ToggleGroup? group;
    [Serialised] private UIEvent<bool> onValueChanged = new();

    public UIEvent<bool> OnValueChanged => onValueChanged;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic.Alive();
        set
        {
            graphic = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => group.Alive();
        set
        {
            group.Alive()?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled)
                value.Alive()?.Register(this);
            if (isOn)
                value.Alive()?.NotifyOn(this);
        }
    }

    /// <summary>Setting it raises the change, as a click would.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
            Flip();
    }

    public virtual void OnSubmit(BaseEventData data) => Flip();

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        var g = Group;
        // A refused switch-off returns before anything changes, so the graphic stays and no
        // listener hears of it.
        if (!value && g is not null && !g.AllowSwitchOff && g.IsOnlyOn(this))
            return;
        // Must precede NotifyOn: with A on and B being turned on, A may go off only because
        // IsOnlyOn(A) already sees B on.
        isOn = value;
        if (value)
            g?.NotifyOn(this);
        ShowState();
        if (notify)
            onValueChanged.Invoke(isOn);
    }

    private void ShowState()
    {
        var check = Graphic;
        if (check is not null)
            check.DrawAlpha = isOn ? 1f : 0f;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Group?.Register(this);
        ShowState();
    }

    protected override void OnDisabled()
    {
        Group?.Unregister(this);
        base.OnDisabled();
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Component
{
    [Serialised] private bool allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff
    {
        get => allowSwitchOff;
        set => allowSwitchOff = value;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so enabling or disabling a member while enumerating
    /// makes the enumeration throw.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    internal void Register(Toggle t)
    {
        // Both the Group setter and OnEnabled register, and Unregister removes a single entry, so
        // duplicates are kept out.
        if (!_toggles.Contains(t))
            _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => _toggles.All(o => ReferenceEquals(o, t) || !o.IsOn);

    internal void NotifyOn(Toggle on)
    {
        // Works on a copy, because each switch-off runs listeners that may register or unregister
        // toggles.
        foreach (var t in _toggles.ToArray())
        {
            if (!ReferenceEquals(t, on) && t.IsOn)
                t.IsOn = false;
        }
    }

    public void SetAllTogglesOff()
    {
        var keep = allowSwitchOff;
        // Without this the last toggle still on would refuse to go off.
        allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
            t.IsOn = false;
        allowSwitchOff = keep;
    }
}
