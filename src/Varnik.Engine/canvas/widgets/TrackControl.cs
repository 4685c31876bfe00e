using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// A control with a value along a track in one direction. A new value is kept within the kind's
/// bounds and shown at once; a change raises <see cref="OnValueChanged"/> unless it is set without
/// notice. It is shown again when enabled.
/// </summary>
public abstract class TrackControl : Selectable
{
    [Serialised] private protected SliderDirection direction;
    [Serialised] private protected float value;
    [Serialised] private UIEvent<float> onValueChanged = new();

    public UIEvent<float> OnValueChanged => onValueChanged;

    public SliderDirection Direction { get => direction; set { direction = value; ShowValue(); } }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private protected int Axis => direction.Axis();

    private protected bool Reversed => direction.IsReversed();

    /// <summary>The value the kind keeps for an asked one.</summary>
    private protected abstract float Bounded(float input);

    /// <summary>Places the handle (and any fill) on the value.</summary>
    protected abstract void ShowValue();

    private protected void Set(float input, bool notify)
    {
        var v = Bounded(input);
        if (v == value)
        {
            ShowValue();
            return;
        }
        value = v;
        ShowValue();
        if (notify)
            onValueChanged.Invoke(v);
    }

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated()
    {
        base.OnCreated();
        Set(value, notify: false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowValue();
    }
}
