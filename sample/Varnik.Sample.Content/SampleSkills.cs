/*
 * Builds the JSON documents behind the sample's skills. Files yields each timeline, effect item
 * and particle template with its path, and AddTo writes the spell and effect tables and the hit
 * tuning into a static-data centre. The two halves meet only through paths: a spell row points at
 * a timeline, a timeline at effect items, and an item at its template, so a name has to match in
 * both. SampleMarkers appends its rows to the effect record made here, so its AddTo has to run
 * after this one. Both halves end by handing over to SkillShowScene.
 */
using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The sample's skills: a three-step melee combo, a homing bolt, an area quake and the monster's
/// claw, with their timelines, the hit reaction, the effects they show (each a small burst of
/// particles) and the tuning of hits and floating numbers.
/// </summary>
internal static class SampleSkills
{
    public const string TimelineFolder = "Assets/GameRoot/Timeline/Skill/";
    public const string VfxFolder = "Assets/GameRoot/VFX/Skill/";
    /// <summary>The invisible bullet of casters whose effects the screen budget hides.</summary>
    public const string EmptyBullet = "Assets/GameRoot/VFX/Common/EmptyBullet.prefab";

    /// <summary>
    /// AddTo chains the three slashes through nextSpellID, 1001 to 1002 to 1003, while the other
    /// spells stand alone.
    /// </summary>
    public const int Slash1 = 1001, Slash2 = 1002, Slash3 = 1003, Bolt = 1101, Quake = 1201, Claw = 2001;

    // Record ids above those of the other sample tables.
    private const int First = 1401;

    private static string Track(string name) => TimelineFolder + name + ".asset";

    /// <summary>
    /// Items and templates share a folder and differ only in extension, so one name yields the
    /// pair. SampleMarkers builds its paths here too.
    /// </summary>
    internal static string Item(string name) => VfxFolder + name + ".asset";

    internal static string Template(string name) => VfxFolder + name + ".prefab";

    /// <summary>
    /// Makes a new node on each call, because a JsonNode can have only one parent and adding it to
    /// a second throws.
    /// </summary>
    private static JsonObject Asset(string path) => new() { ["$asset"] = path };

    private static JsonObject Action(float at) => new() { ["$type"] = "SPlayActionEvent", ["fireTime"] = at, ["actionStage"] = "Begin" };

    /// <summary>
    /// The percent is this hit's share of the whole damage as a fraction; TrackDoc passes equal
    /// shares that add up to 1.
    /// </summary>
    private static JsonObject Hit(float at, float percent) =>
        new() { ["$type"] = "SOnHitEvent", ["fireTime"] = at, ["percent"] = percent, ["onHit"] = new JsonArray(Asset(Item("Spark"))) };

    // From here on the cast no longer holds the hero: the next press of a combo may cut it short.
    private static JsonObject Free(float at) => new() { ["$type"] = "SOnStiffnessEvent", ["fireTime"] = at, ["flag"] = false };

    private static JsonObject Effect(float at, string item, bool hasDamage) =>
        new() { ["$type"] = "SPlayEffectEvent", ["fireTime"] = at, ["effectItem"] = Asset(Item(item)), ["hasDamage"] = hasDamage };

