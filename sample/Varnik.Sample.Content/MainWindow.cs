using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The main window over the world: the hero's name and health, the target's, a minimap, the
/// traced quest with its "?" hint and the markers over what it asks for, the chat box, the bell
/// bar that announces arrivals, a joystick on the left half and a camera-turn area on the right
/// (side by side, so one tap never reaches both), three skill buttons with cooldown masks and the
/// controls written at the bottom. It keeps the player camera.
/// </summary>
internal static class MainWindow
{
    public const string Path = FrontEndWindows.Folder + "MainWindowX.prefab";

    /// <summary>The texts of the "?" hints, by their text id.</summary>
    public static readonly (string Key, string Text)[] Hints = [("QuestHint", "Click the quest and auto-play walks it for you.")];

    /// <summary>How many quest markers the window keeps: the quest giver, or the brutes being hunted.</summary>
    public const int QuestMarkers = 4;

    /// <summary>The countdowns' unit words: client text keys and their wording ("1h 20m 5s").</summary>
    public static readonly (string Key, string Text)[] TimeWords = [("Day", "d "), ("Hour", "h "), ("Minute", "m "), ("Second", "s")];

    public static JsonNode Build()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("MainWindowX");

        var turnArea = Area(ui, root, "CameraTurnArea", 0.45f, 1f);
        var turn = ui.Doc.Add(turnArea, "CameraRotationComponent");
        var joystickArea = Area(ui, root, "JoystickArea", 0f, 0.45f);
        // 190 px from the left edge and 170 px from the bottom; the area's centre is at 288, 360.
        var idle = ui.Box(joystickArea, "FakeJoystick", -98, -190, 170, 170);
        ui.Image(idle, Hex("F2EEE3", 0.18f), takesClicks: false);
        ui.Label(idle, "Hint", "Move", 0, 0, 170, 40, 22, "MiddleCenter", Hex("F2EEE3", 0.7f));
        var live = ui.Doc.Child(joystickArea, "RealJoystick", active: false);
        ui.Doc.Add(live, "Varnik.Engine.UI.RectTransform", new JsonObject { ["sizeDelta"] = Vec(190, 190) });
        ui.Image(live, Hex("F2EEE3", 0.22f), takesClicks: false);
        ui.Image(ui.Box(live, "Knob", 0, 0, 80, 80), Hex("F2D7A0", 0.85f), takesClicks: false);
        ui.Image(ui.Box(live, "Arrow", 0, 70, 30, 16), Hex("F2D7A0", 0.85f), takesClicks: false);
        var joystick = ui.Doc.Add(joystickArea, "SimpleJoystick", new JsonObject
        {
            ["realJoystick"] = Ref(live),
            ["fakeJoystick"] = Ref(idle),
        });

        var plate = ui.Box(root, "HeroPlate", -440, 300, 380, 90);
        ui.Image(plate, Hex("141A26", 0.7f), takesClicks: false);
        ui.Label(plate, "HeroName", "", -10, 18, 340, 36, 26, style: "Bold");
        var heroBar = Bar(ui, plate, "Health", -10, -20, 340, 16, "C8402E");
        var heroHp = ui.Label(plate, "HealthText", "", -10, -20, 340, 16, 14, "MiddleCenter");

        var target = ui.Box(root, "TargetPlate", 0, 305, 360, 70);
        ui.Image(target, Hex("141A26", 0.7f), takesClicks: false);
        var targetName = ui.Label(target, "TargetName", "", 0, 14, 330, 30, 22, "MiddleCenter", Hex("F2D7A0"), "Bold");
        targetName["fields"]!["supportRichText"] = false;
        var targetBar = Bar(ui, target, "TargetHealth", 0, -16, 330, 14, "B83A2A");

        var map = ui.Box(root, "Minimap", 530, 240, 190, 190);
        ui.Image(map, Hex("1E2A1A", 0.72f), takesClicks: false);
        ui.Image(ui.Stretch(ui.Doc.Child(map, "Field")), Hex("5E7F3E", 0.35f), takesClicks: false);
        ui.Label(map, "North", "N", 0, 84, 20, 20, 14, "MiddleCenter", Hex("F2EEE3", 0.8f), "Bold");
        var dots = new List<(string, string, JsonObject)>();
        foreach (var (name, colour, size) in MapDots())
        {
            var dot = ui.Box(map, name, 0, 0, size, size);
            ui.Image(dot, Hex(colour), takesClicks: false);
            dots.Add((name, "RectTransform", dot));
        }
        ui.Label(map, "Place", "", 0, -84, 190, 20, 14, "MiddleCenter", Hex("F2EEE3", 0.85f));

