/*
 * Works out one visible state for a widget from its own switch, the canvas groups above it, the
 * pointer and the selection, and shows it on the target graphic. Event handlers record what
 * changed in a flag and call Refresh, which reads CurrentState and applies a tint or a sprite. The
 * event system holds the selection: a press or Select only asks for it, and _hasSelection is set
 * when OnSelect arrives. Subclasses that override the lifecycle or pointer methods must call the
 * base, or these flags go stale.
 */
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

public enum SelectionTransition
{
    /// <summary>
    /// Refresh has no case for this, so the graphic keeps the colour and sprite it already has.
    /// </summary>
    None = 0,
    ColorTint = 1,
    SpriteSwap = 2,
}

/// <summary>
/// The numbers are not a ranking: which state wins when several apply is decided by the order of
/// tests in CurrentState.
/// </summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

/// <summary>The tints of a selectable's states, with a multiplier and a fade time in seconds.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    /// <summary>
    /// A block made without this has every field at zero, multiplier and fade included, so start
    /// from here and change what differs.
    /// </summary>
    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the widgets one can use: whether it can be used now (its own switch and the groups
/// above), and how its target graphic shows normal, highlighted, pressed, selected and disabled.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, ICanvasGroupListener
{
    [Serialised] private bool interactable = true;
    [Serialised] private SelectionTransition transition = SelectionTransition.ColorTint;
    [Serialised] private ColorBlock colors = ColorBlock.Default;
    [Serialised] private Graphic? targetGraphic;
    [Serialised] private Sprite? highlightedSprite;
    [Serialised] private Sprite? pressedSprite;
    [Serialised] private Sprite? disabledSprite;

    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    /// <summary>
    /// The last answer from the groups above, kept so IsInteractable need not ask again. It is
    /// renewed on enabling, on a group change and on a change of parent.
    /// </summary>
    private bool _groupsAllow = true;
    private Sprite? _normalSprite;
    /// <summary>
    /// The sprite Refresh last put on the image. Finding another one there is how Refresh knows
    /// that other code has set it.
    /// </summary>
    private Sprite? _shownSprite;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            // A widget switched off gives up the selection if it holds it. The switch is already
            // off by now, so a Refresh during this call shows Disabled.
            if (!value && EventSystem.Current?.CurrentSelected == SceneObject)
                EventSystem.Current.SetSelectedGameObject(null);
            Refresh(instant: false);
        }
    }

    public SelectionTransition Transition { get => transition; set { transition = value; Refresh(true); } }

    public ColorBlock Colors { get => colors; set { colors = value; Refresh(true); } }

    /// <summary>The graphic that shows the state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.Alive();
        set
        {
            targetGraphic = value;
            Refresh(true);
        }
    }

    public Image? Image => TargetGraphic as Image;

    public Sprite? HighlightedSprite { get => highlightedSprite; set => highlightedSprite = value; }

    public Sprite? PressedSprite { get => pressedSprite; set => pressedSprite = value; }

    public Sprite? DisabledSprite { get => disabledSprite; set => disabledSprite = value; }

    /// <summary>
    /// The first match wins. A widget pressed with the pointer over it shows Pressed, and after
    /// release Selected rather than Highlighted if it took the selection.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _hasSelection ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Its own switch and every group above it allow use.</summary>
    public bool IsInteractable() => interactable && _groupsAllow;

    protected override void OnCreated() => targetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected override void OnEnabled()
    {
        // The groups' answer and the image's sprite are taken before Refresh, which depends on
        // both.
        _groupsAllow = CanvasGroup.AllowsInteraction(Transform);
        if (TargetGraphic is Image image)
            _normalSprite = _shownSprite = image.Sprite;
        Refresh(instant: true);
    }

    protected override void OnDisabled()
    {
        // Cleared before Refresh so that no hover, press or selection outlives the disabling. A
        // swapped sprite left on the image would be taken for the normal one by the next
        // OnEnabled.
        _pointerInside = _pointerDown = _hasSelection = false;
        Refresh(instant: true);
    }

    // Moved under other groups (or from under its old ones): their say is taken again.
    protected override void OnParentChanged() => OnCanvasGroupChanged();

    public void OnCanvasGroupChanged()
    {
        var allow = CanvasGroup.AllowsInteraction(Transform);
        // An unchanged answer stops here, so a fade already under way is not started again.
        if (allow == _groupsAllow)
            return;
        _groupsAllow = allow;
        Refresh(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        _pointerInside = false;
        Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (data.Button != PointerButton.Left)
            return;
        if (IsInteractable())
            data.EventSystem?.SetSelectedGameObject(SceneObject);
        // Recorded even when the widget cannot be used, where Disabled hides it; if it becomes
        // usable while the button is still held, it shows Pressed.
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (data.Button != PointerButton.Left)
            return;
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnSelect(BaseEventData data)
    {
        _hasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect(BaseEventData data)
    {
        _hasSelection = false;
        Refresh(false);
    }

    /// <summary>Selects this widget in the current event system.</summary>
    public virtual void Select()
    {
        if (IsInteractable())
            EventSystem.Current?.SetSelectedGameObject(SceneObject);
    }

    protected void Refresh(bool instant)
    {
        var graphic = TargetGraphic;
        if (graphic is null)
            return;
        // An inactive widget is drawn as Normal even when its switch or a group would make it
        // Disabled.
        var state = IsActiveAndEnabled ? CurrentState : SelectionState.Normal;
        switch (transition)
        {
            case SelectionTransition.ColorTint:
                var tint = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                } * colors.colorMultiplier;
                // A time of zero applies the tint at once, as on enabling or when the look itself
                // is changed; changes of state fade.
                graphic.CrossFadeColor(tint, instant ? 0f : colors.fadeDuration);
                break;
            case SelectionTransition.SpriteSwap when graphic is Image image:
                // A sprite given to the image since the last swap is its new normal one.
                if (!ReferenceEquals(image.Sprite, _shownSprite))
                    _normalSprite = image.Sprite;
                // Both are set together so the check above holds next time. If the pressed sprite
                // B is showing and code gives the image C, the next Refresh keeps C as normal and
                // shows B again until release. A state with no sprite of its own shows the normal
                // one.
                image.Sprite = _shownSprite = state switch
                {
                    SelectionState.Highlighted or SelectionState.Selected => highlightedSprite ?? _normalSprite,
                    SelectionState.Pressed => pressedSprite ?? _normalSprite,
                    SelectionState.Disabled => disabledSprite ?? _normalSprite,
                    _ => _normalSprite,
                };
                break;
        }
    }
}
