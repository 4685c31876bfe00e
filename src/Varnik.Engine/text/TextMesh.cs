using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Typography;

/// <summary>
/// Text in the world (battle numbers, labels over heads), laid out by the same service as widgets
/// and drawn through the camera's transparent queue with the font's atlas. The anchor says which
/// point of the text block sits at the object's position; the colour's alpha fades it.
/// </summary>
public sealed class TextMesh : VertexListRenderer
{
    [Serialised] private string text = "";
    [NonSerialized] private Font? font;
    [Serialised] private int fontSize = 32;
    [Serialised] private float characterSize = 1f;
    [Serialised] private Color color = Color.White;
    [Serialised] private TextAnchor anchor = TextAnchor.MiddleCenter;
    [Serialised] private float lineSpacing = 1f;
    [Serialised] private bool richText = true;

    private readonly TextGenerator _generator = new();
    private Material? _material;
    private bool _dirty = true;
    private bool _recolour;
    private (int Generation, int Width, int Height) _atlasState = (-1, 0, 0);

    public string Text { get => text; set => Set(ref text, value ?? ""); }

    public Font Font { get => font.Alive() ?? Font.Default; set { font = value; _dirty = true; } }

    /// <summary>Pixels of the glyphs the atlas holds for it.</summary>
    public int FontSize { get => fontSize; set => Set(ref fontSize, Math.Clamp(value, 1, 512)); }

    /// <summary>World units of a glyph pixel, tenths: 1 shows a 32-pixel font about 3.2 units tall.</summary>
    public float CharacterSize { get => characterSize; set => Set(ref characterSize, float.IsFinite(value) ? value : 1f); }

    /// <summary>A fade changes only this: without tags that colour their own runs, the glyphs are recoloured where they lie.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            if (richText && text.Contains('<'))
                _dirty = true;
            else
                _recolour = true;
        }
    }

    public TextAnchor Anchor { get => anchor; set => Set(ref anchor, value); }

    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    public bool RichText { get => richText; set => Set(ref richText, value); }

    /// <summary>The layout of the last rebuild, in pixels from the anchor.</summary>
    public TextGenerator Generator => _generator;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _dirty = true;
    }

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated()
    {
        FontSize = fontSize;
        CharacterSize = characterSize;
    }

    // Taken from its pool again, a text whose string and looks did not change keeps its glyphs.
    protected override void OnRendererEnabled() => Rebuild();

    // A plate that goes may leave room for glyphs another was left without.
    protected override void OnRendererDisabled() => Font.Atlas.TextLeft(this);

    protected override void OnLateUpdate() => Rebuild();

    /// <summary>Lays out again if anything changed, the atlas included.</summary>
    public void Rebuild()
    {
        var atlas = Font.Atlas;
        // Glyph places are fractions of the atlas: one that grew moves them as much as a rebuild does.
        var state = (atlas.Generation, atlas.Width, atlas.Height);
        if (!_dirty && _atlasState == state)
        {
            if (_recolour)
                Recolour();
            if (_material is not null)
                _material.MainTexture = CanvasBridge.TextureOf(atlas);
            return;
        }
        _dirty = false;
        _recolour = false;
        _generator.Populate(text, new TextSettings
        {
            Font = Font,
            FontSize = fontSize,
            Color = color,
            Alignment = anchor,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
            LineSpacing = lineSpacing,
            RichText = richText,
        });
        _atlasState = (atlas.Generation, atlas.Width, atlas.Height);
        // In an empty box the alignment itself places the block about the anchor point.
        var shift = Vector2.Zero;
        var k = characterSize * 0.1f;
        Vertices.Clear();
        var source = _generator.Vertices;
        for (var i = 0; i + 3 < source.Count; i += 4)
        {
            Vertices.AddQuad(Scaled(source[i], shift, k), Scaled(source[i + 1], shift, k), Scaled(source[i + 2], shift, k), Scaled(source[i + 3], shift, k));
        }
        _material ??= new Material(BuiltinShaders.UiName) { Name = "text mesh" };
        _material.MainTexture = CanvasBridge.TextureOf(atlas);
        if (SharedMaterial.IsNone())
            SharedMaterial = _material;
    }

    // Texts built after this one's late update (the canvases') may clear or grow the atlas before the
    // frame is drawn: drawn with the places of before, this one would show other glyphs for a frame.
    protected internal override void CollectParts(List<RenderPart> into)
    {
        var atlas = Font.Atlas;
        if (_atlasState != (atlas.Generation, atlas.Width, atlas.Height))
            Rebuild();
        base.CollectParts(into);
    }

    private void Recolour()
    {
        _recolour = false;
        Color32 c = color;
        for (var i = 0; i < Vertices.VertexCount; i++)
        {
            var v = Vertices.GetVertex(i);
            v.Color = c;
            Vertices.SetVertex(i, v);
        }
    }

    private static UIVertex Scaled(UIVertex v, Vector2 shift, float k)
    {
        v.Position = new Vector3((v.Position.X + shift.X) * k, (v.Position.Y + shift.Y) * k, 0f);
        return v;
    }
}
