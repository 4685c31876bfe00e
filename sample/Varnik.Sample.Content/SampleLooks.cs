/*
 * Makes the figures' look data in three separate steps: Files yields the mount's binary model,
 * clips and controller, Write hands JSON templates to a callback, and AddTo puts tables into an
 * existing static-data document. The pieces meet only through strings and numbers: an equipment,
 * NPC, doodad or mount row names an appearance row, which names a template path, which names a
 * model. Template and the id constants are used on both sides of those links, so a change there
 * moves both ends together. Text ids such as "look_hero" are typed out in each place and must be
 * kept equal by hand.
 */
using System.Text.Json.Nodes;
using Varnik.Engine.Content;
using Varnik.Sample.Figures;

namespace Varnik.Sample.Content;

/// <summary>
/// The looks of the sample's figures: a skeleton template each (bone table, animator helper with its
/// clip list, the model and its controller), the hero's hair as a skinned part that the look binds to
/// the skeleton's bones by name, the sword with its socket rules, the appearance rows in
/// both tables, the equipment rows that pick them by shape and class, the default body, face and hair,
/// an NPC, a world object, a mount with its seat, the drops' look, and the look effects' tuning.
/// </summary>
internal static class SampleLooks
{
    /// <summary>
    /// Template puts this folder before a name and ".prefab" after it, so "sword" becomes
    /// "Assets/BundleResources/Looks/sword.prefab". Write stores under that path and Rows refers to
    /// it.
    /// </summary>
    public const string Folder = "Assets/BundleResources/Looks/";
    public const string MountModel = FigureFiles.Folder + "mount.glb";
    public const string MountController = FigureFiles.Folder + "Controllers/mount.asset";
    /// <summary>
    /// Used both for the path a clip is stored under and for the path listed in the mount's
    /// template, so the two agree for each clip name.
    /// </summary>
    public static string MountClip(string name) => FigureFiles.ClipFolder + "mount/" + name + ".glb";
    public static string Template(string name) => Folder + name + ".prefab";

    // Record ids above those of the other sample records.
    private const int First = 1101;

    /// <summary>
    /// The item ids appear twice in AddTo: as row ids in the equipment table and as the defaults in
    /// the appearance configuration. Shape is the index1 that each equipment entry is filed under.
    /// </summary>
    public const int BodyItem = 5001, FaceItem = 5002, HairItem = 5003, SwordItem = 5004, Shape = 1;
    /// <summary>
    /// Row ids in the NPC, doodad and mount tables that AddTo writes.
    /// </summary>
    public const int NpcId = 3001, MonsterNpcId = 3002, DoodadId = 4001, MountId = 6001;

    /// <summary>The mount's model, clips and controller, and every look template.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> Files()
    {
        // One figure serves the model and each clip, so the clips are written against the same
        // skeleton as the model. As an iterator, the method builds nothing until it is enumerated,
        // and builds everything anew on each enumeration.
        var mount = Beasts.Mount();
        yield return (MountModel, GlbWriter.Figure(mount));
        foreach (var clip in MountClips.All())
            yield return (MountClip(clip.Name), GlbWriter.Clip(mount, clip));
        // The controller goes to the path that the mount's template names as its controller.
        yield return (MountController, JsonContent.WriteDataAsset(Controllers.Mount()));
    }

    /// <summary>
    /// Calls writeJson once for each template, with the path that the appearance rows use. Nothing
    /// is returned or kept, so storing the documents is up to the callback.
    /// </summary>
    public static void Write(Action<string, JsonNode> writeJson)
    {
        // The three figures differ only in name and model; they share the body controller and the
        // same list of clips. The hero's template is named "hero" while its model comes from
        // HeroBody, which is why name and model are given as a pair.
        foreach (var (name, model) in new[] { ("hero", FigureFiles.HeroBody), ("townsperson", "townsperson"), ("monster", "monster") })
            writeJson(Template(name), Skeleton(name, FigureFiles.Model(model), FigureFiles.BodyController,
                FigureFiles.ClipNames.Select(FigureFiles.Clip)));
        // The hair has a document of its own because it is not a skeleton template: it carries a
        // skin part and the bone names to bind it by, and look_hair names it as a skin.
        writeJson(Template(FigureFiles.HeroHair), HeroHair());
        // The mount goes through the same builder as the figures but with its own controller and
        // clips, whose paths must be those that Files yields.
        writeJson(Template("mount"), Skeleton("mount", MountModel, MountController, MountClips.All().Select(c => MountClip(c.Name))));
        writeJson(Template("sword"), Sword());
        writeJson(Template("drop"), Doc(new JsonObject
        {
            ["id"] = 1,
            ["name"] = "drop",
            ["active"] = true,
            ["components"] = new JsonArray(Component(2, "Varnik.Engine.Content.Gltf.ModelView", new JsonObject { ["model"] = Asset(FigureFiles.Model("horn")) })),
        }));
    }