    /// <summary>
    /// Merges the opening action, the given items and the hits into one list ordered by time, and
    /// lists the hits a second time under hitItems with their count.
    /// </summary>
    private static JsonNode TrackDoc(float duration, string clip, JsonObject[] items, float[] hits, string where = "Sponsor", string genre = "Attack")
    {
        var all = new List<JsonObject> { Action(0) };
        all.AddRange(items);
        // Two hits get 0.5 each and a single hit gets 1. With no hits the lambda never runs, so
        // nothing is divided by zero.
        var hitEvents = hits.Select((at, i) => Hit(at, 1f / hits.Length)).ToArray();
        all.AddRange(hitEvents);
        // Some times are stored as float and some as double, and GetValue<double> would throw on a
        // float, so each is read back from its JSON text. That also makes 0.4f and 0.4 equal.
        // OrderBy is stable, so ties keep the order of adding: the action stays first, and items
        // come before hits.
        var sorted = all.OrderBy(i => double.Parse(i["fireTime"]!.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The hit events sit in two arrays below, and a node may have only one parent, so both
        // arrays take deep clones.
        return new JsonObject
        {
            ["type"] = "STimelineTrack",
            ["fields"] = new JsonObject
            {
                ["where"] = where,
                ["duration"] = duration,
                ["hurtAtOnce"] = true,
                ["timelineItems"] = new JsonArray(sorted.Select(i => (JsonNode)i.DeepClone()).ToArray()),
                ["hitCount"] = hits.Length,
                ["hitItems"] = new JsonArray(hitEvents.Select(h => (JsonNode)h.DeepClone()).ToArray()),
                ["actionGenre"] = genre,
                ["actionBegin"] = clip,
            },
            ["records"] = new JsonArray(),
        };
    }

    /// <summary>
    /// The method decides which numbers matter to the callers: TimeLimit items pass a duration,
    /// TraceTarget passes a speed and a toSocket, and ManualLifeTime leaves both numbers at 0. The
    /// onHit values are bare item names, turned into paths here.
    /// </summary>
    internal static JsonNode ItemDoc(string template, string method, string place, string socket, float speed = 0, float duration = 0, string toSocket = "None",
        string space = "World", params string[] onHit) => new JsonObject
    {
        ["type"] = "SEffectItem",
        ["fields"] = new JsonObject
        {
            ["prefabPath"] = template,
            ["method"] = method,
            ["place"] = place,
            ["space"] = space,
            ["socket"] = socket,
            ["speed"] = speed,
            ["duration"] = duration,
            ["toSocket"] = toSocket,
            ["fixOrientationRate"] = 0.3,
            ["onHit"] = new JsonArray(onHit.Select(p => (JsonNode)Asset(Item(p))).ToArray()),
        },
        ["records"] = new JsonArray(),
    };

    // A short burst of sparks; the object is given back to its pool when its effect ends.
    internal static JsonNode Burst(string name, float r, float g, float b, int count, float size)
    {
        // The count becomes the emission rate of a looping system, not a total, so the emitter
        // keeps going for as long as its effect item lets it live. Equal min and max make all
        // particles one size.
        var doc = new SceneDoc();
        var root = doc.Root(name, layer: 19);
        doc.Add(root, "Varnik.Engine.ParticleSystem", new JsonObject
        {
            ["duration"] = 0.5,
            ["looping"] = true,
            ["startLifetime"] = new JsonObject { ["min"] = 0.2, ["max"] = 0.5 },
            ["startSpeed"] = new JsonObject { ["min"] = 0.5, ["max"] = 2 },
            ["startSize"] = new JsonObject { ["min"] = size, ["max"] = size },
            ["startColor"] = SceneDoc.Rgba(r, g, b),
            ["maxParticles"] = 200,
            ["emissionRate"] = count,
            ["shape"] = "Sphere",
            ["shapeRadius"] = 0.1,
        });
        doc.Add(root, "Varnik.Engine.ParticleRenderer", new JsonObject());
        return doc.Build();
    }

    /// <summary>The timelines, effect items and effect templates.</summary>
    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        // The combo's steps free the hero after their last hit, so that a press within the rest of
        // the step goes on to the next one.
        yield return (Track("Slash1"), TrackDoc(0.6f, "attack-01", [Free(0.3f)], [0.25f]));
        // Its two hits at 0.2 and 0.35 carry half the damage each; the hero is freed at 0.4,
        // leaving 0.2 of the 0.6 for the next press.
        yield return (Track("Slash2"), TrackDoc(0.6f, "attack-02", [Free(0.4f)], [0.2f, 0.35f]));
        // The freeze and the hit share the time 0.4, and the stable sort in TrackDoc puts the
        // freeze first.
        yield return (Track("Slash3"), TrackDoc(0.8f, "attack-03", [new() { ["$type"] = "SOnFreezeEvent", ["fireTime"] = 0.4, ["freezeTime"] = 0.08 }, Free(0.5f)], [0.4f]));
        // The track has no hit of its own: the effect started at 0.3 is flagged as carrying the
        // damage, and its item names the spark to show on hit.
        yield return (Track("Bolt"), TrackDoc(0.7f, "cast-01", [Effect(0.3f, "Bolt", true)], []));
        // The ring is only for show, from 0.1 to 0.9, while the track's single hit at 0.5 carries
        // the full share.
        yield return (Track("Quake"), TrackDoc(1.0f, "cast-02", [Effect(0.1f, "QuakeRing", false)], [0.5f]));
        yield return (Track("Claw"), TrackDoc(0.8f, "attack-01", [], [0.35f]));
        yield return (Track("Hurt"), TrackDoc(0.4f, "hit-01", [], [], where: "Target", genre: "Hit"));
        yield return (Item("Spark"), ItemDoc(Template("Spark"), "TimeLimit", "Target", "Body", duration: 0.4f));
        yield return (Item("Bolt"), ItemDoc(Template("Bolt"), "TraceTarget", "Sponsor", "RightHand", speed: 12, toSocket: "Body", onHit: "Spark"));
        yield return (Item("QuakeRing"), ItemDoc(Template("QuakeRing"), "TimeLimit", "Sponsor", "Foot", duration: 0.8f));
        // The target markers hang from the target's feet, so that they go where it goes.
        yield return (Item("Select"), ItemDoc(Template("Select"), "ManualLifeTime", "Target", "Foot", space: "Local"));
        yield return (Item("SelectEnemy"), ItemDoc(Template("SelectEnemy"), "ManualLifeTime", "Target", "Foot", space: "Local"));
        yield return (Item("Teleport"), ItemDoc(Template("Teleport"), "TimeLimit", "World", "None", duration: 2));
        yield return (Template("Spark"), Burst("Spark", 1f, 0.8f, 0.3f, 60, 0.08f));
        yield return (Template("Bolt"), Burst("Bolt", 0.4f, 0.7f, 1f, 80, 0.12f));
        yield return (Template("QuakeRing"), Burst("QuakeRing", 0.8f, 0.6f, 0.3f, 120, 0.2f));
        yield return (Template("Select"), Burst("Select", 0.3f, 1f, 0.3f, 10, 0.1f));
        yield return (Template("SelectEnemy"), Burst("SelectEnemy", 1f, 0.2f, 0.2f, 10, 0.1f));
        yield return (Template("Teleport"), Burst("Teleport", 0.6f, 0.4f, 1f, 40, 0.1f));
        // A root without components draws nothing, yet the path still resolves to a real template.
        var empty = new SceneDoc();
        empty.Root("EmptyBullet", layer: 19);
        yield return (EmptyBullet, empty.Build());
        yield return (SkillShowScene.Path, SkillShowScene.Build());
    }

    /// <summary>
    /// The row's Id is the spell id plus 65536, so 1001 becomes 66537; spell ids must stay below
    /// 65536 for the low 16 bits to give them back. A next of 0 ends a combo.
    /// </summary>
    private static JsonObject Spell(int id, string track, int next = 0, float reach = 3, bool normal = true, string lockType = "spltCharacter") => new()
    {
        ["Id"] = id + (1 << 16),
        ["spellID"] = id,
        ["spellLevel"] = 1,
        ["name"] = Path.GetFileNameWithoutExtension(track),
        ["castType"] = "spctActive",
        ["lockType"] = lockType,
        ["lockTarget"] = true,
        ["cacheable"] = true,
        ["targetRelationship"] = "sptrtEnemy",
        ["maxDistance"] = reach,
        ["interactRange"] = 15,
        ["nextSpellID"] = next,
        ["isNormalAttack"] = normal,
        ["isEmptyAttack"] = 1,
        ["timeline"] = Asset(track),
        ["hitEffect"] = Asset(Item("Spark")),
    };

    /// <summary>
    /// SampleMarkers reuses this row and then switches needWarmUp off on its own copies.
    /// </summary>
    internal static JsonObject EffectRow(int id, string item) => new() { ["Id"] = id, ["effectId"] = id, ["effectName"] = item, ["effectItem"] = Asset(Item(item)), ["needWarmUp"] = true };

    /// <summary>
    /// An empty style also empties hudName, so the two never disagree.
    /// </summary>
    private static JsonObject Round(string name, bool damage, string style) => new()
    {
        ["typeEnumString"] = name, ["needApplyDamage"] = damage, ["valid"] = true, ["showHud"] = true, ["hudShowType"] = style, ["hudName"] = style.Length == 0 ? "" : "BattleText",
    };

    private static JsonObject DamageType(int type, string mine, string theirs) => new()
    {
        ["typeEnum"] = type, ["myHudShowType"] = mine, ["myHudName"] = "BattleText", ["hudShowType"] = theirs, ["hudName"] = "BattleText",
    };

    /// <summary>Adds the spell and effect tables and the hit tuning to a static-data centre document.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        // The centre must already hold a fields object and a records array; without them this
        // throws. The document is changed in place.
        var fields = centre["fields"]!.AsObject();
        var records = centre["records"]!.AsArray();
        // The reference and the record's id below must be the same number, and unique among the
        // records.
        fields["spellTable"] = new JsonObject { ["$rec"] = First };
        records.Add(new JsonObject
        {
            ["id"] = First,
            ["type"] = "TzkStaticDataSpell",
            ["fields"] = new JsonObject
            {
                ["datalist"] = new JsonArray(
                    Spell(Slash1, Track("Slash1"), next: Slash2),
                    Spell(Slash2, Track("Slash2"), next: Slash3),
                    Spell(Slash3, Track("Slash3")),
                    Spell(Bolt, Track("Bolt"), reach: 12, normal: false),
                    Spell(Quake, Track("Quake"), reach: 6, normal: false, lockType: "spltCaster"),
                    Spell(Claw, Track("Claw"), reach: 2.5f)),
                ["classSpellsDataList"] = new JsonArray(),
            },
        });
        // Rows 1 to 5 leave 6, 7 and 74 to SampleMarkers, which finds this record by its type.
        fields["effectXXXTable"] = new JsonObject { ["$rec"] = First + 1 };
        records.Add(new JsonObject
        {
            ["id"] = First + 1,
            ["type"] = "TzkStaticDataEffectXXX",
            ["fields"] = new JsonObject
            {
                ["datalist"] = new JsonArray(EffectRow(1, "Select"), EffectRow(2, "SelectEnemy"), EffectRow(3, "Spark"), EffectRow(4, "Bolt"), EffectRow(5, "Teleport")),
            },
        });
        // The loop changes only the contents of a record; adding to records in here would break
        // the enumeration. If no tuning record is present, the hit tuning is silently left out.
        foreach (var record in records)
        {
            if (record?["type"]?.GetValue<string>() != "TZK.EnvVar")
                continue;
            var tuning = record["fields"]!.AsObject();
            tuning["hudLoadingParam"] = new JsonObject { ["baseLoadCountPerFrame"] = 4, ["addLoadCountByQualityPerFrame"] = 1, ["maxLoadCountPerFrame"] = 12 };
            tuning["spellRoundTableTypeConfigs"] = new JsonArray(
                Round("normal", true, ""), Round("critical", true, "Critical"), Round("pierce", true, ""), Round("miss", false, "Miss"), Round("fatal", true, "Critical"));
            // Makes types 0 to 6, where 5 shows CortegeHit, 6 shows AddHp and the rest Hit; the
            // player's own style is Hurt for all seven.
            tuning["spellDamageTypeConfigs"] = new JsonArray(Enumerable.Range(0, 7).Select(t => (JsonNode)DamageType(t, "Hurt", t == 6 ? "AddHp" : t == 5 ? "CortegeHit" : "Hit")).ToArray());
            tuning["spellDefaultConfig"] = new JsonObject
            {
                ["typeEnumString"] = "normal", ["damage_type"] = "bdtPhysic", ["value"] = -1,
            };
        }
        return SkillShowScene.AddTo(centre);
    }
}
