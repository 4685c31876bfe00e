/*
 * Injected lists become data sets in the settings, and marking the vertices dirty leads to a
 * rebuild in which a fresh drawer reads those settings.
 */
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

/// <summary>A radar chart graphic: its mesh is drawn anew by the drawer of its type on every rebuild.</summary>
public partial class RadarMap : Graphic
{
    public RadarType radarType = RadarType.Base;
    public RadarChartSettings settings = new();

    public static RadarChartDrawer CreateDrawer(RadarType type) => type switch
    {
        RadarType.Type1 => new RadarFactory1(),
        RadarType.Type2 => new RadarFactory2(),
        RadarType.Type3 => new RadarFactory3(),
        RadarType.Type4 => new RadarFactory4(),
        RadarType.Type5 => new RadarFactory5(),
        RadarType.Type6 => new RadarFactory6(),
        _ => new RadarChartDrawer(),
    };

    protected override void OnPopulateMesh(VertexList vertices)
    {
        // Drawers only add quads, so without this the previous shape would stay in the mesh.
        vertices.Clear();
        CreateDrawer(radarType).Draw(vertices, GetPixelAdjustedRect(), settings);
    }

    public void Inject<T>(List<T> items)
    {
        // Appends, never replaces: with two sets held, the new one gets id 2, which also picks its
        // colours.
        settings.AddData(RadarDataProxy.Convert2RD(items));
        SetVerticesDirty();
    }

    public void Inject<T>(List<T>[] lists)
    {
        foreach (var list in lists)
            settings.AddData(RadarDataProxy.Convert2RD(list));
        SetVerticesDirty();
    }
}