    /// <summary>
    /// Marks a path as an asset reference. Some fields, such as animationPaths and the skins, take
    /// the bare path string instead, so the two forms are not interchangeable.
    /// </summary>
    private static JsonObject Asset(string path) => new() { ["$asset"] = path };

    /// <summary>
    /// The id must be unique within its document, counting objects and components together; each
    /// template starts again from 1 for its root object.
    /// </summary>
    private static JsonObject Component(int id, string type, JsonObject fields) =>
        new() { ["id"] = id, ["type"] = type, ["enabled"] = true, ["fields"] = fields };

    /// <summary>
    /// Wraps a single root object in the two-list shape of a document, with no records.
    /// </summary>
    private static JsonNode Doc(JsonObject root) => new JsonObject { ["objects"] = new JsonArray(root), ["records"] = new JsonArray() };

    /// <summary>
    /// The animator helper and the model view get the same clips in the same order, first as plain
    /// path strings and then as asset references.
    /// </summary>
    private static JsonNode Skeleton(string name, string model, string controller, IEnumerable<string> clips)
    {
        // The sequence is read twice below, so it is turned into an array once rather than running
        // the caller's query again.
        var clipList = clips.ToArray();
        return Doc(new JsonObject
        {
            ["id"] = 1,
            ["name"] = name,
            ["active"] = true,
            ["components"] = new JsonArray(
                Component(2, "TZK.Character.BoneLookupTable", new JsonObject()),
                Component(3, "VarnikGame.AnimatorHelper", new JsonObject
                {
                    ["animationPaths"] = new JsonArray(clipList.Select(c => (JsonNode)c).ToArray()),
                }),
                Component(4, "Varnik.Engine.Content.Gltf.ModelView", new JsonObject
                {
                    ["model"] = Asset(model),
                    ["controller"] = Asset(controller),
                    ["clips"] = new JsonArray(clipList.Select(c => (JsonNode)Asset(c)).ToArray()),
                })),
        });
    }

    // The hair's mesh, made on a copy of the hero's bones, with the names of those bones in its order.
    private static JsonNode HeroHair() => Doc(new JsonObject
    {
        ["id"] = 1,
        ["name"] = FigureFiles.HeroHair,
        ["active"] = true,
        ["components"] = new JsonArray(Component(2, "TZK.Character.AppearanceSkinGroup", new JsonObject { ["allSkins"] = new JsonArray(new JsonObject { ["$ref"] = 5 }) })),
        ["children"] = new JsonArray(new JsonObject
        {
            ["id"] = 3,
            ["name"] = FigureFiles.HairMesh,
            ["active"] = true,
            ["components"] = new JsonArray(
                Component(4, "BoneMapper", new JsonObject
                {
                    ["boneNames"] = new JsonArray(FigureFiles.HairBones.Select(b => (JsonNode)b).ToArray()),
                    ["rootName"] = FigureFiles.HairBones[0],
                }),
                Component(5, "Varnik.Engine.Graphics.SkinnedMeshRenderer", new JsonObject()),
                Component(6, "Varnik.Engine.Content.Gltf.ModelSkin", new JsonObject
                {
                    ["model"] = Asset(FigureFiles.Model(FigureFiles.HeroHair)),
                    ["mesh"] = FigureFiles.HairMesh,
                })),
        }),
    });

    // Drawn in the hand while attacking, on the back otherwise.
    private static JsonNode Sword() => Doc(new JsonObject
    {
        ["id"] = 1,
        ["name"] = "sword",
        ["active"] = true,
        ["components"] = new JsonArray(
            Component(2, "TZK.Character.BoneLookupTable", new JsonObject()),
            Component(3, "VarnikGame.Entity.WeaponControl", new JsonObject
            {
                ["weaponSockets"] = new JsonArray(
                    new JsonObject
                    {
                        ["socket"] = "weapon_r", ["show"] = true,
                        ["states"] = new JsonArray("attack-01", "attack-02", "attack-03", "attack-begin", "attack-loop", "attack-end", "standby", "run-02"),
                    },
                    new JsonObject { ["socket"] = "weapon_back", ["show"] = true, ["states"] = new JsonArray("idle", "run-01", "idleshow") }),
            }),
            Component(4, "Varnik.Engine.Content.Gltf.ModelView", new JsonObject { ["model"] = Asset(FigureFiles.Model("sword")) })),
    });

