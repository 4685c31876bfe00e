using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The skill showcase, opened by its name as the first scene: the grass stage, the controller that
/// starts up on its own, the AI rows that give the NPCs their spells, and the designer's panel.
/// Its static rows are the four playable classes with their spells and the dummy target.
/// </summary>
internal static class SkillShowScene
{
    public const string Path = FrontEndLevels.Folder + "SkillShow.scene";

    /// <summary>The showcase's dummy target, by template id.</summary>
    public const int TargetNpcId = 100;

    /// <summary>The monster's AI: the claw.</summary>
    public const int MonsterAi = 2001;

    // The attacks, then the spells, of each class: warrior, hunter, demon, mage.
    private static readonly (string Name, int[] Attacks, int[] Spells)[] Classes =
    [
        ("warrior", [SampleSkills.Slash1, SampleSkills.Slash2, SampleSkills.Slash3], [SampleSkills.Quake]),
        ("hunter", [SampleSkills.Slash1], [SampleSkills.Bolt]),
        ("demon", [SampleSkills.Claw], [SampleSkills.Quake, SampleSkills.Bolt]),
        ("mage", [SampleSkills.Slash1], [SampleSkills.Bolt, SampleSkills.Quake]),
    ];

    public static JsonNode Build()
    {
        var doc = new SceneDoc();
        // No camera of its own: the camera manager's default camera follows the subject.
        FrontEndLevels.Sun(doc, Euler(40f, -30f, 0f), Hex("FFF1DC"), 1.1f);
        FrontEndLevels.Stage(doc);
        var root = doc.Root("ShowGame");
        var controller = doc.Add(root, "VarnikGame.ShowGameController");
        doc.Add(root, "VarnikGame.AITable", new JsonObject
        {
            ["TableName"] = "AI",
            ["DataList"] = new JsonArray(new JsonObject { ["AIID"] = MonsterAi, ["NormalSpell1"] = SampleSkills.Claw }),
        });
        Panel(new UiDoc(doc), controller["fields"]!.AsObject());
        return doc.Build();
    }

    // The panel down the left edge and the title across the top; each widget is bound to its field.
    private static void Panel(UiDoc ui, JsonObject bound)
    {
        var canvas = ui.Window("ShowPanel");
        ui.Doc.Add(canvas, "Varnik.Engine.UI.Canvas");
        ui.Doc.Add(canvas, "Varnik.Engine.UI.CanvasScaler", new JsonObject { ["referenceResolution"] = Vec(1280, 720), ["matchWidthOrHeight"] = 0.5f });
        ui.Doc.Add(canvas, "Varnik.Engine.UI.GraphicRaycaster");
        var events = ui.Doc.Root("EventSystem");
        ui.Doc.Add(events, "Varnik.Engine.UI.EventSystem");

        var titleBar = ui.Box(canvas, "TitleBar", 0, 330, 760, 44);
        ui.Image(titleBar, Hex("141A26", 0.7f), takesClicks: false);
        bound["title"] = Ref(ui.Label(titleBar, "Title", "", 0, 0, 740, 44, 24, "MiddleCenter", style: "Bold"));

        var panel = ui.Box(canvas, "Controls", -520, 0, 220, 640);
        ui.Image(panel, Hex("141A26", 0.72f));
        float y = 290;
        float Next(float height)
        {
            float at = y - height / 2;
            y -= height + 8;
            return at;
        }
        ui.Label(panel, "SubjectCaption", "Subject", 0, Next(22), 196, 22, 18);
        bound["dropDownList"] = Ref(Dropdown(ui, panel, "Subject", Next(36)));
        bound["npcIdInput"] = Ref(Widget(ui.Input(panel, "TemplateId", "template id", 0, Next(36), 196, 36, 9), "InputField"));
        bound["playButton"] = Ref(Widget(ui.Button(panel, "Play", "Play", 0, Next(40), 196, 40), "Button"));
        ui.Label(panel, "SpellCaption", "Spell", 0, Next(22), 196, 22, 18);
        bound["spellDropDownList"] = Ref(Dropdown(ui, panel, "Spells", Next(36)));
        bound["spellIdInput"] = Ref(Widget(ui.Input(panel, "SpellId", "spell id", 0, Next(36), 196, 36, 9), "InputField"));
        bound["playSpellButton"] = Ref(Widget(ui.Button(panel, "PlaySpell", "Play spell", 0, Next(40), 196, 40), "Button"));
        bound["playSpawnButton"] = Ref(Widget(ui.Button(panel, "PlaySpawn", "Play spawn", 0, Next(40), 196, 40, "5D7FB0"), "Button"));
        bound["roleRotationSlider"] = Ref(Slider(ui, panel, "Facing", 0, 360, 0, ref y));
        bound["timeScaleSlider"] = Ref(Slider(ui, panel, "TimeScale", 0.1f, 2, 1, ref y));
        bound["runSpeedSlider"] = Ref(Slider(ui, panel, "RunSpeed", 0, 8, 0, ref y));
    }

