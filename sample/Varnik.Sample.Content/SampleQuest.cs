using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The elder's quest as auto-play reads it (taken from the elder, three brutes slain east of the
/// village, handed in to the elder) and the model the brutes' drops show as.
/// </summary>
internal static class SampleQuest
{
    public const int Id = 101;

    // Record ids above those of the other sample tables.
    private const int QuestRecord = 1901, DropModelRecord = 1902;

    /// <summary>The drop keys the scripts give a horn and a tusk, and the appearance row both show.</summary>
    public const string DropKey = "horn", TuskKey = "tusk", DropLook = "look_drop";

    private static JsonObject Step(string type, int param, string position) => new()
    {
        ["QuestType"] = type, ["Param1"] = param, ["Param2"] = 0, ["Param3"] = 0, ["Param4"] = 0,
        ["Position"] = position, ["DescriptionID"] = "", ["npcdialogueId"] = 0, ["TargetAI"] = "Invalid", ["TargetAIParam"] = "",
    };

    public static JsonNode AddTo(JsonNode centre)
    {
        var fields = centre["fields"]!.AsObject();
        var records = centre["records"]!.AsArray();
        // Where the brutes roam: the map, then its cell x and y and a scatter radius.
        var hunt = $"{SampleMaps.World};{SampleMaps.Cells(50f)};{SampleMaps.Cells(13f)};60";
        fields["questTable"] = new JsonObject { ["$rec"] = QuestRecord };
        records.Add(new JsonObject
        {
            ["id"] = QuestRecord,
            ["type"] = "TzkStaticDataQuest",
            ["fields"] = new JsonObject
            {
                ["datalist"] = new JsonArray(new JsonObject
                {
                    ["Id"] = Id,
                    ["QuestName"] = "Trouble in the Fields",
                    ["QuestType"] = "qtTrunk",
                    ["QuestAcceptType"] = "qatNpc",
                    ["StartObjectID"] = SampleMaps.Townsperson,
                    ["StartMapID"] = SampleMaps.World,
                    ["QuestCompleteType"] = "qctNpc",
                    ["FinishObjectID"] = SampleMaps.Townsperson,
                    ["FinishMapID"] = SampleMaps.World,
                    ["QuestToDo"] = new JsonArray(Step("qttKillNpc", SampleMaps.Monster, hunt)),
                }),
            },
        });
        fields["itemDropModelsTable"] = new JsonObject { ["$rec"] = DropModelRecord };
        records.Add(new JsonObject
        {
            ["id"] = DropModelRecord,
            ["type"] = "TzkStaticDataItemDropModels",
            ["fields"] = new JsonObject
            {
                // The tusk, the drop picked up by hand, lies larger on the ground.
                ["datalist"] = new JsonArray(
                    new JsonObject { ["Id"] = DropKey, ["AppearanceID"] = DropLook, ["ScaleValue"] = 1f },
                    new JsonObject { ["Id"] = TuskKey, ["AppearanceID"] = DropLook, ["ScaleValue"] = 1.6f }),
            },
        });
        return centre;
    }
}
