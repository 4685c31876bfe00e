using System.Globalization;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

public enum InputContentType
{
    Standard = 0,
    IntegerNumber = 1,
    DecimalNumber = 2,
    Alphanumeric = 3,
    Name = 4,
    EmailAddress = 5,
    Password = 6,
}

public enum InputLineType
{
    SingleLine = 0,
    MultiLineSubmit = 1,
    MultiLineNewline = 2,
}

/// <summary>
/// An editable line (or block) of text: a click focuses it and places the caret; typed,
/// pasted and input-method text goes in unit by unit through validation (a zero refuses the
/// unit) and the character limit; the composition is shown at the caret until committed.
/// Change is raised for every edit and for text set by code; end of edit when focus leaves.
/// </summary>
public partial class InputField : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IUpdateSelectedHandler, ISubmitHandler
{
    /// <summary>Checks one UTF-16 unit about to go in at a position: returns it, another unit, or 0 to refuse it.</summary>
    public delegate char ValidateInput(string text, int position, char added);

    [Serialised] private Text? textComponent;
    [Serialised] private Graphic? placeholder;
    [Serialised] private string text = "";
    [Serialised] private int characterLimit;
    [Serialised] private InputContentType contentType;
    [Serialised] private InputLineType lineType;
    [Serialised] private bool readOnly;
    [Serialised] private float caretBlinkRate = 0.85f;
    [Serialised] private float caretWidth = 2f;
    [Serialised] private Color caretColor = new(0.2f, 0.2f, 0.2f);
    [Serialised] private Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);
    [Serialised] private UIEvent<string> onValueChanged = new();
    [Serialised] private UIEvent<string> onEndEdit = new();

    public UIEvent<string> OnValueChanged => onValueChanged;

    public UIEvent<string> OnEndEdit => onEndEdit;

    public ValidateInput? OnValidateInput { get; set; }

    public Text? TextComponent { get => textComponent.Alive(); set { textComponent = value; ShowText(); } }

    public Graphic? Placeholder { get => placeholder.Alive(); set { placeholder = value; ShowText(); } }

    /// <summary>At most this many UTF-16 units; 0 for no limit.</summary>
    public int CharacterLimit { get => characterLimit; set { characterLimit = Math.Max(0, value); Text = text; } }

    public InputContentType ContentType { get => contentType; set { contentType = value; Text = text; } }

    public InputLineType LineType { get => lineType; set => lineType = value; }

    public bool ReadOnly { get => readOnly; set => readOnly = value; }

    public bool MultiLine => lineType != InputLineType.SingleLine;

    public float CaretBlinkRate { get => caretBlinkRate; set => caretBlinkRate = value; }

    public float CaretWidth { get => caretWidth; set => caretWidth = Math.Max(0f, value); }

    public Color CaretColor { get => caretColor; set => caretColor = value; }

    public Color SelectionColor { get => selectionColor; set => selectionColor = value; }

    /// <summary>The text; set by code it passes the same validation and limit, and raises the change.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>
    /// Whether a unit fits after <paramref name="length"/> units: the limit counts units, and the
    /// first half of a character made of two goes in only with room for both, so that a cut never
    /// leaves half a character.
    /// </summary>
    private bool Fits(int length, char c) =>
        characterLimit <= 0 || length + (char.IsHighSurrogate(c) ? 2 : 1) <= characterLimit;

    public bool IsFocused { get; private set; }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        var accepted = new System.Text.StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (!Fits(accepted.Length, c))
                break;
            if (!MultiLine && c is '\n' or '\r')
                continue;
            var v = Validate(accepted.ToString(), accepted.Length, c);
            if (v != '\0')
                accepted.Append(v);
        }
        var result = accepted.ToString();
        ClampCaret(result.Length);
        if (result == text)
        {
            ShowText();
            return;
        }
        text = result;
        ShowText();
        if (notify)
            onValueChanged.Invoke(text);
    }

    /// <summary>One unit through the field's own content rules, then its validation hook.</summary>
    protected virtual char Validate(string current, int position, char c)
    {
        var ok = contentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && !current.Contains('-')),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && !current.Contains('-'))
                || (c == '.' && !current.Contains('.')),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            InputContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'',
            InputContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "@.-_+!#$%&'*/=?^`{|}~".Contains(c),
            _ => c >= ' ' || c == '\n' || c == '\t',
        };
        if (!ok)
            return '\0';
        return OnValidateInput is { } hook ? hook(current, position, c) : c;
    }

    /// <summary>What the text component shows: the text (starred for passwords) with the composition at the caret.</summary>
    protected string DisplayText()
    {
        var shown = contentType == InputContentType.Password ? new string('*', text.Length) : text;
        var composing = IsFocused ? Input.CompositionString : "";
        return composing.Length == 0 ? shown : shown.Insert(Math.Clamp(CaretPosition, 0, shown.Length), composing);
    }

    private void ShowText()
    {
        if (TextComponent is { } t)
        {
            t.SupportRichText = false;
            t.Value = DisplayText();
        }
        if (Placeholder is { } p)
            p.Enabled = text.Length == 0 && (!IsFocused || Input.CompositionString.Length == 0);
        _caret.Alive()?.SetVerticesDirty();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowText();
    }

    protected override void OnDisabled()
    {
        Deactivate();
        base.OnDisabled();
    }
}