    /// <summary>
    /// Skins start as four empty strings, so a slot can be filled by index afterwards, as Hair
    /// does. Without attachments the list is empty but present. An empty skeleton is used for looks
    /// that are only a part, such as the face, hair and sword.
    /// </summary>
    private static JsonObject Row(string id, string skeleton, string bank, params (string Socket, string Path)[] attachments) => new()
    {
        ["Id"] = id,
        ["skeleton"] = skeleton,
        ["skins"] = new JsonArray("", "", "", ""),
        ["attachments"] = new JsonArray(attachments.Select(a => (JsonNode)new JsonObject { ["socket"] = a.Socket, ["attachment"] = a.Path }).ToArray()),
        ["bankName"] = bank,
    };

    // The role builder takes the hair row's third skin.
    private static JsonObject Hair(JsonObject row)
    {
        // Replaces the empty string at index 2 and returns the same row, so the row must already
        // have at least three skins.
        row["skins"]![2] = Template(FigureFiles.HeroHair);
        return row;
    }

    /// <summary>
    /// Called once for each of the two appearance tables. Each call has to build new nodes: a
    /// JsonNode already placed under one table cannot be added to another, and sharing one array
    /// would throw.
    /// </summary>
    private static JsonArray Rows()
    {
        // The mount's own skeleton field stays empty; its template goes under "ride" instead,
        // together with the socket for the rider.
        var mount = Row("look_mount", "", "mount_sfx");
        mount["ride"] = new JsonObject { ["socket"] = "ride_point", ["skeleton"] = Template("mount"), ["skin"] = "" };
        return new JsonArray(
            Row("look_hero", Template("hero"), "hero_sfx"),
            Row("look_face", "", "hero_sfx"),
            Hair(Row("look_hair", "", "hero_sfx")),
            Row("look_sword", "", "hero_sfx", ("weapon_r", Template("sword"))),
            Row("look_townsperson", Template("townsperson"), "npc_sfx"),
            Row("look_monster", Template("monster"), "monster_sfx"),
            Row("look_doodad", Template("monster"), "monster_sfx"),
            // What a brute leaves behind: a blade lying in the grass.
            Row(SampleQuest.DropLook, Template("drop"), "monster_sfx"),
            mount);
    }

    /// <summary>
    /// Writes one entry for each class index 0 to 3, all with the same appearance. Equip(5004,
    /// "look_sword") gives the pairs (1,0), (1,1), (1,2) and (1,3), each pointing to look_sword.
    /// </summary>
    private static JsonObject Equip(int id, string appearance) => new()
    {
        ["Id"] = id,
        ["avatarShapeAndJob"] = new JsonArray(Enumerable.Range(0, 4)
            .Select(job => (JsonNode)new JsonObject { ["index1"] = Shape, ["index2"] = job, ["appearanceID"] = appearance }).ToArray()),
    };