        var quest = ui.Box(root, "QuestTrace", -470, 165, 320, 96);
        var questImage = ui.Image(quest, Hex("141A26", 0.72f));
        ui.Doc.Add(quest, "Varnik.Engine.UI.Button", new JsonObject { ["targetGraphic"] = Ref(questImage) });
        ui.Label(quest, "QuestTitle", "Quest  (click: auto-play)", 0, 30, 296, 26, 17, colour: Hex("F2D7A0"), style: "Bold");
        var questLine = ui.Label(quest, "QuestLine", "", 0, -12, 296, 54, 19, "UpperLeft");
        // The "?" beside the tracker shows the hint bubble from the UI table's template.
        var hint = ui.Button(root, "QuestHint", "?", -290, 195, 30, 30, "5D7FB0");
        ui.Doc.Add(hint, "SimpleHintTipsTool", new JsonObject { ["tipsPrefabName"] = SampleHud.HintRow, ["TipsKey"] = Hints[0].Key });
        var markers = QuestMarkerHolder(ui, root);

        var chat = ui.Box(root, "ChatBox", -470, 10, 320, 150);
        ui.Image(chat, Hex("0C0F16", 0.55f));
        var chatLines = ui.Label(chat, "ChatLines", "", 0, 0, 300, 140, 16, "LowerLeft");
        // The lines come from other players: their text shows as typed, never as size or colour markup.
        chatLines["fields"]!["supportRichText"] = false;
        var chatInput = ui.Input(root, "ChatInput", "Enter: chat", -470, -84, 320, 36, 120);
        var bell = BellBar(ui, root);

