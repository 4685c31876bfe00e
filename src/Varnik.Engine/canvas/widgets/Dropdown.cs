using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>One choice of a drop-down: its text and an optional picture.</summary>
[Serializable]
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

/// <summary>
/// A caption showing the chosen option, and on a click a list of all options copied from its
/// template (an inactive child whose toggle item holds the item text). The list draws above
/// everything on a canvas of its own; a click outside it, or a choice, closes it. Setting the
/// value by code raises the change.
/// </summary>
public partial class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The sorting order of an open list and of the screen-wide blocker under it.</summary>
    public const int ListSortingOrder = 30000;

    [Serialised] private RectTransform? template;
    [Serialised] private Text? captionText;
    [Serialised] private Image? captionImage;
    [Serialised] private Text? itemText;
    [Serialised] private Image? itemImage;
    [Serialised] private int value;
    [Serialised] private List<OptionData> options = new();
    [Serialised] private UIEvent<int> onValueChanged = new();

    public UIEvent<int> OnValueChanged => onValueChanged;

    public RectTransform? Template { get => template.Alive(); set => template = value; }

    public Text? CaptionText { get => captionText.Alive(); set { captionText = value; RefreshShownValue(); } }

    public Image? CaptionImage { get => captionImage.Alive(); set { captionImage = value; RefreshShownValue(); } }

    /// <summary>The text of the template's item that each copy fills with its option.</summary>
    public Text? ItemText { get => itemText.Alive(); set => itemText = value; }

    public Image? ItemImage { get => itemImage.Alive(); set => itemImage = value; }

    public List<OptionData> Options => options;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
            options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == value)
        {
            RefreshShownValue();
            return;
        }
        value = v;
        RefreshShownValue();
        if (notify)
            onValueChanged.Invoke(v);
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = value >= 0 && value < options.Count ? options[value] : null;
        if (CaptionText is { } caption)
            caption.Value = option?.text ?? "";
        if (CaptionImage is { } image)
        {
            image.Sprite = option?.image;
            image.Enabled = option?.image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
            Show();
    }

    public virtual void OnSubmit(BaseEventData data) => Show();

    public virtual void OnCancel(BaseEventData data) => Hide();

    // Content fills the stored fields without the setters: a missing option stands empty in its place.
    // The stored choice is kept as it stands: a window may store it before its script fills the options,
    // and the caption shows nothing while it names none.
    protected override void OnCreated()
    {
        base.OnCreated();
        options ??= new();
        for (var i = 0; i < options.Count; i++)
            options[i] ??= new OptionData();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (Template is { } t)
            t.SceneObject.SetActive(false);
        RefreshShownValue();
    }

    protected override void OnDisabled()
    {
        Hide();
        base.OnDisabled();
    }
}
