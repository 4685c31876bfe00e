using System.Reflection;

/// <summary>One data set of a radar chart: a value per axis, in axis order; 1 reaches the full radius.</summary>
public class RadarData
{
    public int id;
    public List<float> keypoints = new();

    public RadarData()
    {
    }

    public RadarData(int id, float[] values)
    {
        this.id = id;
        keypoints.AddRange(values);
    }

    public RadarData(float[] values) : this(0, values)
    {
    }

    public void AddData(float value) => keypoints.Add(value);
}

/// <summary>Which drawing a chart uses: the base's own, or one of the six variants.</summary>
public enum RadarType
{
    Base = 0,
    Type1 = 1,
    Type2 = 2,
    Type3 = 3,
    Type4 = 4,
    Type5 = 5,
    Type6 = 6,
}

/// <summary>Turns lists of items with a float "value" into data sets.</summary>
public static class RadarDataProxy
{
    /// <summary>A set (id 0) of each item's float "value", in list order; an item without one adds nothing.</summary>
    public static RadarData Convert2RD<T>(IEnumerable<T> items)
    {
        var data = new RadarData();
        foreach (var item in items)
        {
            if (item is null)
                continue;
            var type = item.GetType();
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            if (type.GetProperty("value", flags) is { PropertyType: var p } property && p == typeof(float))
                data.AddData((float)property.GetValue(item)!);
            else if (type.GetField("value", flags) is { FieldType: var f } field && f == typeof(float))
                data.AddData((float)field.GetValue(item)!);
        }
        return data;
    }

    public static RadarData[] Convert2RD<T>(IEnumerable<T>[] lists) => lists.Select(Convert2RD).ToArray();
}
