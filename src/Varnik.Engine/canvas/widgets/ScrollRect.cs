using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

public enum MovementType
{
    Unrestricted = 0,
    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic = 1,
    Clamped = 2,
}

/// <summary>
/// Content larger than a viewport, moved by dragging, the wheel, its scroll bars or code.
/// Normalised positions run 0..1 on each axis (vertical 1 = top). After any move, by hand or by
/// code, the value-changed event reports the normalised position. Its drag handlers are public,
/// so another widget can hand it a drag.
/// </summary>
public partial class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Content units one wheel notch scrolls, times the sensitivity.</summary>
    public const float NotchUnits = 40f;

    [Serialised] private RectTransform? content;
    [Serialised] private bool horizontal = true;
    [Serialised] private bool vertical = true;
    [Serialised] private MovementType movementType = MovementType.Elastic;
    [Serialised] private float elasticity = 0.1f;
    [Serialised] private bool inertia = true;
    [Serialised] private float decelerationRate = 0.135f;
    [Serialised] private float scrollSensitivity = 1f;
    [Serialised] private RectTransform? viewport;
    [Serialised] private Scrollbar? horizontalScrollbar;
    [Serialised] private Scrollbar? verticalScrollbar;
    [Serialised] private UIEvent<Vector2> onValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Bounds2 _view, _content;
    private Bounds2 _prevView, _prevContent;
    private Vector2 _prevPosition;
    private bool _hasPrev;
    private Action<float>? _onHorizontalBar, _onVerticalBar;

    public UIEvent<Vector2> OnValueChanged => onValueChanged;

    public RectTransform? Content { get => content.Alive(); set => content = value; }

    public RectTransform? Viewport { get => viewport.Alive(); set => viewport = value; }

    public bool Horizontal { get => horizontal; set => horizontal = value; }

    public bool Vertical { get => vertical; set => vertical = value; }

    public MovementType MovementType { get => movementType; set => movementType = value; }

    /// <summary>Seconds the content takes to spring back past an edge; one that is not a number springs back at once.</summary>
    public float Elasticity { get => elasticity; set => elasticity = float.IsNaN(value) ? 0f : value; }

    public bool Inertia { get => inertia; set => inertia = value; }

    /// <summary>The share of speed left after a second of gliding, 0..1; one that is not a number stops a glide at once.</summary>
    public float DecelerationRate { get => decelerationRate; set => decelerationRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Wheel notches are scaled by it; one that is not finite leaves the wheel still.</summary>
    public float ScrollSensitivity { get => scrollSensitivity; set => scrollSensitivity = float.IsFinite(value) ? value : 0f; }

    /// <summary>Units a second the content glides at.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar.Alive();
        set
        {
            Unhook();
            horizontalScrollbar = value;
            if (IsActiveAndEnabled)
                Hook();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar.Alive();
        set
        {
            Unhook();
            verticalScrollbar = value;
            if (IsActiveAndEnabled)
                Hook();
        }
    }

    /// <summary>The rectangle the content shows through: the viewport, or this object's own.</summary>
    public RectTransform ViewRect => Viewport ?? SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0, notify: false);
            SetNormalized(value.Y, 1, notify: true);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalized(value, 0, notify: true);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalized(value, 1, notify: true);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated()
    {
        DecelerationRate = decelerationRate;
        Elasticity = elasticity;
        ScrollSensitivity = scrollSensitivity;
    }

    protected override void OnEnabled()
    {
        Hook();
        _hasPrev = false;
    }

    protected override void OnDisabled()
    {
        Unhook();
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    // Only an enabled view follows its bars: enabling hooks them, disabling lets them go. A bar given
    // while the view's object is being switched on, before the view's own enabling, is hooked once.
    private void Hook()
    {
        Unhook();
        _onHorizontalBar ??= v => SetNormalized(v, 0, notify: true);
        _onVerticalBar ??= v => SetNormalized(v, 1, notify: true);
        HorizontalScrollbar?.OnValueChanged.AddListener(_onHorizontalBar);
        VerticalScrollbar?.OnValueChanged.AddListener(_onVerticalBar);
    }

    private void Unhook()
    {
        if (_onHorizontalBar is not null)
            HorizontalScrollbar?.OnValueChanged.RemoveListener(_onHorizontalBar);
        if (_onVerticalBar is not null)
            VerticalScrollbar?.OnValueChanged.RemoveListener(_onVerticalBar);
    }
}