                var skills = new List<(string, string, JsonObject)>();
        (string Caption, float X, float Y)[] buttons = [("1", 560, -250), ("2", 450, -290), ("3", 560, -140)];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, x, y) = buttons[i];
            var button = ui.Box(root, "Skill" + caption, x, y, 92, 92);
            ui.Image(button, Hex("C8872E", 0.92f));
            ui.Doc.Add(button, "MainUISkillBtnTrigger");
            // The tutorial guide points at the buttons by these keys and hears their clicks.
            ui.Doc.Add(button, "Varnik.Engine.UI.Button", new JsonObject { ["transition"] = "None" });
            ui.Doc.Add(button, "VarnikGame.Guide.GuideNode", new JsonObject { ["buttonKey"] = "Skill" + caption });
            ui.Label(button, "Key", caption, 0, 8, 92, 70, 34, "MiddleCenter", style: "Bold");
            ui.Label(button, "Name", SkillNames[i], 0, -30, 92, 24, 15, "MiddleCenter", Hex("FFF6E0", 0.95f), "Bold");
            var mask = ui.Stretch(ui.Doc.Child(button, "CdMask", active: false));
            ui.Doc.Add(mask, "Varnik.Engine.UI.Image", new JsonObject
            {
                ["color"] = Rgba(0, 0, 0, 0.6f),
                ["raycastTarget"] = false,
                ["type"] = "Filled",
                ["fillMethod"] = "Radial360",
                ["fillAmount"] = 0f,
            });
            var seconds = ui.Label(mask, "Seconds", "", 0, 0, 92, 92, 30, "MiddleCenter", style: "Bold");
            ui.Doc.Add(mask, "TimeCountDownTool", new JsonObject { ["text"] = Ref(seconds) });
            skills.Add(("skill" + caption, "MainUISkillBtnTrigger", button));
            skills.Add(("skill" + caption + "Mask", "RectTransform", mask));
        }
        var controls = ui.Box(root, "ControlsStrip", -130, -342, 1000, 28);
        ui.Image(controls, Hex("0C0F16", 0.45f), takesClicks: false);
        ui.Label(controls, "Controls", Controls, 0, 0, 990, 28, 15, "MiddleCenter", Hex("F2EEE3", 0.9f));

        ui.Doc.Add(root, "MainWindowTouchSupport", new JsonObject
        {
            ["joystickScript"] = Ref(joystick),
            ["cameraRotationComponent"] = Ref(turn),
        });
        ui.Doc.Add(root, "TZK.MainUITouchController", new JsonObject
        {
            ["joystickBgImage"] = Ref((JsonObject)((JsonArray)live["components"]!)[1]!),
            ["joystickScript"] = Ref(joystick),
        });
        ui.Outlets(root,
        [
            ("heroName", "Text", FindLabel(plate, "HeroName")), ("heroFill", "Image", heroBar), ("heroHp", "Text", Owner(heroHp)),
            ("targetPlate", "RectTransform", target), ("targetName", "Text", Owner(targetName)), ("targetFill", "Image", targetBar),
            ("questButton", "Button", quest), ("questLine", "Text", Owner(questLine)), ("questHint", "Button", hint),
            .. markers,
            ("chatLines", "Text", Owner(chatLines)), ("chatInput", "InputField", chatInput), ("bellBar", "ChatBellBar", bell),
            ("mapPlace", "Text", FindLabel(map, "Place")),
            .. dots, .. skills,
        ]);
        return ui.Doc.Build();
    }

    /// <summary>The controls as the bottom line shows them.</summary>
    public const string Controls = "W A S D or drag the left half: move    drag the right half: turn the camera    click a monster: target    1 2 3: skills    Enter: chat";

    private static readonly string[] SkillNames = ["Slash", "Bolt", "Quake"];

    /// <summary>The minimap's markers: the hero, the quest giver, the brutes and other players.</summary>
    private static IEnumerable<(string Name, string Colour, float Size)> MapDots()
    {
        yield return ("mapElder", "4FD36B", 10);
        for (var i = 1; i <= 6; i++)
            yield return ("mapBrute" + i, "E04A3A", 8);
        for (var i = 1; i <= 4; i++)
            yield return ("mapPlayer" + i, "5AA8F0", 9);
        yield return ("mapHero", "F2D24A", 12);
    }

    /// <summary>A bar on a dark track whose fill empties from the right; returns the fill image.</summary>
    private static JsonObject Bar(UiDoc ui, JsonObject parent, string name, float x, float y, float width, float height, string colour)
    {
        var bar = ui.Box(parent, name, x, y, width, height);
        ui.Image(bar, Hex("3A1414", 0.9f), takesClicks: false);
        var fill = ui.Stretch(ui.Doc.Child(bar, "Fill"));
        ui.Doc.Add(fill, "Varnik.Engine.UI.Image", new JsonObject
        {
            ["color"] = Hex(colour), ["raycastTarget"] = false, ["type"] = "Filled", ["fillMethod"] = "Horizontal", ["fillAmount"] = 1f,
        });
        return fill;
    }

    // Markers kept over what the quest asks for, in one holder that keeps them in depth order.
    private static List<(string, string, JsonObject)> QuestMarkerHolder(UiDoc ui, JsonObject root)
    {
        var holder = ui.Stretch(ui.Doc.Child(root, "QuestMarkers"));
        ui.Doc.Add(holder, "HudNodeSort");
        var outlets = new List<(string, string, JsonObject)>();
        for (var i = 1; i <= QuestMarkers; i++)
        {
            var marker = ui.Box(holder, "QuestMarker" + i, 0, 0, 40, 40);
            // The mark stands over the anchor, the top of the marked one's collider, clear of its name plate.
            var mark = ui.Box(marker, "Mark", 0, 64, 40, 40);
            mark["active"] = false;
            ui.Label(mark, "Sign", "!", 0, 0, 40, 56, 36, "MiddleCenter", Hex("F5C542"), "Bold");
            ui.Doc.Add(marker, "HudTargetNode", new JsonObject { ["node"] = Ref(mark) });
            outlets.Add(("questMarker" + i, "HudTargetNode", marker));
        }
        return outlets;
    }

    /// <summary>Seconds the bell bar stays after its message has shown whole.</summary>
    public const float BellSeconds = 5f;

    // A dark strip under the target's plate, hidden until a message comes. The message starts at
    // the view port's left edge and, when wider than the port, scrolls left through it.
    private static JsonObject BellBar(UiDoc ui, JsonObject root)
    {
        const float width = 520, height = 34, port = width - 20;
        var bar = ui.Box(root, "BellBar", 0, 245, width, height);
        bar["active"] = false;
        ui.Image(bar, Hex("0C0F16", 0.7f), takesClicks: false);
        var viewPort = ui.Box(bar, "ViewPort", 0, 0, port, height);
        ui.Doc.Add(viewPort, "Varnik.Engine.UI.RectMask");
        var message = ui.Label(viewPort, "BellMessage", "", -port / 2, 0, 2000, height, 18, colour: Hex("F2D7A0"), style: "Bold");
        // An announcement names players as they named themselves: no markup of theirs takes effect.
        message["fields"]!["supportRichText"] = false;
        var messageObject = Owner(message);
        ((JsonObject)messageObject["components"]![0]!["fields"]!)["pivot"] = Vec(0f, 0.5f);
        // The bar measures its message by the bubble on it: no wrap, the whole line's width.
        ui.Doc.Add(messageObject, "VarnikGame.ChatBubble", new JsonObject { ["text"] = Ref(message), ["textLimitWidth"] = 0 });
        ui.Doc.Add(bar, "ChatBellBar", new JsonObject
        {
            ["txtMsg"] = Ref(message),
            ["viewPort"] = Ref((JsonObject)viewPort["components"]![0]!),
            ["moveSpeed"] = 80f,
            ["deltaTime"] = BellSeconds,
        });
        return bar;
    }

    /// <summary>The object a component document belongs to.</summary>
    private static JsonObject Owner(JsonObject component) => (JsonObject)component.Parent!.Parent!;

    /// <summary>A see-through strip of the screen, from one fraction of its width to another, that takes touches.</summary>
    private static JsonObject Area(UiDoc ui, JsonObject root, string name, float from, float to)
    {
        var area = ui.Doc.Child(root, name);
        // A rectangle's place is its position from the parent's centre: put the strip's centre where its anchors are.
        Place(area, Vec(((from + to) / 2f - 0.5f) * 1280f, 0f, 0f));
        ui.Doc.Add(area, "Varnik.Engine.UI.RectTransform", new JsonObject
        {
            ["anchorMin"] = Vec(from, 0),
            ["anchorMax"] = Vec(to, 1),
            ["sizeDelta"] = Vec(0, 0),
        });
        ui.Image(area, Rgba(0, 0, 0, 0));
        return area;
    }

    private static JsonObject FindLabel(JsonObject parent, string name) =>
        ((JsonArray)parent["children"]!).OfType<JsonObject>().First(c => c["name"]!.GetValue<string>() == name);
}
