using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// Redraws an image as a filled circle or sector: a fan of <see cref="segements"/> rim points for a
/// full circle, of which the first <see cref="fillperent"/> share is drawn. The radius is the
/// rectangle's width times its pivot's x.
/// </summary>
public partial class CircleImageEffect : Component, IMeshModifier
{
    private const float FullTurn = 6.2831855f;

    public float fillperent;
    public bool fill = true;
    public float thickness;
    public int segements;
    public Image? image;

    public void ModifyMesh(Varnik.Engine.Graphics.VertexList mesh)
    {
        if (image.Alive() is not { } img)
            return;
        mesh.Clear();
        if (!fill || segements <= 0)
            return;
        var rect = img.RectTransform.Rect;
        float w = rect.Width, h = rect.Height, px = img.RectTransform.Pivot.X;
        var uv = img.Sprite?.OuterUv ?? Vector4.Zero;
        var n = (int)(segements * fillperent);
        var centre = new Vector2((uv.X + uv.Z) / 2, (uv.Y + uv.W) / 2);
        Color32 colour = img.Color;
        mesh.AddVertex(Vector3.Zero, colour, centre);
        var r = w * px;
        for (var k = 0; k < n; k++)
        {
            var a = k * FullTurn / segements;
            float x = r * MathF.Cos(a), y = r * MathF.Sin(a);
            var texel = centre + new Vector2(w != 0 ? (uv.Z - uv.X) / w * x : 0, h != 0 ? (uv.W - uv.Y) / h * y : 0);
            mesh.AddVertex(new Vector3(x, y, 0), colour, texel);
        }
        for (var k = 1; k < n; k++)
            mesh.AddTriangle(k, 0, k + 1);
        if (fillperent == 1 && n > 0)
            mesh.AddTriangle(n, 0, 1);
    }
}
