using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The main window over the world: the hero's name and health, a joystick on the left half and a
/// camera-turn area on the right (side by side, so one tap never reaches both), three skill
/// buttons with cooldown masks and the controls written at the bottom. It keeps the player camera.
/// </summary>
internal static class MainWindow
{
    public const string Path = FrontEndWindows.Folder + "MainWindowX.prefab";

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
        var bar = ui.Box(plate, "Health", -10, -20, 340, 16);
        ui.Image(bar, Hex("3A1414", 0.9f), takesClicks: false);
        ui.Image(ui.Stretch(ui.Doc.Child(bar, "Fill")), Hex("C8402E"), takesClicks: false);

        var skills = new List<(string, string, JsonObject)>();
        (string Caption, float X, float Y)[] buttons = [("1", 560, -250), ("2", 450, -290), ("3", 560, -140)];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, x, y) = buttons[i];
            var button = ui.Box(root, "Skill" + caption, x, y, 92, 92);
            ui.Image(button, Hex("C8872E", 0.92f));
            ui.Doc.Add(button, "MainUISkillBtnTrigger");
            ui.Label(button, "Key", caption, 0, 0, 92, 92, 34, "MiddleCenter", style: "Bold");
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
        ui.Label(root, "Controls", "W A S D or the left half: move    drag the right half: turn the camera    keypad 1 2 3: skills",
            0, -340, 1200, 30, 18, "MiddleCenter", Hex("F2EEE3", 0.8f));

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
        ui.Outlets(root, [("heroName", "Text", FindLabel(plate, "HeroName")), .. skills]);
        return ui.Doc.Build();
    }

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
