using System.Numerics;
using Varnik.Engine.Typography;

namespace Varnik.Engine.UI;

public partial class InputField
{
    private InputCaret? _caret;
    private bool _caretShown;

    /// <summary>Whether the caret is in the visible half of its blink.</summary>
    public bool CaretVisible => IsFocused && !HasSelection && (caretBlinkRate <= 0f || (Clock.UnscaledTime - _blinkStart) * caretBlinkRate % 1f < 0.5f);

    protected override void OnUpdate()
    {
        if (!IsFocused)
            return;
        var shown = CaretVisible;
        if (shown != _caretShown)
        {
            _caretShown = shown;
            _caret.Alive()?.SetVerticesDirty();
        }
    }

    // The caret and selection draw on a graphic of their own, just behind the text, over the same rectangle.
    private void EnsureCaret()
    {
        if (_caret.IsAlive() || TextComponent is not { } t)
            return;
        var so = new SceneObject(Name + " Caret") { Layer = t.SceneObject.Layer };
        var rect = so.AddComponent<RectTransform>();
        so.Transform.SetParent(t.Transform.Parent, keepWorldPose: false);
        so.Transform.SiblingIndex = t.Transform.SiblingIndex;
        _caret = so.AddComponent<InputCaret>();
        _caret.Field = this;
        _caret.RaycastTarget = false;
        _caret.Follow(t.RectTransform);
    }

    /// <summary>Where the caret would go for a screen point: the nearest gap between characters.</summary>
    public int IndexAtScreen(Vector2 screen, ICanvasCamera? camera)
    {
        var t = TextComponent;
        if (t is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(t.RectTransform, screen, camera, out var local))
            return text.Length;
        t.Rebuild();
        var g = t.CachedTextGenerator;
        var scale = t.PixelsPerUnit;
        var p = local * scale;
        if (g.Lines.Count == 0)
            return 0;
        var line = g.Lines.Count - 1;
        for (var l = 0; l < g.Lines.Count; l++)
        {
            if (p.Y > g.Lines[l].Top - g.Lines[l].Height)
            {
                line = l;
                break;
            }
        }
        var start = g.Lines[line].StartIndex;
        var end = line + 1 < g.Lines.Count ? g.Lines[line + 1].StartIndex : g.Characters.Count;
        var shownEnd = end;
        if (end > start && end <= DisplayLength(t) && t.Value.Length >= end && t.Value[end - 1] == '\n')
            shownEnd = end - 1;
        shownEnd = Math.Min(shownEnd, g.Characters.Count);
        // The shown text is the text with the composition in it at the caret.
        var composing = Math.Max(0, t.Value.Length - text.Length);
        var at = Math.Clamp(_focus, 0, text.Length);
        // A character is one box with its second half and its marks: its middle decides, and no gap
        // lies within it (typed there, a letter would take the character's accent).
        for (var i = start; i < shownEnd;)
        {
            var next = i + 1;
            while (next < shownEnd && (Continues(t.Value, next) || Continues(text, Unit(next, at, composing))))
                next++;
            var c = g.Characters[i];
            var last = g.Characters[next - 1];
            if (p.X < (c.CursorPosition.X + last.CursorPosition.X + last.Advance) / 2f)
                return TextIndex(i, at, composing);
            i = next;
        }
        return TextIndex(shownEnd, at, composing);
    }

    // A gap of the shown text as a gap of the text: any within the composition is the caret's own.
    private int TextIndex(int shown, int at, int composing) => Math.Min(shown <= at ? shown : Math.Max(at, shown - composing), text.Length);

    // The text's unit shown at a shown index; none within the composition.
    private static int Unit(int shown, int at, int composing) => shown < at ? shown : shown >= at + composing ? shown - composing : -1;

    private static bool Continues(string s, int i) => i > 0 && i < s.Length && TextGenerator.Continues(s, i);

    private static int DisplayLength(Text t) => t.Value.Length;

