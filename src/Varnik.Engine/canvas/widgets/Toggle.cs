namespace Varnik.Engine.UI;

// Least declaration made by the window framework, whose event register binds widget events;
// the canvas owner fills this file.
/// <summary>An on/off switch; setting it raises the change.</summary>
public class Toggle : Component
{
    private readonly UIEvent<bool> onValueChanged = new();
    private bool isOn;

    public UIEvent<bool> OnValueChanged => onValueChanged;

    /// <summary>Whether the player can use it.</summary>
    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            isOn = value;
            onValueChanged.Invoke(value);
        }
    }
}
