/*
 * Writes behaviour trees as asset documents and registers them in the static-data centre. The
 * trees are composed in memory from small Node values through T, Seq and Sel; Tree then flattens
 * each one into a list of records and attaches its variables. Files yields the finished documents,
 * while AddTo appends the catalogue record that points at them. Both take their paths from PathOf,
 * so a catalogue entry and its file agree as long as the name is the same in both places.
 */
using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The auto-play trees: fight the locked target ("AttackTarget"), interact with it
/// ("InteractTarget"), pick one drop ("PickDropItem"), hands-off play that loots and fights
/// ("Trustee") and fishing ("FishTrustee"), and the behaviour catalogue that lists them.
/// </summary>
internal static class SampleAutoplay
{
    public const string Folder = "Assets/GameRoot/Config/Behavior/";

    // Record id of the catalogue in the static-data centre, above those of the other sample tables.
    private const int CatalogueRecord = 1601;

    /// <summary>
    /// The catalogue is made from this list, but the trees are written out one by one in Files: a
    /// name added here needs a tree there, or the catalogue points at a path that Files does not
    /// yield.
    /// </summary>
    private static readonly string[] Names = ["AttackTarget", "InteractTarget", "PickDropItem", "Trustee", "FishTrustee"];

    public static string PathOf(string name) => Folder + name + ".asset";

    /// <summary>Adds the catalogue to the centre.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        // Changes the given centre in place and returns the same node. It must already have
        // "fields" and "records", and should be passed once only, since each call appends a record
        // with the same id.
        centre["fields"]!["behaviorCfg"] = new JsonObject { ["$rec"] = CatalogueRecord };
        centre["records"]!.AsArray().Add(new JsonObject
        {
            ["id"] = CatalogueRecord,
            ["type"] = "BehaviorCfg",
            ["fields"] = new JsonObject { ["behaviors"] = new JsonArray(Names.Select(n => (JsonNode)new JsonObject { ["$asset"] = PathOf(n) }).ToArray()) },
        });
        return centre;
    }

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        // A sequence runs its children in order and stops at the first that fails, so without a
        // locked target the fight is never reached.
        yield return Tree("AttackTarget", Seq(T("Condition_HasLockedTarget"), Fight()), Float("range", 2), Int("skillId"));
        yield return Tree("InteractTarget",
            Seq(T("Action_ChooseInteract"), T("Action_TriggerMove"), T("Action_TriggerInteract")),
            Float("range", 2), Float("interactRange", 2));
        yield return Tree("PickDropItem",
            Seq(T("Condtion_HasAppointedDrop"), T("Action_AppointedDropMove"), T("Action_AppointedDropDelayPick"), T("Action_WaitAppointedDropPick")),
            Obj("lockPickDropItem"), Int("lockPickDropId"));
        // The selector tries looting first and turns to fighting only when that branch fails. The
        // inner selector likewise keeps a valid locked target before it tries to lock a new one.
        yield return Tree("Trustee",
            Sel(
                Seq(T("Condition_HasDropItemNeedPick"), T("Action_TriggerPickDropItemMove"), T("Action_TriggerPickDropItem"), T("Action_WaitPickDrop")),
                Seq(Sel(T("Condition_LockFightTargetValid"), T("Action_LockEnemyNpc"), T("Condition_PVEVPTargetAppear")), Fight())),
            Int("targetId"), Int("lockPickDropId"), Float("range", 2), Int("skillId"));
        yield return Tree("FishTrustee", Seq(T("Action_SetFishPosition"), T("Action_StopAllCommand"), T("Action_FishPlay")), Vec3("fishPosition"));
    }

    // Choose a skill, close in when out of its reach, cast.
    private static Node Fight() => Seq(T("Action_ChooseSkill"), Sel(T("Condition_WithinRange"), T("Action_TriggerMove")), T("Action_TriggerSkill"));

    /// <summary>
    /// Type serves as both the record's type and its "name" field; a leaf has an empty Children
    /// array.
    /// </summary>
    private sealed record Node(string Type, Node[] Children);

    private static Node T(string type) => new(type, []);

    private static Node Seq(params Node[] children) => new("Varnik.Engine.Behaviour.Sequence", children);

    private static Node Sel(params Node[] children) => new("Varnik.Engine.Behaviour.Selector", children);

    private static JsonObject Var(string name, string kind) => new() { ["name"] = name, ["kind"] = kind };

    private static JsonObject Int(string name) => Var(name, "Int");

    private static JsonObject Obj(string name) => Var(name, "Object");

    private static JsonObject Vec3(string name) => Var(name, "Vector3");

    private static JsonObject Float(string name, float value)
    {
        // Only floats carry a starting value; the other kinds are written with a name and kind
        // alone.
        var v = Var(name, "Float");
        v["floatValue"] = value;
        return v;
    }

    private static (string, JsonNode) Tree(string name, Node root, params JsonObject[] variables)
    {
        var records = new JsonArray();
        // Write fills records as it walks the tree, and the root is added first, so rootRef is
        // always record 1.
        var rootRef = Write(root, records);
        return (PathOf(name), new JsonObject
        {
            ["type"] = "VarnikGame.BehaviorTreeAsset",
            ["fields"] = new JsonObject
            {
                ["behaviorName"] = name,
                ["root"] = rootRef,
                ["variables"] = new JsonArray(variables.Select(v => (JsonNode)v).ToArray()),
            },
            ["records"] = records,
        });
    }

    // Each task is a record of the document; composites refer to their children by record id.
    private static JsonObject Write(Node node, JsonArray records)
    {
        // The record is added before its children are visited, so ids run from parent to child,
        // left to right. In InteractTarget the sequence is 1 and its three actions are 2, 3 and 4;
        // adding the record after the recursion would give children the parent's id.
        var id = records.Count + 1;
        var fields = new JsonObject { ["name"] = node.Type };
        var record = new JsonObject { ["id"] = id, ["type"] = node.Type, ["fields"] = fields };
        records.Add(record);
        // The fields object already sits in the record, so children set now still end up in it.
        // Leaves get no "children" field at all.
        if (node.Children.Length > 0)
            fields["children"] = new JsonArray(node.Children.Select(c => (JsonNode)Write(c, records)).ToArray());
        return new JsonObject { ["$rec"] = id };
    }
}
