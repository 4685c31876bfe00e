namespace Varnik.Engine.UI;

// Least declaration made by the window framework, whose event register binds widget events;
// the canvas owner fills this file.
/// <summary>One option of a drop-down list.</summary>
public sealed class OptionData
{
    public string text = "";
    public Sprite? image;

    public OptionData()
    {
    }

    public OptionData(string text, Sprite? image = null)
    {
        this.text = text;
        this.image = image;
    }
}

/// <summary>A chosen option out of a list; setting the value raises the change.</summary>
public partial class Dropdown : Component
{
    private readonly UIEvent<int> onValueChanged = new();
    private readonly List<OptionData> options = new();
    private int value;

    public UIEvent<int> OnValueChanged => onValueChanged;

    public List<OptionData> Options => options;

    public int Value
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
