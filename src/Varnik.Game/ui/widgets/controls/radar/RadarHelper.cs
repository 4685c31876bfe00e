using System.Globalization;
using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>Feeds a radar chart from a Lua table.</summary>
public partial class RadarHelper : Component
{
    public RadarMap? myRadarMap;

    /// <summary>
    /// Replaces the chart's sets with the table's: "itemCount" values in each of the "layerCount"
    /// arrays at indices 1 and up. An entry that is not an array, or a value that is not a number,
    /// stops the injection there; the sets added before it stay.
    /// </summary>
    public void InjectRadarData(LuaTable? table)
    {
        if (myRadarMap.IsNone() || table is null)
            return;
        myRadarMap!.settings.RemoveAllData();
        var items = Count(table["itemCount"]);
        var layers = Count(table["layerCount"]);
        for (var set = 1; set <= layers; set++)
        {
            if (table[set] is not LuaTable values)
            {
                LogMgr.ErrorParam(LogMgr.Section.UI, "InjectRadarData: entry {0} is not a table", set);
                return;
            }
            var list = new List<RadarDrawData>(items);
            for (var i = 1; i <= items; i++)
            {
                var text = Convert.ToString(values[i], CultureInfo.InvariantCulture);
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                {
                    LogMgr.ErrorParam(LogMgr.Section.UI, "InjectRadarData: value {0} of entry {1} is not a number: {2}", i, set, text);
                    return;
                }
                list.Add(new RadarDrawData(v));
            }
            myRadarMap.Inject(list);
        }
    }

    private static int Count(object? value) =>
        int.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Math.Max(n, 0) : 0;
}
