using System.Numerics;

namespace Varnik.Engine.UI;

// Least declaration made by the window framework, whose event register binds widget events;
// the canvas owner fills this file.
/// <summary>A scrolled view whose normalized position raises a change.</summary>
public partial class ScrollRect : Component
{
    private readonly UIEvent<Vector2> onValueChanged = new();
    private Vector2 position;

    public UIEvent<Vector2> OnValueChanged => onValueChanged;

    public Vector2 NormalizedPosition
    {
        get => position;
        set
        {
            if (position == value)
                return;
            position = value;
            onValueChanged.Invoke(value);
        }
    }

    public float HorizontalNormalizedPosition { get => position.X; set => NormalizedPosition = position with { X = value }; }

    public float VerticalNormalizedPosition { get => position.Y; set => NormalizedPosition = position with { Y = value }; }
}
