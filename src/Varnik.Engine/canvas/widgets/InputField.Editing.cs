using System.Numerics;

namespace Varnik.Engine.UI;

public partial class InputField
{
    private int _anchor;
    private int _focus;
    private string _textAtFocus = "";
    private float _blinkStart;
    private bool _dragging;
    private string _lastComposition = "";

    /// <summary>
    /// The caret, in UTF-16 units from the start; also the moving end of the selection. Set within a
    /// character, it goes to the gap after it, as the selection's ends do.
    /// </summary>
    public int CaretPosition
    {
        get => _focus;
        set
        {
            _focus = Gap(text, value);
            _anchor = _focus;
            CaretMoved();
        }
    }

    /// <summary>The fixed end of the selection.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set
        {
            _anchor = Gap(text, value);
            CaretMoved();
        }
    }

    public int SelectionFocusPosition
    {
        get => _focus;
        set
        {
            _focus = Gap(text, value);
            CaretMoved();
        }
    }

    public bool HasSelection => _anchor != _focus;

    public string SelectedText => HasSelection ? text[Math.Min(_anchor, _focus)..Math.Max(_anchor, _focus)] : "";

    public void SelectAll()
    {
        _anchor = 0;
        _focus = text.Length;
        CaretMoved();
    }

    /// <summary>Takes the keyboard: the caret shows and text input starts.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable())
            return;
        IsFocused = true;
        _textAtFocus = text;
        Input.State.TextInputActive = true;
        if (TextComponent?.RectTransform is { } r)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            r.GetWorldCorners(corners);
            var camera = Canvas.DrawingCanvasOf(Transform)?.DrawingCamera;
            var a = RectTransformUtility.WorldToScreenPoint(camera, corners[0]);
            var b = RectTransformUtility.WorldToScreenPoint(camera, corners[2]);
            Input.State.TextInputArea = Rect.FromMinMax(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
        EnsureCaret();
        CaretMoved();
        if (EventSystem.Current is { } es && !ReferenceEquals(es.CurrentSelected, SceneObject))
            es.SetSelectedGameObject(SceneObject);
    }

    /// <summary>Lets the keyboard go and raises the end of the edit.</summary>
    public void DeactivateInputField() => Deactivate();

    private void Deactivate()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        _anchor = _focus;
        Input.State.TextInputActive = false;
        _lastComposition = "";
        ShowText();
        onEndEdit.Invoke(text);
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (data.Button != PointerButton.Left || !IsInteractable())
            return;
        var wasFocused = IsFocused;
        ActivateInputField();
        if (!wasFocused && !IsFocused)
            return;
        var at = IndexAtScreen(data.Position, data.PressEventCamera ?? data.EnterEventCamera);
        _anchor = _focus = at;
        CaretMoved();
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left && data.ClickCount >= 2 && IsFocused)
            SelectAll();
    }

    public virtual void OnBeginDrag(PointerEventData data) => _dragging = IsFocused && data.Button == PointerButton.Left;

    public virtual void OnDrag(PointerEventData data)
    {
        if (!_dragging)
            return;
        _focus = IndexAtScreen(data.Position, data.PressEventCamera ?? data.EnterEventCamera);
        CaretMoved();
    }

    public virtual void OnEndDrag(PointerEventData data) => _dragging = false;

    public override void OnDeselect(BaseEventData data)
    {
        Deactivate();
        base.OnDeselect(data);
    }

    public virtual void OnSubmit(BaseEventData data)
    {
        if (!IsFocused)
            ActivateInputField();
    }

    // A text set under the caret keeps it where it was, or after the character it now falls within.
    private void ClampCaret(string to)
    {
        _anchor = Gap(to, _anchor);
        _focus = Gap(to, _focus);
    }

    /// <summary>
    /// The gap at a unit index, or the next one when it falls within a character (between the halves
    /// of a pair, or before a mark): typed there, a unit would split the pair or take the accent.
    /// </summary>
    private static int Gap(string s, int i)
    {
        i = Math.Clamp(i, 0, s.Length);
        while (i < s.Length && Continues(s, i))
            i++;
        return i;
    }

    private void CaretMoved()
    {
        _blinkStart = Clock.UnscaledTime;
        // The composition is shown at the caret, so it moves with it.
        if (IsFocused && Input.CompositionString.Length > 0)
            ShowText();
        else
            _caret.Alive()?.SetVerticesDirty();
    }
}
