using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
public partial class CustomToggleA : Component
{
    /// <summary>Raised with the new state when the toggle changes.</summary>
    public class ToggleEvent : Varnik.Engine.UI.UIEvent<bool>
    {
    }

    // Declared by the window framework's event register; the widget owner fills it.
    public ToggleEvent onValueChanged = new();
}