    /// <summary>The caret's spot for a unit index of the shown text: x, line top and line height, in the text's units.</summary>
    internal bool CaretSpot(int index, out Vector3 spot)
    {
        spot = default;
        var t = TextComponent;
        if (t is null)
            return false;
        var g = t.CachedTextGenerator;
        if (g.Lines.Count == 0)
            return false;
        var k = 1f / t.PixelsPerUnit;
        if (index < g.Characters.Count)
        {
            var c = g.Characters[index];
            var line = g.Lines[c.Line];
            spot = new Vector3(c.CursorPosition.X, line.Top, line.Height) * k;
            return true;
        }
        if (g.Vertices.Count < 4)
            return false;
        var trail = g.Vertices[^1].Position;
        var last = g.Lines[^1];
        spot = new Vector3(trail.X, last.Top, last.Height) * k;
        return true;
    }

    /// <summary>The shown-text index of a text index: the composition sits at the caret.</summary>
    internal int ShownIndex(int index)
    {
        var composing = IsFocused ? Input.CompositionString.Length : 0;
        return index > _focus || (index == _focus && composing > 0) ? index + composing : index;
    }
}

/// <summary>The caret bar and the selection's boxes of an input field.</summary>
public sealed class InputCaret : Graphic
{
    internal InputField? Field;
    private RectTransform? _follow;

    internal void Follow(RectTransform target)
    {
        _follow = target;
        var r = RectTransform;
        r.AnchorMin = target.AnchorMin;
        r.AnchorMax = target.AnchorMax;
        r.Pivot = target.Pivot;
        r.SizeDelta = target.SizeDelta;
        r.AnchoredPosition3D = target.AnchoredPosition3D;
        SetVerticesDirty();
    }

    protected override void OnLateUpdate()
    {
        if (_follow.IsAlive() && (_follow!.SizeDelta != RectTransform.SizeDelta || _follow.AnchoredPosition3D != RectTransform.AnchoredPosition3D))
            Follow(_follow);
    }

    protected override void OnPopulateMesh(VertexList vertices)
    {
        var field = Field.Alive();
        if (field is null || !field.IsFocused)
            return;
        var text = field.TextComponent;
        text?.Rebuild();
        if (field.HasSelection)
        {
            Color32 c = field.SelectionColor;
            var from = Math.Min(field.SelectionAnchorPosition, field.SelectionFocusPosition);
            var to = Math.Max(field.SelectionAnchorPosition, field.SelectionFocusPosition);
            for (var i = from; i < to; i++)
            {
                if (!field.CaretSpot(field.ShownIndex(i), out var a) || !field.CaretSpot(field.ShownIndex(i) + 1, out var b))
                    continue;
                // A unit at a line's end (a line feed) shows as a stub; one that takes no room shows nothing.
                var right = b.Y == a.Y && b.X >= a.X ? b.X : a.X + 4f;
                Box(vertices, new Vector2(a.X, a.Y - a.Z), new Vector2(right, a.Y), c);
            }
            return;
        }
        // Text still being composed by the input method is underlined where it stands.
        var composing = Input.CompositionString.Length;
        if (composing > 0)
        {
            Color32 ink = text?.Color ?? field.CaretColor;
            for (var i = field.CaretPosition; i < field.CaretPosition + composing; i++)
            {
                if (!field.CaretSpot(i, out var a) || !field.CaretSpot(i + 1, out var b) || b.Y != a.Y)
                    continue;
                var bottom = a.Y - a.Z + 2f;
                Box(vertices, new Vector2(a.X, bottom), new Vector2(b.X, bottom + 1.5f), ink);
            }
        }
        if (!field.CaretVisible || !field.CaretSpot(field.ShownIndex(field.CaretPosition), out var spot))
            return;
        var w = Math.Max(1f, field.CaretWidth);
        Box(vertices, new Vector2(spot.X, spot.Y - spot.Z), new Vector2(spot.X + w, spot.Y), field.CaretColor);
    }

    private static void Box(VertexList vertices, Vector2 min, Vector2 max, Color32 c) => vertices.AddQuad(
        new UIVertex(new Vector3(min.X, min.Y, 0f), c, Vector2.Zero),
        new UIVertex(new Vector3(min.X, max.Y, 0f), c, Vector2.Zero),
        new UIVertex(new Vector3(max.X, max.Y, 0f), c, Vector2.Zero),
        new UIVertex(new Vector3(max.X, min.Y, 0f), c, Vector2.Zero));
}
