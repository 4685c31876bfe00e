namespace Varnik.Engine.Graphics;

/// <summary>Named sorting layers; "Default" is 0, and a layer named later sorts after those named before.</summary>
public static class SortingLayers
{
    private static readonly List<string> s_names = ["Default"];

    /// <summary>The value of a name, adding it when new.</summary>
    public static int ValueOf(string name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        var index = s_names.IndexOf(name);
        if (index >= 0)
            return index;
        s_names.Add(name);
        return s_names.Count - 1;
    }

    public static string NameOf(int value) => value >= 0 && value < s_names.Count ? s_names[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
