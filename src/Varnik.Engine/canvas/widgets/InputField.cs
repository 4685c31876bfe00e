namespace Varnik.Engine.UI;

// Least declaration made by the window framework, whose event register binds widget events;
// the canvas owner fills this file.
/// <summary>An editable text with its change and end-of-edit events.</summary>
public partial class InputField : Component
{
    private readonly UIEvent<string> onValueChanged = new();
    private readonly UIEvent<string> onEndEdit = new();
    private string text = "";

    public UIEvent<string> OnValueChanged => onValueChanged;

    public UIEvent<string> OnEndEdit => onEndEdit;

    /// <summary>Characters allowed; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public string Text
    {
        get => text;
        set
        {
            if (text == value)
                return;
            text = value;
            onValueChanged.Invoke(value);
        }
    }
}
