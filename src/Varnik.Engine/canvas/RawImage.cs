using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>A whole texture (a picture or a render target) over the rectangle, through a rectangle of texture coordinates.</summary>
public class RawImage : Graphic
{
    [NonSerialized] private object? texture;
    [Serialised] private ImageAsset? picture;
    [Serialised] private Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>An image asset or a renderer texture; none draws the colour alone.</summary>
    public object? Texture
    {
        get => texture ?? picture.Alive();
        set
        {
            if (ReferenceEquals(texture, value))
                return;
            texture = value;
            picture = value as ImageAsset;
            SetMaterialDirty();
        }
    }

    public Rect UvRect
    {
        get => uvRect;
        set
        {
            if (uvRect == value)
                return;
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override object? MainTexture => Texture;

    protected override void OnPopulateMesh(VertexList vertices)
    {
        var r = GetPixelAdjustedRect();
        var u = uvRect;
        Color32 c = Color;
        vertices.AddQuad(
            new UIVertex(new Vector3(r.XMin, r.YMin, 0f), c, new Vector2(u.XMin, u.YMin)),
            new UIVertex(new Vector3(r.XMin, r.YMax, 0f), c, new Vector2(u.XMin, u.YMax)),
            new UIVertex(new Vector3(r.XMax, r.YMax, 0f), c, new Vector2(u.XMax, u.YMax)),
            new UIVertex(new Vector3(r.XMax, r.YMin, 0f), c, new Vector2(u.XMax, u.YMin)));
    }
}
