using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The head-up pieces over the world: the plate over each character's head (name and health),
/// the chat bubble over a speaker, the hint bubble of a "?" button and the battle numbers that
/// float up from a hit, with their rows in the UI table.
/// </summary>
internal static class SampleHud
{
    public const string PlatePath = FrontEndWindows.Folder + "HudNode.prefab";
    public const string BattleTextPath = FrontEndWindows.Folder + "BattleText.prefab";
    public const string BubblePath = FrontEndWindows.Folder + "HudToolTip.prefab";
    public const string HintPath = FrontEndWindows.Folder + "HintTips.prefab";

    /// <summary>The UI-table row of the hint bubble that the "?" buttons show.</summary>
    public const string HintRow = "HintTips";

    /// <summary>The widest a bubble's line runs before it wraps, in units.</summary>
    public const int BubbleWidth = 240;

    /// <summary>The scene-UI layer the battle numbers are drawn on, by its own camera.</summary>
    private const int SceneUiLayer = 30;

    public static IEnumerable<JsonNode> Rows()
    {
        // Roles and NPCs ask for plates of their own kinds; the sample draws both alike.
        yield return new JsonObject { ["Id"] = "HudNode", ["prefabPath"] = PlatePath, ["canvasRoot"] = "UIRoot" };
        yield return new JsonObject { ["Id"] = "HudNodeNpc", ["prefabPath"] = PlatePath, ["canvasRoot"] = "UIRoot" };
        yield return new JsonObject { ["Id"] = "HudToolTip", ["prefabPath"] = BubblePath, ["canvasRoot"] = "UIRoot" };
        yield return new JsonObject { ["Id"] = HintRow, ["prefabPath"] = HintPath, ["canvasRoot"] = "UIRoot" };
        yield return new JsonObject { ["Id"] = "BattleText", ["prefabPath"] = BattleTextPath, ["canvasRoot"] = "UIRoot" };
    }

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (PlatePath, Plate());
        yield return (BattleTextPath, BattleText());
        yield return (BubblePath, Bubble());
        yield return (HintPath, Hint());
    }

    // A dark card with a pale line; the bubble sizes the card to its text and places it beside its button.
    private static JsonNode Hint()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Doc.Root("HintTips", UiLayer);
        ui.Doc.Add(root, "Varnik.Engine.UI.RectTransform", new JsonObject { ["sizeDelta"] = Vec(300, 44) });
        ui.Image(root, Hex("141A26", 0.92f));
        var text = ui.Label(root, "Text", "", 0, 0, 280, 30, 17, "MiddleCenter", Hex("F2EEE3"));
        ((JsonObject)text["fields"]!)["horizontalOverflow"] = "Overflow";
        ui.Doc.Add(root, "SimpleHintTips");
        return ui.Doc.Build();
    }

    // A pale bubble above the name plate whose back grows with the line, which wraps at BubbleWidth.
    private static JsonNode Bubble()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Doc.Root("HudToolTip", UiLayer);
        ui.Doc.Add(root, "Varnik.Engine.UI.RectTransform", new JsonObject { ["sizeDelta"] = Vec(BubbleWidth, 40) });
        var content = ui.Box(root, "Content", 0, 0, BubbleWidth, 40);
        // Both grow upwards from the bubble's foot, which stands over the name plate.
        var back = ui.Box(content, "Back", 0, 28, BubbleWidth, 40);
        ((JsonObject)back["components"]![0]!["fields"]!)["pivot"] = Vec(0.5f, 0f);
        var backImage = ui.Image(back, Hex("F4F1EA", 0.92f), takesClicks: false);
        var line = ui.Label(content, "Line", "", 0, 34, BubbleWidth, 24, 17, "LowerCenter", Hex("1E2430"));
        // Other players' words: shown as typed, never as size or colour markup.
        line["fields"]!["supportRichText"] = false;
        var lineObject = (JsonObject)line.Parent!.Parent!;
        ((JsonObject)lineObject["components"]![0]!["fields"]!)["pivot"] = Vec(0.5f, 0f);
        ui.Doc.Add(lineObject, "Varnik.Engine.UI.ContentSizeFitter", new JsonObject { ["verticalFit"] = "PreferredSize" });
        var bubble = ui.Doc.Add(root, "VarnikGame.ChatBubble", new JsonObject
        {
            ["text"] = Ref(line), ["textLimitWidth"] = BubbleWidth, ["bg"] = Ref((JsonObject)back["components"]![0]!),
            ["bgOverSizeWidth"] = 28f, ["bgOverSizeHeight"] = 12f, ["defaultChatBubble"] = Ref(backImage),
        });
        ui.Doc.Add(root, "VarnikGame.HudNode", new JsonObject { ["LuaScriptName"] = "HudToolTip", ["subNode"] = Ref(content) });
        ui.Outlets(root, ("bubble", "VarnikGame.ChatBubble", root));
        return ui.Doc.Build();
    }

    // A name over a thin health bar; the plate's script fills both.
    private static JsonNode Plate()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Doc.Root("HudNode", UiLayer);
        ui.Doc.Add(root, "Varnik.Engine.UI.RectTransform", new JsonObject { ["sizeDelta"] = Vec(170, 40) });
        var content = ui.Box(root, "Content", 0, 0, 170, 40);
        var name = ui.Label(content, "Name", "", 0, 8, 170, 24, 17, "MiddleCenter", Hex("F2EEE3"), "Bold");
        // Players choose their own names: shown as typed, never as markup.
        name["fields"]!["supportRichText"] = false;
        var bar = ui.Box(content, "Bar", 0, -12, 120, 8);
        ui.Image(bar, Hex("2A0E0E", 0.85f), takesClicks: false);
        var fill = ui.Stretch(ui.Doc.Child(bar, "Fill"));
        ui.Doc.Add(fill, "Varnik.Engine.UI.Image", new JsonObject
        {
            ["color"] = Hex("D8452F"), ["raycastTarget"] = false, ["type"] = "Filled", ["fillMethod"] = "Horizontal", ["fillAmount"] = 1f,
        });
        ui.Doc.Add(root, "VarnikGame.HudNode", new JsonObject { ["LuaScriptName"] = "HudNode", ["subNode"] = Ref(content) });
        ui.Outlets(root, ("nameText", "Text", (JsonObject)name.Parent!.Parent!), ("fill", "Image", fill), ("bar", "RectTransform", bar));
        return ui.Doc.Build();
    }

    private static JsonObject Key(float time, float value) => new() { ["Time"] = time, ["Value"] = value, ["InTangent"] = 0f, ["OutTangent"] = 0f };

    private static JsonObject Curve(params JsonObject[] keys) => new() { ["keys"] = new JsonArray(keys.Select(k => (JsonNode)k).ToArray()) };

    // A number in the world that pops, rises and fades over 0.9 s, drawn by the scene-UI camera.
    private static JsonNode BattleText()
    {
        var doc = new SceneDoc();
        var root = doc.Root("BattleText", SceneUiLayer);
        var number = doc.Child(root, "Number");
        var mesh = doc.Add(number, "Varnik.Engine.Typography.TextMesh", new JsonObject
        {
            ["text"] = "", ["fontSize"] = 40, ["characterSize"] = 0.12f, ["color"] = Hex("FFD25A"), ["anchor"] = "MiddleCenter",
        });
        doc.Add(root, "UITranslation", new JsonObject
        {
            ["duration"] = 0.9f,
            ["scaleCurve"] = Curve(Key(0f, 0.4f), Key(0.15f, 1.3f), Key(0.35f, 1f)),
            ["YCurve"] = Curve(Key(0f, 0f), Key(1f, 0.9f)),
            ["XCurve"] = Curve(Key(0f, 0f), Key(1f, 0.3f)),
            ["AlphaCurve"] = Curve(Key(0f, 1f), Key(0.6f, 1f), Key(1f, 0f)),
        });
        doc.Add(root, "HudText", new JsonObject { ["Enable3DText"] = true, ["numberText3D"] = Ref(mesh) });
        return doc.Build();
    }
}
