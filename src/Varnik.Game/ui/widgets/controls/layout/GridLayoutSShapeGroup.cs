/*
 * Lays out equal cells in lines that alternate direction. The two Calculate methods report the
 * size wanted on each axis, SetLayoutHorizontal gives the children their size, and
 * SetLayoutVertical places them on both axes, with Cell turning a child's place and line into a
 * column and row. Flexible grids derive their counts from the current rectangle, so the width has
 * to be settled before the vertical steps run.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// A grid whose cells run in a serpentine order: every second row (or column) runs backwards,
/// so that consecutive cells are always neighbours.
/// </summary>
public class GridLayoutSShapeGroup : LayoutGroup
{
    /// <summary>
    /// The numbers matter: value % 2 is 1 for the right side and value / 2 is 1 for the lower side.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Corner m_StartCorner = Corner.UpperLeft;
    public Axis m_StartAxis = Axis.Horizontal;
    public Vector2 m_CellSize = new(100, 100);
    public Vector2 m_Spacing = Vector2.Zero;
    public Constraint m_Constraint = Constraint.Flexible;
    /// <summary>
    /// Used as a divisor and a line length, so it must be at least 1; the property enforces that, a
    /// direct write to the field does not.
    /// </summary>
    public int m_ConstraintCount = 2;

    public Corner startCorner { get => m_StartCorner; set => SetProperty(ref m_StartCorner, value); }
    public Axis startAxis { get => m_StartAxis; set => SetProperty(ref m_StartAxis, value); }
    public Vector2 cellSize { get => m_CellSize; set => SetProperty(ref m_CellSize, value); }
    public Vector2 spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }
    public Constraint constraint { get => m_Constraint; set => SetProperty(ref m_Constraint, value); }
    public int constraintCount { get => m_ConstraintCount; set => SetProperty(ref m_ConstraintCount, Math.Max(1, value)); }

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated() => constraintCount = m_ConstraintCount;

    private int Count => RectChildren.Count;

    // Lines of the fixed count that n cells fill (the other axis of a fixed column or row count).
    private int PerConstraint(int n) => (int)MathF.Ceiling(n / (float)Math.Max(1, m_ConstraintCount) - 0.001f);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int min, preferred;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                min = preferred = m_ConstraintCount;
                break;
            case Constraint.FixedRowCount:
                min = preferred = PerConstraint(Count);
                break;
            default:
                min = 1;
                // A flexible grid prefers a near-square shape: 9 cells ask for 3 columns, 10 for
                // 4.
                preferred = (int)MathF.Ceiling(MathF.Sqrt(Count));
                break;
        }
        // Each cell brings one spacing and the last is taken off again: 3 cells of 100 with
        // spacing 10 take 320 plus padding.
        SetLayoutInputForAxis(Padding.Horizontal + min * (m_CellSize.X + m_Spacing.X) - m_Spacing.X,
            Padding.Horizontal + preferred * (m_CellSize.X + m_Spacing.X) - m_Spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int rows;
        if (m_Constraint == Constraint.FixedRowCount)
            rows = m_ConstraintCount;
        else if (m_Constraint == Constraint.FixedColumnCount)
            rows = PerConstraint(Count);
        else
            rows = (int)MathF.Ceiling(Count / (float)FitCount(0));
        var height = Padding.Vertical + rows * (m_CellSize.Y + m_Spacing.Y) - m_Spacing.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    // Cells that fit across the rectangle on an axis; a non-positive step fits any number.
    private int FitCount(int axis)
    {
        var size = RectTransform.Rect.Size;
        var step = axis == 0 ? m_CellSize.X + m_Spacing.X : m_CellSize.Y + m_Spacing.Y;
        if (step <= 0)
            return int.MaxValue;
        // One spacing is added because the last cell needs none after it: 320 of room with cells
        // of 100 and spacing 10 gives 330 / 110 = 3. The result is at least 1, so callers can
        // divide by it.
        var room = axis == 0 ? size.X - Padding.Horizontal + m_Spacing.X : size.Y - Padding.Vertical + m_Spacing.Y;
        return Math.Max(1, (int)MathF.Floor((room + 0.001f) / step));
    }

    public override void SetLayoutHorizontal()
    {
        // Position waits for SetLayoutVertical, since a cell's column can depend on the row count.
        foreach (var child in RectChildren)
        {
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = m_CellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        var n = Count;
        if (n == 0)
            return;
        int cx, cy;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                cx = m_ConstraintCount;
                cy = PerConstraint(n);
                break;
            case Constraint.FixedRowCount:
                cy = m_ConstraintCount;
                cx = PerConstraint(n);
                break;
            default:
                cx = FitCount(0);
                cy = FitCount(1);
                break;
        }
        var cornerX = (int)m_StartCorner % 2;
        var cornerY = (int)m_StartCorner / 2;
        int perLine, ax, ay;
        if (m_StartAxis == Axis.Horizontal)
        {
            // perLine decides where lines break, while ax and ay are the block really used, which
            // is what gets aligned: 2 cells with room for 5 break at 5 but are aligned as a block
            // 2 wide.
            perLine = cx;
            ax = Math.Clamp(cx, 1, n);
            ay = Math.Clamp(cy, 1, (int)MathF.Ceiling(n / (float)cx));
        }
        else
        {
            perLine = cy;
            ay = Math.Clamp(cy, 1, n);
            ax = Math.Clamp(cx, 1, (int)MathF.Ceiling(n / (float)cy));
        }
        var origin = new Vector2(
            GetStartOffset(0, ax * m_CellSize.X + (ax - 1) * m_Spacing.X),
            GetStartOffset(1, ay * m_CellSize.Y + (ay - 1) * m_Spacing.Y));
        for (var i = 0; i < n; i++)
        {
            // a is the place within the line and b the line, both from 0, before corner and
            // direction are applied.
            var a = i % perLine;
            var b = i / perLine;
            var (column, row) = Cell(a, b, ax, ay, cornerX, cornerY);
            SetChildAlongAxis(RectChildren[i], 0, origin.X + column * (m_CellSize.X + m_Spacing.X), m_CellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, origin.Y + row * (m_CellSize.Y + m_Spacing.Y), m_CellSize.Y);
        }
    }

    /// <summary>The cell of place a in line b; odd lines run backwards over the full line length.</summary>
    private (int Column, int Row) Cell(int a, int b, int ax, int ay, int cornerX, int cornerY)
    {
        // With 3 columns from the upper left, child 2 is at column 2 of row 0 and child 3 (a = 0,
        // b = 1) flips to column 2 of row 1, right below it. A short odd line therefore leaves its
        // gap at the end the serpentine has not reached.
        if (m_StartAxis == Axis.Horizontal)
        {
            var column = cornerX == 1 ? ax - 1 - a : a;
            if (b % 2 == 1)
                column = ax - 1 - column;
            return (column, cornerY == 1 ? ay - 1 - b : b);
        }
        // The same with axes swapped: places run along the rows, and odd columns are flipped.
        var row = cornerY == 1 ? ay - 1 - a : a;
        if (b % 2 == 1)
            row = ay - 1 - row;
        return (cornerX == 1 ? ax - 1 - b : b, row);
    }
}
