using Varnik.Engine;

/// <summary>
/// A radar chart's settings and data sets: radius, axes, rings, what the background shows, the
/// colours and widths, the petal factors, and the sets by id (0, 1, 2, ... in the order added).
/// Colour lists repeat when a ring or a set lies beyond them; an empty list draws white.
/// </summary>
[Serializable]
public sealed class RadarChartSettings
{
    /// <summary>Length of an axis, in the graphic's units: a value of 1 reaches it.</summary>
    public float radius = 100f;
    public int axisCount = 5;
    public int layerCount = 4;
    public bool drawBackground = true;
    public bool drawInnerRings = true;
    public bool drawColouredBands;
    public Color outlineColor = new(0.85f, 0.82f, 0.75f, 1f);
    public float outlineWidth = 2f;
    public Color innerRingColor = new(0.55f, 0.57f, 0.62f, 1f);
    public float innerRingWidth = 1f;
    public float lineWidth = 2f;
    public List<Color> layerColors = new();
    public List<Color> lineColors = new();
    public List<Color> petalColors = new();
    /// <summary>Half a petal's spread, as a fraction of the angle between two axes.</summary>
    public float petalAngleFactor = 0.3f;
    public float petalTipFactor = 1f;
    public float petalShoulderFactor = 0.6f;

    private readonly SortedDictionary<int, RadarData> dataSets = new();

    public IReadOnlyDictionary<int, RadarData> DataSets => dataSets;

    /// <summary>Adds a set under the id equal to the number of sets held before.</summary>
    public RadarData AddData(RadarData data)
    {
        data.id = dataSets.Count;
        dataSets[data.id] = data;
        return data;
    }

    public void RemoveAllData() => dataSets.Clear();

    public Color LayerColor(int i) => Pick(layerColors, i);

    public Color LineColor(int id) => Pick(lineColors, id);

    public Color PetalColor(int id) => Pick(petalColors, id);

    private static Color Pick(List<Color> colours, int i) => colours.Count == 0 ? Color.White : colours[((i % colours.Count) + colours.Count) % colours.Count];
}
