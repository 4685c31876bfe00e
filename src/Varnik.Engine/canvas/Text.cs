using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Typography;

namespace Varnik.Engine.UI;

/// <summary>
/// A text widget. It lays out through its own generator at the canvas's pixel scale, so glyphs are
/// sharp at any screen size, and builds one quad per UTF-16 unit plus the layout's trailing quad.
/// Preferred sizes are right as soon as the text is set, whether the widget is active or not.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    [Serialised] private string text = "";
    [NonSerialized] private Font? font;
    [Serialised] private string fontName = "";
    [Serialised] private int fontSize = 14;
    [Serialised] private FontStyle fontStyle;
    [Serialised] private TextAnchor alignment = TextAnchor.UpperLeft;
    [Serialised] private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    [Serialised] private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    [Serialised] private float lineSpacing = 1f;
    [Serialised] private bool supportRichText = true;

    private readonly TextGenerator _generator = new();
    private readonly TextGenerator _layoutGenerator = new();
    private int _listeningAt = -1;
    private GlyphAtlas? _builtAtlas;
    private (int Generation, int Width, int Height) _builtAtlasState;

    /// <summary>What is shown; null reads as empty.</summary>
    public virtual string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text)
                return;
            text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The font; none shows in the default font.</summary>
    public Font Font
    {
        get => font.Alive() ?? (fontName.Length > 0 ? font = Font.Find(fontName) : Font.Default);
        set
        {
            font = value;
            fontName = value.Alive()?.Name ?? "";
            SetAllDirty();
            SetLayoutDirty();
        }
    }

    public int FontSize { get => fontSize; set => Set(ref fontSize, Math.Clamp(value, 0, 512)); }

    public FontStyle FontStyle { get => fontStyle; set => Set(ref fontStyle, value); }

    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }

    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set => Set(ref horizontalOverflow, value); }

    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set => Set(ref verticalOverflow, value); }

    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, float.IsFinite(value) ? value : 1f); }

    public bool SupportRichText { get => supportRichText; set => Set(ref supportRichText, value); }

    public override object? MainTexture => Font.Atlas;

    /// <summary>The generator of the last mesh; its vertices are in pixels.</summary>
    public TextGenerator CachedTextGenerator => _generator;

    /// <summary>Screen pixels per unit of this text: the canvas's scale.</summary>
    public float PixelsPerUnit => Canvas?.ScaleFactor ?? 1f;

    /// <summary>While true the widget ignores the font's rebuilt notice (set during a pass of its own).</summary>
    protected bool IgnoreFontRebuilt { get; set; }

    /// <summary>The settings for laying out this text in a box of the given size.</summary>
    public TextSettings GetGenerationSettings(Vector2 extents) => new()
    {
        Font = Font,
        FontSize = fontSize,
        Style = fontStyle,
        Color = Color,
        Alignment = alignment,
        HorizontalOverflow = horizontalOverflow,
        VerticalOverflow = verticalOverflow,
        LineSpacing = lineSpacing,
        RichText = supportRichText,
        PixelsPerUnit = PixelsPerUnit,
        Extents = extents,
        Pivot = RectTransform.Pivot,
    };

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated()
    {
        base.OnCreated();
        FontSize = fontSize;
        LineSpacing = lineSpacing;
    }

    protected override void OnPopulateMesh(VertexList vertices)
    {
        var wasIgnoring = IgnoreFontRebuilt;
        IgnoreFontRebuilt = true;
        try
        {
            var rect = RectTransform.Rect;
            var settings = GetGenerationSettings(rect.Size);
            _generator.Populate(text, settings);
            _builtAtlas = Font.Atlas;
            _builtAtlasState = (_builtAtlas.Generation, _builtAtlas.Width, _builtAtlas.Height);
            var unitsPerPixel = 1f / settings.Scale;
            var verts = _generator.Vertices;
            for (var i = 0; i + 3 < verts.Count; i += 4)
                vertices.AddQuad(Scaled(verts[i], unitsPerPixel), Scaled(verts[i + 1], unitsPerPixel), Scaled(verts[i + 2], unitsPerPixel), Scaled(verts[i + 3], unitsPerPixel));
        }
        finally
        {
            IgnoreFontRebuilt = wasIgnoring;
        }
    }

    // Glyphs keep their places in the atlas until it is rebuilt or grows, which a disabled text does not hear of.
    protected override bool MeshOutlivesDisable =>
        _builtAtlas is not null && ReferenceEquals(Font.Atlas, _builtAtlas) && (_builtAtlas.Generation, _builtAtlas.Width, _builtAtlas.Height) == _builtAtlasState;

    private static UIVertex Scaled(UIVertex v, float k)
    {
        v.Position *= k;
        return v;
    }

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float MinWidth => 0f;

    /// <summary>The unwrapped width, in units.</summary>
    public virtual float PreferredWidth => _layoutGenerator.GetPreferredWidth(text, GetGenerationSettings(Vector2.Zero) with { PixelsPerUnit = PixelsPerUnit });

    public virtual float FlexibleWidth => -1f;

    public virtual float MinHeight => 0f;

    /// <summary>The height wrapped at the current width, in units.</summary>
    public virtual float PreferredHeight => _layoutGenerator.GetPreferredHeight(text, GetGenerationSettings(new Vector2(RectTransform.Rect.Width, 0f)));

    public virtual float FlexibleHeight => -1f;

    public virtual int LayoutPriority => 0;

    // The enabled texts, told when an atlas is rebuilt. Each knows its place, so that one leaves
    // without copying the others, as taking a handler off an event of hundreds would.
    private static readonly List<Text> s_listening = [];

    protected override void OnEnabled()
    {
        base.OnEnabled();
        lock (s_listening)
        {
            if (_listeningAt >= 0)
                return;
            _listeningAt = s_listening.Count;
            s_listening.Add(this);
        }
    }

    protected override void OnDisabled()
    {
        lock (s_listening)
        {
            if (_listeningAt >= 0)
            {
                var last = s_listening[^1];
                s_listening[_listeningAt] = last;
                last._listeningAt = _listeningAt;
                s_listening.RemoveAt(s_listening.Count - 1);
                _listeningAt = -1;
            }
        }
        // The font it drew in: one whose asset went took its glyphs along, and is not looked up by name again.
        (font.Alive() ?? (fontName.Length == 0 ? Font.Default : null))?.Atlas.TextLeft(this);
        base.OnDisabled();
    }

    /// <summary>Tells every text enabled now that an atlas was rebuilt; one that fails does not stop the others.</summary>
    internal static void TellFontRebuilt(Font rebuilt)
    {
        Text[] listening;
        lock (s_listening)
        {
            if (s_listening.Count == 0)
                return;
            listening = s_listening.ToArray();
        }
        foreach (var text in listening)
        {
            try { text.FontRebuilt(rebuilt); }
            catch (Exception e) { Log.Exception(e, "A font texture listener"); }
        }
    }

    private void FontRebuilt(Font rebuilt)
    {
        if (!IgnoreFontRebuilt && ReferenceEquals(rebuilt, Font))
            SetVerticesDirty();
    }

    protected void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }
}
