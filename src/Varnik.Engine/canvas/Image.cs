using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

public enum ImageType
{
    Simple = 0,
    Sliced = 1,
    Tiled = 2,
    Filled = 3,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}

/// <summary>
/// A sprite drawn over the rectangle: stretched (simple), nine-sliced with its border kept, or
/// filled part way by an amount along an axis or around a point. Without a sprite it is a plain
/// rectangle of its colour, filled part way as well when its type is filled (health bars and
/// cooldown sweeps need no picture). Hits can require a minimum alpha under the pointer.
/// </summary>
public partial class Image : Graphic
{
    // Stands for the missing sprite of a filled image: the whole rectangle, untextured.
    private static readonly Sprite s_plain = Sprite.Create(null, 1, 1);

    [Serialised] private Sprite? sprite;
    [Serialised] private ImageType type = ImageType.Simple;
    [Serialised] private bool preserveAspect;
    [Serialised] private bool fillCenter = true;
    [Serialised] private FillMethod fillMethod = FillMethod.Radial360;
    [Serialised] private float fillAmount = 1f;
    [Serialised] private bool fillClockwise = true;
    [Serialised] private int fillOrigin;
    [Serialised] private float alphaHitTestMinimumThreshold;
    [Serialised] private float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => sprite.Alive();
        set
        {
            if (ReferenceEquals(sprite, value))
                return;
            sprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type { get => type; set => Set(ref type, value); }

    public bool PreserveAspect { get => preserveAspect; set => Set(ref preserveAspect, value); }

    public bool FillCenter { get => fillCenter; set => Set(ref fillCenter, value); }

    public FillMethod FillMethod { get => fillMethod; set => Set(ref fillMethod, value); }

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount { get => fillAmount; set => Set(ref fillAmount, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f); }

    public bool FillClockwise { get => fillClockwise; set => Set(ref fillClockwise, value); }

    /// <summary>Where filling starts: for the axes 0 = left or bottom, 1 = right or top; for the radial fills a side or corner index.</summary>
    public int FillOrigin { get => fillOrigin; set => Set(ref fillOrigin, value); }

    /// <summary>Hits need at least this alpha in the sprite under the pointer; 0 takes the whole rectangle.</summary>
    public float AlphaHitTestMinimumThreshold { get => alphaHitTestMinimumThreshold; set => alphaHitTestMinimumThreshold = value; }

    public float PixelsPerUnitMultiplier { get => pixelsPerUnitMultiplier; set => Set(ref pixelsPerUnitMultiplier, value > 0f ? value : 1f); }

    public override object? MainTexture => Sprite?.Texture;

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated()
    {
        base.OnCreated();
        FillAmount = fillAmount;
        PixelsPerUnitMultiplier = pixelsPerUnitMultiplier;
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var s = Sprite;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return s is null ? 1f : s.PixelsPerUnit / reference * pixelsPerUnitMultiplier;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var s = Sprite;
        if (s is null)
            return;
        var ppu = PixelsPerUnit;
        RectTransform.SizeDelta = new Vector2(s.Rect.Width, s.Rect.Height) / (ppu > 0f ? ppu : 1f);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexList vertices)
    {
        var s = Sprite ?? (type == ImageType.Filled ? s_plain : null);
        if (s is null)
        {
            base.OnPopulateMesh(vertices);
            return;
        }
        switch (type)
        {
            case ImageType.Sliced when s.HasBorder:
            case ImageType.Tiled when s.HasBorder:
                Sliced(vertices, s);
                break;
            case ImageType.Filled:
                Filled(vertices, s);
                break;
            default:
                Simple(vertices, s);
                break;
        }
    }

    protected override bool MeshOutlivesDisable => true;

    public override bool Raycast(Vector2 screenPoint, ICanvasCamera? camera)
    {
        if (alphaHitTestMinimumThreshold <= 0f || Sprite is not { } s)
            return true;
        if (alphaHitTestMinimumThreshold > 1f)
            return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local))
            return false;
        var r = GetDrawRect(s);
        var n = r.NormalisedOf(local);
        var uv = s.OuterUv;
        return s.AlphaAt(new Vector2(uv.X + (uv.Z - uv.X) * n.X, uv.Y + (uv.W - uv.Y) * n.Y)) >= alphaHitTestMinimumThreshold;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }
}
