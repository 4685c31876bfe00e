using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The ground markers of auto-play and the guide: the trail along a traced quest's walk, the point
/// a quest move heads for and the place a guide step sends the player to. Each is a glow of
/// particles that stays until the client takes it away.
/// </summary>
internal static class SampleMarkers
{
    // Effect rows: the guide's move marker and the quest point are the client's fixed rows; the
    // trail's row is named by the tuning record.
    public const int MoveGuideRow = 6, PathRow = 7, QuestPointRow = 74;

    private static readonly (int Row, string Name, float R, float G, float B)[] Markers =
    [
        (MoveGuideRow, "MoveGuideMark", 1f, 0.85f, 0.2f),
        (PathRow, "PathMark", 0.4f, 0.9f, 1f),
        (QuestPointRow, "QuestPointMark", 1f, 0.6f, 0.1f),
    ];

    /// <summary>Adds the marker rows to the effect table and names the trail's row in the tuning record.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        foreach (var record in centre["records"]!.AsArray())
        {
            switch (record?["type"]?.GetValue<string>())
            {
                case "TzkStaticDataEffectXXX":
                    var rows = record["fields"]!["datalist"]!.AsArray();
                    foreach (var m in Markers)
                    {
                        var row = SampleSkills.EffectRow(m.Row, m.Name);
                        row["needWarmUp"] = false;
                        rows.Add(row);
                    }
                    break;
                case "TZK.EnvVar":
                    record["fields"]!["effectIds"] = new JsonObject { ["pathEffectId"] = PathRow };
                    break;
            }
        }
        return centre;
    }

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        foreach (var m in Markers)
        {
            yield return (SampleSkills.Item(m.Name), SampleSkills.ItemDoc(SampleSkills.Template(m.Name), "ManualLifeTime", "World", "None"));
            yield return (SampleSkills.Template(m.Name), SampleSkills.Burst(m.Name, m.R, m.G, m.B, 30, 0.15f));
        }
    }
}