    private static JsonObject Widget(JsonObject obj, string type) =>
        ((JsonArray)obj["components"]!).Select(c => c!.AsObject()).First(c => c["type"]!.GetValue<string>() == "Varnik.Engine.UI." + type);

    // A drop-down with its caption and the hidden list template it copies when opened.
    private static JsonObject Dropdown(UiDoc ui, JsonObject parent, string name, float at)
    {
        var o = ui.Box(parent, name, 0, at, 196, 36);
        var image = ui.Image(o, Hex("F4F1EA"));
        var caption = ui.Label(o, "Label", "", -8, 0, 172, 36, 20, colour: Hex("1E2430"));
        var template = ui.Box(o, "Template", 0, -130, 196, 224);
        template["active"] = false;
        ui.Image(template, Hex("F4F1EA"));
        var item = ui.Box(template, "Item", 0, 90, 196, 32);
        var background = ui.Image(item, Hex("E2DCCD"));
        var check = ui.Box(item, "Check", -84, 0, 14, 14);
        var mark = ui.Image(check, Hex("C8872E"), takesClicks: false);
        ui.Doc.Add(item, "Varnik.Engine.UI.Toggle", new JsonObject { ["targetGraphic"] = Ref(background), ["graphic"] = Ref(mark) });
        var itemText = ui.Label(item, "Item Label", "", 12, 0, 160, 32, 18, colour: Hex("1E2430"));
        return ui.Doc.Add(o, "Varnik.Engine.UI.Dropdown", new JsonObject
        {
            ["targetGraphic"] = Ref(image),
            ["template"] = Ref(Widget(template, "RectTransform")),
            ["captionText"] = Ref(caption),
            ["itemText"] = Ref(itemText),
        });
    }

    // A captioned horizontal slider from min to max, starting at value.
    private static JsonObject Slider(UiDoc ui, JsonObject parent, string name, float min, float max, float value, ref float y)
    {
        ui.Label(parent, name + "Caption", name, 0, y - 11, 196, 22, 18);
        y -= 30;
        var o = ui.Box(parent, name, 0, y - 9, 196, 18);
        y -= 26;
        var track = ui.Image(o, Hex("3A4356"));
        var fill = ui.Stretch(ui.Doc.Child(o, "Fill"));
        ui.Image(fill, Hex("C8872E"), takesClicks: false);
        return ui.Doc.Add(o, "Varnik.Engine.UI.Slider", new JsonObject
        {
            ["targetGraphic"] = Ref(track),
            ["fillRect"] = Ref(Widget(fill, "RectTransform")),
            ["minValue"] = min,
            ["maxValue"] = max,
            ["value"] = value,
        });
    }

    /// <summary>
    /// The showcase's rows in the centre: the playable classes 0 to 3 with their attacks and spells
    /// (beside the heroes' class row), the looks of both body shapes, the dummy target and the
    /// monster's AI. Runs after the looks and the skills have their tables.
    /// </summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        var records = centre["records"]!.AsArray();
        JsonArray Rows(string field)
        {
            int id = centre["fields"]![field]!["$rec"]!.GetValue<int>();
            return records.First(r => r!["id"]!.GetValue<int>() == id)!["fields"]!["datalist"]!.AsArray();
        }

        var classes = Rows("classTable");
        var hero = classes.First()!.AsObject();
        for (int job = 0; job < Classes.Length; job++)
        {
            var row = classes.FirstOrDefault(r => r!["Id"]!.GetValue<int>() == job)?.AsObject();
            if (row is null)
            {
                row = hero.DeepClone().AsObject();
                row["Id"] = job;
                row["name"] = Classes[job].Name;
                classes.Add(row);
            }
            row["defaultAttackIds"] = new JsonArray(Classes[job].Attacks.Select(s => (JsonNode)s).ToArray());
            row["defaultSpellIds"] = new JsonArray(Classes[job].Spells.Select(s => (JsonNode)s).ToArray());
        }

        // The second body shape wears what the first does.
        foreach (var equip in Rows("equipTable"))
        {
            var looks = equip!["avatarShapeAndJob"]!.AsArray();
            foreach (var look in looks.Where(l => l!["index1"]!.GetValue<int>() == SampleLooks.Shape).ToArray())
            {
                var other = look!.DeepClone();
                other["index1"] = 2;
                looks.Add(other);
            }
        }

        var npcs = Rows("npcTable");
        foreach (var npc in npcs)
        {
            if (npc!["Id"]!.GetValue<int>() == SampleLooks.MonsterNpcId)
                npc["AIID"] = MonsterAi;
        }
        var dummy = npcs.First(n => n!["Id"]!.GetValue<int>() == SampleLooks.NpcId)!.DeepClone();
        dummy["Id"] = TargetNpcId;
        dummy["name"] = "dummy";
        npcs.Add(dummy);
        return centre;
    }
}