    /// <summary>Adds the look tables, the appearance configuration and the effects' tuning to a static-data centre document.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        // The document must already hold "fields" and "records"; if either is missing this throws
        // before anything has been changed.
        var fields = centre["fields"]!.AsObject();
        var records = centre["records"]!.AsArray();
        // Adds a table in two halves that must share the id: a "$rec" reference in the centre's
        // fields and the record itself. An existing field of that name is replaced, but the record
        // is appended without a check for a duplicate id, so AddTo is meant to run once on a
        // document.
        void Table(int id, string field, string type, JsonNode fieldsOf)
        {
            fields[field] = new JsonObject { ["$rec"] = id };
            records.Add(new JsonObject { ["id"] = id, ["type"] = type, ["fields"] = fieldsOf });
        }
        // The ids run on from First, so the normal table is record 1101 and the high-resolution
        // one 1102. Both have equal rows.
        Table(First, "appearanceTable", "TzkStaticDataAppearance", new JsonObject { ["datalist"] = Rows() });
        Table(First + 1, "highResAppearanceTable", "TzkStaticDataAppearance", new JsonObject { ["datalist"] = Rows() });
        Table(First + 2, "equipTable", "TzkStaticDataEquips", new JsonObject
        {
            ["datalist"] = new JsonArray(Equip(BodyItem, "look_hero"), Equip(FaceItem, "look_face"), Equip(HairItem, "look_hair"), Equip(SwordItem, "look_sword")),
        });
        // The height and radius here are set by hand for each figure, the monster being the larger
        // at 2.3 and 0.5. The appearanceId values must match row ids from Rows.
        Table(First + 3, "npcTable", "TzkStaticDataNPCs", new JsonObject
        {
            ["datalist"] = new JsonArray(
                new JsonObject { ["Id"] = NpcId, ["name"] = "townsperson", ["npcType"] = 1, ["appearanceId"] = "look_townsperson", ["scale"] = 1, ["height"] = 1.7, ["radius"] = 0.3 },
                new JsonObject { ["Id"] = MonsterNpcId, ["name"] = "monster", ["npcType"] = 2, ["appearanceId"] = "look_monster", ["scale"] = 1, ["height"] = 2.3, ["radius"] = 0.5 }),
        });
        // look_doodad uses the monster's template, so the statue is the monster's figure at a
        // scale of 0.8.
        Table(First + 4, "doodadTable", "TzkStaticDataDoodad", new JsonObject
        {
            ["datalist"] = new JsonArray(new JsonObject { ["Id"] = DoodadId, ["name"] = "statue", ["appearanceId"] = "look_doodad", ["scale"] = 0.8, ["height"] = 2, ["radius"] = 0.5 }),
        });
        // The ride clip names are plain names, not paths, and the female fields repeat the same
        // two clips.
        Table(First + 5, "mountTable", "TzkStaticDataMounts", new JsonObject
        {
            ["datalist"] = new JsonArray(new JsonObject
            {
                ["Id"] = MountId, ["name"] = "horse", ["appearanceId"] = "look_mount", ["scale"] = 1.2, ["speed"] = 500,
                ["rideIdleClip"] = "ride-idle-02", ["rideRunClip"] = "ride-run-02", ["rideIdleClipFemale"] = "ride-idle-02", ["rideRunClipFemale"] = "ride-run-02",
            }),
        });
        // The heroes' one class: where the player camera looks on the standing or sitting hero.
        Table(First + 7, "classTable", "TzkStaticDataClass", new JsonObject
        {
            ["datalist"] = new JsonArray(new JsonObject { ["Id"] = 1, ["name"] = "wanderer", ["cameraLookAtOffsetStand"] = 1.5, ["cameraLookAtOffsetSit"] = 1.1 }),
        });
        // Written out rather than through Table, with the same pairing of reference and record. It
        // takes id 1107, while the class table added just before has 1108, so a further record
        // should start from First + 8.
        fields["appearanceCfg"] = new JsonObject { ["$rec"] = First + 6 };
        records.Add(new JsonObject
        {
            ["id"] = First + 6,
            ["type"] = "TZK.AppearanceCfg",
            ["fields"] = new JsonObject
            {
                ["jobBasicItemId"] = BodyItem, ["jobFHDItemId"] = BodyItem, ["jobNudeItemId"] = BodyItem,
                ["faceBasedAppearance"] = new JsonArray(new JsonObject { ["index"] = 1, ["itemId"] = FaceItem }),
                ["hairBasedAppearance"] = new JsonArray(new JsonObject { ["index"] = 1, ["itemId"] = HairItem }),
                ["faceFHDAppearance"] = new JsonArray(new JsonObject { ["index"] = 1, ["itemId"] = FaceItem }),
                ["hairFHDAppearance"] = new JsonArray(new JsonObject { ["index"] = 1, ["itemId"] = HairItem }),
            },
        });
        // Sets the effects' tuning on each environment record already in the document. Without
        // such a record nothing is changed and no error is raised. Only fields inside a record are
        // set, never the list itself, so looping over it stays valid.
        foreach (var record in records)
        {
            // The null checks let a null record, or one without a type, be passed over like one of
            // another type.
            if (record?["type"]?.GetValue<string>() != "TZK.EnvVar")
                continue;
            var tuning = record["fields"]!.AsObject();
            tuning["hitRimPowPropName"] = "_HitRimPower";
            tuning["hitRimDura"] = 0.3;
            tuning["dissolveDura"] = 1.5;
            tuning["dissolvePropName"] = "_ClipHeight";
        }
        // This is the object that was passed in, changed in place, not a copy.
        return centre;
    }
}
