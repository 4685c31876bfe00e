/*
 * Builds the tutorial guide's documents as JSON: small condition and reaction assets, and one
 * configuration template that refers to them by path. Files yields them lazily as path and node
 * pairs, and Config turns the same button list into a chain of step objects. AddTo puts the
 * template's path into the static-data centre, so both sides depend on ConfigPath.
 */
using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The tutorial guide's configuration: one group, "FirstFight", of two forced steps that light the
/// first skill button and then the second, each done when the lit button is pressed.
/// </summary>
internal static class SampleGuide
{
    public const string Folder = "Assets/GameRoot/Config/Guide/";
    public const string ConfigPath = Folder + "GuideConfig.prefab";

    private static string AssetPath(string name) => Folder + name + ".asset";

    /// <summary>
    /// Makes a new node on each call, because a JsonNode can have only one parent and adding it to
    /// a second one throws.
    /// </summary>
    private static JsonObject Ref(string path) => new() { ["$asset"] = path };

    /// <summary>Names the configuration template in the centre.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        // Changes the given document in place and replaces any earlier guideConfig; a centre
        // without "fields" throws here.
        centre["fields"]!["guideConfig"] = Ref(ConfigPath);
        return centre;
    }

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        // The order here is the order of the steps. Each key also forms asset names, so "Skill1"
        // gives AppearSkill1.asset and HintSkill1.asset, which Config must refer to by the same
        // names.
        string[] buttons = ["Skill1", "Skill2"];
        foreach (var key in buttons)
        {
            yield return (AssetPath("Appear" + key), Data("VarnikGame.Guide.ButtonAppearCondition", new JsonObject { ["buttonKey"] = key }));
            yield return (AssetPath("Hint" + key), Data("VarnikGame.Guide.GuideReaction", new JsonObject
            {
                ["isForce"] = true,
                ["dialogType"] = "ArrowUp",
                ["comment"] = key == "Skill1" ? "Press the first skill" : "Now the second one",
            }));
        }
        // Written once, after the loop, since both steps name this same asset as their completion
        // condition.
        yield return (AssetPath("Clicked"), Data("VarnikGame.Guide.ButtonClickCondition", new JsonObject()));
        yield return (ConfigPath, Config(buttons));
    }

    private static JsonNode Data(string type, JsonObject fields) => new JsonObject { ["type"] = type, ["fields"] = fields, ["records"] = new JsonArray() };

    // Config > FirstFight > Step1, Step2; the configuration lists both steps, Step1 leads to Step2.
    private static JsonNode Config(string[] buttons)
    {
        var steps = new JsonArray();
        var stepIds = new List<int>();
        for (var i = 0; i < buttons.Length; i++)
        {
            // Each step takes two ids, the object's and then its component's: 10 and 11 for Step1,
            // 12 and 13 for Step2. Starting at 10 keeps them clear of 1 to 3, used by the root,
            // its component and the group.
            var id = 10 + i * 2;
            stepIds.Add(id);
            var fields = new JsonObject
            {
                ["activeConditions"] = new JsonArray(Ref(AssetPath("Appear" + buttons[i]))),
                ["activeReactions"] = new JsonArray(Ref(AssetPath("Hint" + buttons[i]))),
                ["completeConditions"] = new JsonArray(Ref(AssetPath("Clicked"))),
            };
            // The link points at the next step's component, not its object: for Step1, 10 + 2 + 1
            // = 13. The last step gets no nextStep, which ends the chain.
            if (i + 1 < buttons.Length)
                fields["nextStep"] = new JsonObject { ["$ref"] = 10 + (i + 1) * 2 + 1 };
            steps.Add(new JsonObject
            {
                ["id"] = id,
                ["name"] = "Step" + (i + 1),
                ["active"] = true,
                ["components"] = new JsonArray(new JsonObject { ["id"] = id + 1, ["type"] = "VarnikGame.Guide.GuideStepX", ["enabled"] = true, ["fields"] = fields }),
            });
        }
        var root = new JsonObject
        {
            ["id"] = 1,
            ["name"] = "GuideConfig",
            ["active"] = true,
            ["components"] = new JsonArray(new JsonObject
            {
                ["id"] = 2,
                ["type"] = "VarnikGame.Guide.GuideConfig",
                ["enabled"] = true,
                ["fields"] = new JsonObject { ["allSteps"] = new JsonArray(stepIds.Select(s => (JsonNode)new JsonObject { ["$ref"] = s + 1 }).ToArray()) },
            }),
            ["children"] = new JsonArray(new JsonObject { ["id"] = 3, ["name"] = "FirstFight", ["active"] = true, ["children"] = steps }),
        };
        return new JsonObject { ["objects"] = new JsonArray(root), ["records"] = new JsonArray() };
    }
}
