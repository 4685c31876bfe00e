/*
 * Builds the three front-end windows as prefab documents, which ContentBuilder writes out as JSON.
 * Each builder starts a fresh UiDoc over its own SceneDoc, adds a root window and its widgets, and
 * wires them up at the end, because references can only be made to nodes that already exist. The
 * loading panel is wired through the fields of a TZK.Loading component, the other two through
 * named outlets on the root. FindChild fetches labels for those outlets by name, so label names
 * and lookups must change together.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The front end's windows: the loading panel, the login window and the role selection window.
/// Their scripts live under sample/scripts/Refactoring/UI, one folder a window family.
/// </summary>
internal static class FrontEndWindows
{
    /// <summary>
    /// Gallery builds its own window path from this folder too, so changing it moves that window as
    /// well.
    /// </summary>
    public const string Folder = "Assets/GameRoot/UI/";
    public const string LoadingPath = Folder + "Loading.prefab";
    public const string LoginPath = Folder + "LoginWindowV2.prefab";
    public const string RolesPath = Folder + "SelectRoleWindow.prefab";

    /// <summary>The loading tips: client text keys and their wording.</summary>
    public static readonly (string Key, string Text)[] Tips =
    [
        ("loading_tip_1", "Tip: keep to the path; the woods beyond the wall are not kind to travellers."),
        ("loading_tip_2", "Tip: the townsfolk of the green know more than they say. Talk to them."),
        ("loading_tip_3", "Tip: a skill on cooldown shows its shadow over the button."),
    ];

    /// <summary>
    /// Runs lazily: a window is built when the caller reaches it, and enumerating again builds new
    /// documents.
    /// </summary>
    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (LoadingPath, Loading());
        yield return (LoginPath, Login());
        yield return (RolesPath, Roles());
    }

    private static JsonNode Loading()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("Loading");
        // Drawn above every window, and taking the clicks meant for them while it shows.
        ui.Doc.Add(root, "Varnik.Engine.UI.Canvas", new JsonObject { ["overrideSorting"] = true, ["sortingOrder"] = 1000 });
        ui.Doc.Add(root, "Varnik.Engine.UI.GraphicRaycaster");
        // For each colour set this adds a full-size background to the root, such as
        // BackgroundDusk, filled with the second value and banded with the third at 0.8 opacity.
        // The closing ToArray makes the loop run here, so the backgrounds are added before the tip
        // and the bar; left lazy, they would only be added when bgArray is filled, after them.
        var backgrounds = new[] { ("Dusk", "1B2438", "2E3B57"), ("Forest", "14261C", "24402D") }.Select(b =>
        {
            var bg = ui.Stretch(ui.Doc.Child(root, "Background" + b.Item1));
            ui.Image(bg, Hex(b.Item2));
            var band = ui.Box(bg, "Band", 0, 40, 1280, 260);
            ui.Image(band, Hex(b.Item3, 0.8f), takesClicks: false);
            ui.Label(bg, "Title", "VARNIK", 0, 80, 800, 110, 84, "MiddleCenter", Hex("F2D7A0"), "Bold");
            ui.Label(bg, "Subtitle", "the road goes ever on", 0, 10, 800, 40, 26, "MiddleCenter", Hex("C9C3B5"), "Italic");
            return (JsonNode)Ref(bg);
        }).ToArray();
        // Starts empty; the component at the end gets a reference to it along with the tip keys.
        var tip = ui.Label(root, "Tip", "", 0, -230, 1000, 40, 22, "MiddleCenter", Hex("D8D2C4"));
        var bar = ui.Box(root, "Bar", 0, -280, 900, 14);
        ui.Image(bar, Hex("0C0F16", 0.9f), takesClicks: false);
        var fillArea = ui.Stretch(ui.Doc.Child(bar, "FillArea"));
        var fill = ui.Stretch(ui.Doc.Child(fillArea, "Fill"));
        ui.Image(fill, Hex("E0A84A"), takesClicks: false);
        // The slider needs a reference to a component, not to the fill object, so the first entry
        // of the object's component list is taken as its rectangle. This depends on nothing being
        // put ahead of the rectangle in that list; the image is added after it.
        var fillRect = (JsonObject)((JsonArray)fill["components"]!)[0]!;
        // Not interactable, so the bar only shows progress and the player cannot drag it.
        var slider = ui.Doc.Add(bar, "Varnik.Engine.UI.Slider", new JsonObject { ["fillRect"] = Ref(fillRect), ["interactable"] = false });
        var percent = ui.Label(root, "Percent", "0%", 0, -310, 200, 30, 20, "MiddleCenter", Hex("F2EEE3"));
        // Last, because it refers to the slider, labels and backgrounds made above. Only the keys
        // of Tips go in here, not their wording, so a key needs its text among the client's texts
        // as well.
        ui.Doc.Add(root, "TZK.Loading", new JsonObject
        {
            ["slider"] = Ref(slider),
            ["progress"] = Ref(percent),
            ["tips"] = Ref(tip),
            ["bgArray"] = new JsonArray(backgrounds),
            ["randomTipsKey"] = new JsonArray(Tips.Select(t => (JsonNode)t.Key).ToArray()),
            ["fakeInitValue"] = 10,
        });
        return ui.Doc.Build();
    }

    private static JsonNode Login()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("LoginWindowV2");
        ui.Label(root, "Title", "VARNIK", -300, 220, 560, 110, 88, "MiddleLeft", Hex("F2D7A0"), "Bold");
        ui.Label(root, "Subtitle", "A small world to begin in", -300, 160, 560, 40, 26, "MiddleLeft", Hex("E6E0D2"), "Italic");
        var panel = ui.Box(root, "Panel", -340, -50, 480, 300);
        ui.Image(panel, Hex("141A26", 0.78f));
        ui.Label(panel, "NameLabel", "Your name", 0, 100, 400, 34, 24);
        var name = ui.Input(panel, "NameInput", "Type a name...", 0, 50, 400, 54, 16);
        var login = ui.Button(panel, "LoginButton", "Log in", 0, -30, 400, 58);
        ui.Label(panel, "Status", "", 0, -100, 420, 50, 20, "MiddleCenter", Hex("F0C987"));
        ui.Label(root, "Footer", "Server: the sample's own, on this machine", 0, -330, 1200, 30, 18, "MiddleCenter", Hex("B8B2A6"));
        // Each outlet gives a name, a component type and the object that carries it. The input and
        // the button were kept in variables when made; the status label was not, so it is looked
        // up under the panel it was added to.
        ui.Outlets(root,
            ("nameInput", "InputField", name),
            ("loginButton", "Button", login),
            ("statusText", "Text", FindChild(panel, "Status")));
        return ui.Doc.Build();
    }

    private static JsonNode Roles()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("SelectRoleWindow");
        ui.Label(root, "Title", "Choose your hero", -340, 290, 560, 60, 44, "MiddleLeft", Hex("F2D7A0"), "Bold");
        var panel = ui.Box(root, "RolePanel", -400, 40, 400, 360);
        ui.Image(panel, Hex("141A26", 0.72f));
        ui.Label(panel, "Heading", "Your heroes", 0, 145, 340, 40, 24, style: "Bold");
        // The window has a single role entry, whose name and info labels start empty and are
        // exposed as outlets below.
        var entry = ui.Box(panel, "RoleEntry", 0, 70, 360, 90);
        ui.Image(entry, Hex("C8872E", 0.9f));
        ui.Label(entry, "RoleName", "", 0, 16, 320, 40, 28, style: "Bold");
        ui.Label(entry, "RoleInfo", "", 0, -20, 320, 30, 20, colour: Hex("FFF4DE"));
        ui.Label(panel, "Hint", "Pick a hero, then enter the world.", 0, -60, 340, 60, 18, "UpperLeft", Hex("C9C3B5"));
        var enter = ui.Button(root, "EnterButton", "Enter the world", 420, -280, 340, 64);
        ui.Label(root, "Status", "", 420, -225, 400, 34, 20, "MiddleCenter", Hex("F0C987"));
        // The lookups start from each label's direct parent: RoleName and RoleInfo sit under the
        // entry, Status under the root. Moving a label to another parent means changing its lookup
        // here.
        ui.Outlets(root,
            ("roleEntry", "RectTransform", entry),
            ("roleName", "Text", FindChild(entry, "RoleName")),
            ("roleInfo", "Text", FindChild(entry, "RoleInfo")),
            ("enterButton", "Button", enter),
            ("statusText", "Text", FindChild(root, "Status")));
        return ui.Doc.Build();
    }

    /// <summary>
    /// Searches direct children only and returns the first with the name, so a label nested deeper
    /// is not found and a duplicate name yields the earlier one. It throws when nothing matches or
    /// the parent has no children, so a renamed label stops the build instead of leaving an outlet
    /// empty.
    /// </summary>
    private static JsonObject FindChild(JsonObject parent, string name) =>
        ((JsonArray)parent["children"]!).OfType<JsonObject>().First(c => c["name"]!.GetValue<string>() == name);
}
