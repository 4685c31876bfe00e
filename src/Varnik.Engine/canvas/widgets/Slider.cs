namespace Varnik.Engine.UI;

// Least declaration made by the window framework, whose event register binds widget events;
// the canvas owner fills this file.
/// <summary>A value between bounds; setting it raises the change.</summary>
public class Slider : Component
{
    private readonly UIEvent<float> onValueChanged = new();
    private float value;

    public UIEvent<float> OnValueChanged => onValueChanged;

    public float Value
    {
        get => value;
        set
        {
            if (this.value == value)
                return;
            this.value = value;
            onValueChanged.Invoke(value);
        }
    }
}
