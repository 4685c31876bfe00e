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
    /// <summary>
    /// Checks one UTF-16 unit about to go in at a position of the text so far: returns it, another
    /// unit, or 0 to refuse it.
    /// </summary>
    public delegate char ValidateInput(TextSoFar text, int position, char added);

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

    /// <summary>
    /// At most this many UTF-16 units; 0 for no limit. A new limit passes the text through it
    /// again; the same limit set again leaves the text as it is, already within it.
    /// </summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            var limit = Math.Max(0, value);
            if (limit == characterLimit)
                return;
            characterLimit = limit;
            Text = text;
        }
    }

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

    // Content fills the stored fields without the setters: its text is taken as a set takes it, unannounced.
    protected override void OnCreated()
    {
        base.OnCreated();
        characterLimit = Math.Max(0, characterLimit);
        SetText(text, notify: false);
    }

    private void SetText(string? value, bool notify)
    {
        var result = TakeIn("", value ?? "", "", out _);
        ClampCaret(result);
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

    /// <summary>
    /// The text with <paramref name="input"/> put in between <paramref name="head"/> and
    /// <paramref name="tail"/>, unit by unit through the line rule, validation and the limit;
    /// <paramref name="taken"/> is how many units went in. The work grows with the text, not with
    /// its square, so a long paste takes no longer than reading it, with or without a validation
    /// hook: the hook is handed the text so far as it lies, made into a string only if it asks.
    /// </summary>
    private string TakeIn(string head, string input, string tail, out int taken)
    {
        var into = new System.Text.StringBuilder(head, head.Length + input.Length + tail.Length);
        var hasMinus = head.Contains('-') || tail.Contains('-');
        var hasDot = head.Contains('.') || tail.Contains('.');
        taken = 0;
        foreach (var c in input)
        {
            if (!Fits(into.Length + tail.Length, c))
                break;
            if (c == '\r' || (c == '\n' && !MultiLine))
                continue;
            var position = into.Length;
            var ok = contentType switch
            {
                InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && !hasMinus),
                InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && !hasMinus) || (c == '.' && !hasDot),
                InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
                InputContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'',
                InputContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "@.-_+!#$%&'*/=?^`{|}~".Contains(c),
                _ => c >= ' ' || c == '\n' || c == '\t',
            };
            if (!ok)
                continue;
            var v = OnValidateInput is { } hook ? hook(new TextSoFar(into, tail), position, c) : c;
            if (v == '\0')
                continue;
            into.Append(v);
            hasMinus |= v == '-';
            hasDot |= v == '.';
            taken++;
        }
        return into.Append(tail).ToString();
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
