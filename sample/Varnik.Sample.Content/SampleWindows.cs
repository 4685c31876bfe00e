using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The small windows the game opens over the others: the guide's hint, a one-line tip, the
/// resurgence window with its "Revive" button, the cash bar, the common pop window and the quest
/// giver's dialog, each with
/// its row in the UI table; the two UI effects the client plays itself (a skill's cooldown
/// ending, the soul view closing), each a short burst on the UI layer; and the shimmer the hero's
/// window plays round the portrait while it is open.
/// </summary>
internal static class SampleWindows
{
    public const string EffectFolder = "Assets/GameRoot/VFX/UI/";

    // Record id above those of the other sample tables.
    private const int EffectTableRecord = 1801;

    private static readonly (string Name, Func<JsonNode> Build)[] Windows =
    [
        ("GuideWindow", Guide),
        ("TipWindow", Tip),
        ("ResurgenceWindow", Resurgence),
        ("CashResourceBar", CashBar),
        ("CommonPopPoolWindow", CommonPop),
        ("QuestDialogWindow", QuestDialog),
    ];

    /// <summary>The name the hero's window plays its shimmer by.</summary>
    public const string HeroGlow = "heroGlow";

    /// <summary>The UI effects: id, colour, particles a second, and whether it goes on until stopped.</summary>
    private static readonly (string Id, float R, float G, float B, int Count, bool Loops)[] Effects =
    [
        ("skillCdEnd", 1f, 0.85f, 0.4f, 80, false),
        ("shenshijieshutexiao", 0.55f, 0.75f, 1f, 120, false),
        (HeroGlow, 1f, 0.8f, 0.35f, 40, true),
    ];

    private static string PathOf(string window) => FrontEndWindows.Folder + window + ".prefab";

