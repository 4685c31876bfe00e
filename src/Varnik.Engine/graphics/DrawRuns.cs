namespace Varnik.Engine.Graphics;

/// <summary>
/// Which neighbouring draws a device may make as one instanced draw. A run keeps the drawing order,
/// and its draws differ only in what each instance carries (placement, and a skinned mesh's palette),
/// so it draws the picture that drawing them one at a time draws.
/// </summary>
public static class DrawRuns
{
    // Drawing is on the main thread alone.
    private static readonly Light?[] s_firstLights = new Light?[LightPicking.Most], s_lights = new Light?[LightPicking.Most];

    /// <summary>How many draws from start on make one run in the view: 1 when the first joins none.</summary>
    public static int Length(IReadOnlyList<DrawItem> items, int start)
    {
        var first = items[start];
        if (!Instanceable(first))
            return 1;
        var firstLights = s_firstLights.AsSpan();
        var lights = s_lights.AsSpan();
        var lit = -1;
        var end = start + 1;
        for (; end < items.Count; end++)
        {
            var next = items[end];
            if (!SameDraw(first, next))
                break;
            if (lit < 0)
                lit = LightPicking.Pick(first, firstLights);
            if (LightPicking.Pick(next, lights) != lit || !lights[..lit].SequenceEqual(firstLights[..lit]))
                break;
        }
        firstLights.Clear();
        lights.Clear();
        return end - start;
    }

    /// <summary>
    /// How many casters from start on make one run in the shadow pass, which draws depth alone by one
    /// program: the same mesh, sub-mesh and bending do.
    /// </summary>
    public static int CasterLength(IReadOnlyList<DrawItem> casters, int start)
    {
        var first = casters[start];
        if (first.Mesh is null)
            return 1;
        var end = start + 1;
        while (end < casters.Count && SameGeometry(first, casters[end]))
            end++;
        return end - start;
    }

    // One pass a draw: drawn pass by pass, a run of passes would paint in another order.
    private static bool Instanceable(in DrawItem item) =>
        item.Mesh is not null && item.Material is not null && (item.Pass >= 0 || item.Material.DrawShader.PassCount == 1);

    private static bool SameGeometry(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.SubMesh == b.SubMesh && b.List is null && a.List is null
        && (a.Skin is null) == (b.Skin is null) && (a.Skin is null || a.Skin.BoneCount == b.Skin!.BoneCount);

    private static bool SameDraw(in DrawItem a, in DrawItem b) =>
        SameGeometry(a, b) && a.Material.DrawsAlike(b.Material) && a.Pass == b.Pass
        && a.Layer == b.Layer && a.ReceiveShadows == b.ReceiveShadows && a.Alpha.Equals(b.Alpha)
        && ReferenceEquals(a.MainTexture, b.MainTexture) && a.ClipRect == b.ClipRect && a.Stencil == b.Stencil
        && a.ColorWrite == b.ColorWrite && a.LightmapIndex == b.LightmapIndex && a.LightmapScaleOffset == b.LightmapScaleOffset;
}
