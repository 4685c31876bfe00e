using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The state behaviours on the body controller's states, named by type as the client knows them:
/// every state tells the entity it was entered and left (its weapons and state callbacks follow);
/// idle runs the idle-show timer and the look-at; standby leaves the fight after a while; the
/// fight-stance states count as fighting; deaths and stuns are reported; a rider ends the loops of
/// attacks, hits and shows.
/// </summary>
internal static class BodyBehaviours
{
    private const string Broadcast = "VarnikGame.BrocastAnimState";

    private static readonly Dictionary<string, string[]> ByState = new()
    {
        ["idle"] = ["VarnikGame.IdleActionNode"],
        ["standby"] = ["VarnikGame.StandbyActionNode", "VarnikGame.FightingStateNode"],
        ["run-02"] = ["VarnikGame.FightingStateNode"],
        ["death"] = ["VarnikGame.DeadActionNode"],
        ["stun"] = ["VarnikGame.StunActionNode"],
        ["attack-loop"] = ["VarnikGame.NoMountActionNode"],
        ["hit-loop"] = ["VarnikGame.NoMountActionNode"],
        ["show-loop"] = ["VarnikGame.NoMountActionNode"],
    };

    /// <summary>The written controller asset with the behaviours added to its states.</summary>
    public static byte[] AddTo(byte[] controllerAsset)
    {
        var doc = JsonNode.Parse(controllerAsset)!;
        var states = doc["fields"]?["states"]?.AsArray() ?? throw new InvalidDataException("the body controller has no states");
        foreach (var state in states.OfType<JsonObject>())
        {
            var name = state["name"]!.GetValue<string>();
            var types = new[] { Broadcast }.Concat(ByState.GetValueOrDefault(name) ?? []);
            state["behaviours"] = new JsonArray(types.Select(t => (JsonNode)new JsonObject { ["$type"] = t }).ToArray());
        }
        return System.Text.Encoding.UTF8.GetBytes(doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }
}