    /// <summary>The windows' rows of the UI table; none hides the world.</summary>
    public static IEnumerable<JsonNode> Rows() => Windows.Select(w => (JsonNode)new JsonObject
    {
        ["Id"] = w.Name,
        ["prefabPath"] = PathOf(w.Name),
        ["canvasRoot"] = "UIRoot",
        ["playerCameraEnable"] = 1,
    });

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        foreach (var (name, build) in Windows)
            yield return (PathOf(name), build());
        foreach (var e in Effects)
        {
            yield return (EffectFolder + e.Id + ".asset", EffectItem(EffectFolder + e.Id + ".prefab"));
            yield return (EffectFolder + e.Id + ".prefab", e.Loops ? Shimmer(e.Id, e.R, e.G, e.B, e.Count) : Burst(e.Id, e.R, e.G, e.B, e.Count));
        }
    }

    /// <summary>Adds the UI effect table to a static-data centre document.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        centre["fields"]!.AsObject()["uiEffectTable"] = new JsonObject { ["$rec"] = EffectTableRecord };
        centre["records"]!.AsArray().Add(new JsonObject
        {
            ["id"] = EffectTableRecord,
            ["type"] = "TzkStaticDataUIEffect",
            ["fields"] = new JsonObject
            {
                ["datalist"] = new JsonArray(Effects.Select(e => (JsonNode)new JsonObject
                {
                    ["Id"] = e.Id,
                    ["effectName"] = e.Id,
                    ["effectItem"] = new JsonObject { ["$asset"] = EffectFolder + e.Id + ".asset" },
                    ["soundEvent"] = "",
                    ["needWarmUp"] = false,
                }).ToArray()),
            },
        });
        return centre;
    }

    // A hint strip at the top of the screen that never takes a click meant for the window below.
    private static JsonNode Guide()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("GuideWindow");
        var strip = ui.Box(root, "HintStrip", 0, 250, 760, 56);
        ui.Image(strip, Hex("141A26", 0.8f), takesClicks: false);
        ui.Label(strip, "Hint", "", 0, 0, 720, 56, 24, "MiddleCenter", Hex("F2D7A0"));
        ui.Outlets(root, ("hint", "Text", Owner(strip, "Hint")));
        return ui.Doc.Build();
    }

    private static JsonNode Tip()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("TipWindow");
        var box = ui.Box(root, "TipBox", 0, 160, 700, 60);
        ui.Image(box, Hex("0C0F16", 0.82f), takesClicks: false);
        ui.Label(box, "Line", "", 0, 0, 660, 60, 24, "MiddleCenter");
        ui.Outlets(root, ("line", "Text", Owner(box, "Line")));
        return ui.Doc.Build();
    }

    private static JsonNode Resurgence()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("ResurgenceWindow");
        // The whole screen darkens and takes the clicks: the fallen hero can do nothing else.
        ui.Image(ui.Stretch(ui.Doc.Child(root, "Shade")), Hex("000000", 0.55f));
        ui.Label(root, "Title", "You have fallen", 0, 90, 700, 80, 56, "MiddleCenter", Hex("E05A44"), "Bold");
        ui.Label(root, "Hint", "Rise again at the village.", 0, 20, 700, 40, 24, "MiddleCenter", Hex("E6E0D2"), "Italic");
        var revive = ui.Button(root, "ReviveButton", "Revive", 0, -80, 300, 64);
        ui.Outlets(root, ("reviveButton", "Button", revive));
        return ui.Doc.Build();
    }

    private static JsonNode CashBar()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("CashResourceBar");
        var bar = ui.Box(root, "Bar", 480, 325, 280, 48);
        ui.Image(bar, Hex("141A26", 0.75f), takesClicks: false);
        ui.Image(ui.Box(bar, "Coin", -110, 0, 32, 32), Hex("E0A84A"), takesClicks: false);
        ui.Label(bar, "Gold", "", 20, 0, 200, 48, 24, "MiddleLeft", Hex("F2D7A0"), "Bold");
        ui.Outlets(root, ("gold", "Text", Owner(bar, "Gold")));
        return ui.Doc.Build();
    }

    private static JsonNode CommonPop()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("CommonPopPoolWindow");
        ui.Image(ui.Stretch(ui.Doc.Child(root, "Shade")), Hex("000000", 0.35f));
        var panel = ui.Box(root, "Panel", 0, 0, 560, 280);
        ui.Image(panel, Hex("1B2438", 0.95f));
        ui.Label(panel, "Title", "", 0, 95, 500, 50, 30, "MiddleCenter", Hex("F2D7A0"), "Bold");
        ui.Label(panel, "Message", "", 0, 20, 500, 90, 22, "MiddleCenter");
        var ok = ui.Button(panel, "OkButton", "OK", 0, -90, 220, 56);
        ui.Outlets(root,
            ("title", "Text", Owner(panel, "Title")),
            ("message", "Text", Owner(panel, "Message")),
            ("okButton", "Button", ok));
        return ui.Doc.Build();
    }

    // The quest giver's words over the lower middle of the screen, with one answer.
    private static JsonNode QuestDialog()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("QuestDialogWindow");
        var panel = ui.Box(root, "Panel", 0, -200, 760, 230);
        ui.Image(panel, Hex("1B2438", 0.94f));
        ui.Label(panel, "Title", "", -20, 80, 680, 44, 28, "MiddleLeft", Hex("F2D7A0"), "Bold");
        ui.Label(panel, "Message", "", -20, 10, 680, 90, 22, "UpperLeft");
        var action = ui.Button(panel, "ActionButton", "", 230, -75, 240, 56);
        ui.Outlets(root,
            ("title", "Text", Owner(panel, "Title")),
            ("message", "Text", Owner(panel, "Message")),
            ("caption", "Text", Owner(action, "Caption")),
            ("actionButton", "Button", action));
        return ui.Doc.Build();
    }

    private static JsonNode EffectItem(string template) => new JsonObject
    {
        ["type"] = "SEffectItem",
        ["fields"] = new JsonObject
        {
            ["prefabPath"] = template,
            ["method"] = "TimeLimit",
            ["place"] = "World",
            ["space"] = "World",
            ["socket"] = "None",
            ["duration"] = 0.6,
            ["toSocket"] = "None",
            ["onHit"] = new JsonArray(),
        },
        ["records"] = new JsonArray(),
    };

    private static JsonNode Burst(string name, float r, float g, float b, int count)
    {
        var doc = new SceneDoc();
        var root = doc.Root(name, UiLayer);
        doc.Add(root, "Varnik.Engine.ParticleSystem", new JsonObject
        {
            ["duration"] = 0.5,
            ["looping"] = false,
            ["startLifetime"] = new JsonObject { ["min"] = 0.2, ["max"] = 0.5 },
            ["startSpeed"] = new JsonObject { ["min"] = 40, ["max"] = 120 },
            ["startSize"] = new JsonObject { ["min"] = 6, ["max"] = 10 },
            ["startColor"] = Rgba(r, g, b),
            ["maxParticles"] = 200,
            ["emissionRate"] = count,
            ["shape"] = "Sphere",
            ["shapeRadius"] = 10,
        });
        doc.Add(root, "Varnik.Engine.ParticleRenderer", new JsonObject());
        return doc.Build();
    }

    // Slow sparks drifting out of a ball round the portrait's figure, for as long as it plays.
    private static JsonNode Shimmer(string name, float r, float g, float b, int count)
    {
        var doc = new SceneDoc();
        var root = doc.Root(name, UiLayer);
        doc.Add(root, "Varnik.Engine.ParticleSystem", new JsonObject
        {
            ["duration"] = 2,
            ["looping"] = true,
            ["startLifetime"] = new JsonObject { ["min"] = 0.8, ["max"] = 1.6 },
            ["startSpeed"] = new JsonObject { ["min"] = 10, ["max"] = 30 },
            ["startSize"] = new JsonObject { ["min"] = 6, ["max"] = 12 },
            ["startColor"] = Rgba(r, g, b),
            ["maxParticles"] = 100,
            ["emissionRate"] = count,
            ["shape"] = "Sphere",
            ["shapeRadius"] = 150,
        });
        doc.Add(root, "Varnik.Engine.ParticleRenderer", new JsonObject());
        return doc.Build();
    }

    private static JsonObject Owner(JsonObject parent, string name) =>
        ((JsonArray)parent["children"]!).OfType<JsonObject>().First(c => c["name"]!.GetValue<string>() == name);
}
