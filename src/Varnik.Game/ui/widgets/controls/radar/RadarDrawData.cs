namespace VarnikGame;

/// <summary>One value of a radar chart, as scripts hand it over.</summary>
public partial class RadarDrawData
{
    public float value;

    public RadarDrawData()
    {
    }

    public RadarDrawData(float value) => this.value = value;
}
