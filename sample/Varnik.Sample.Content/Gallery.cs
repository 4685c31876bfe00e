using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The widget gallery: ./run --scene gallery opens the "Gallery" scene, the launcher's own scene
/// under another name, so the client boots as usual (update check, managers, scripts, UI) and
/// the scripts, seeing the name, enter a stage of their own in the fields and show the gallery window
/// over it in place of the login window. The window is a tab bar on the left and one page per
/// <see cref="IGalleryPanel"/>.
/// </summary>
internal static class Gallery
{
    public const string SceneName = "Gallery";
    public const string WindowName = "GalleryWindow";
    public const string WindowPath = FrontEndWindows.Folder + WindowName + ".prefab";
    public const string ScenePath = "Assets/Launcher/Scene/" + SceneName + ".scene";
    public const string PanelListPath = "Assets/Lua/Refactoring/UI/Gallery/GalleryPanels.lua";

    private const string LauncherScene = "Assets/Launcher/Scene/Launcher.scene";
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The pages, in tab order.</summary>
    public static IReadOnlyList<IGalleryPanel> Panels { get; } = typeof(IGalleryPanel).Assembly.GetTypes()
        .Where(t => typeof(IGalleryPanel).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
        .Select(t => (IGalleryPanel)Activator.CreateInstance(t)!)
        .OrderBy(p => p.Order).ThenBy(p => p.Id, StringComparer.Ordinal)
        .ToList();

    /// <summary>The window's row of the UI table; the player camera keeps drawing the stage behind it.</summary>
    public static JsonNode Row() => new JsonObject { ["Id"] = WindowName, ["prefabPath"] = WindowPath, ["canvasRoot"] = "UIRoot", ["playerCameraEnable"] = 1 };

    /// <summary>The gallery's scene, window and page list, from the launcher's content folder.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> Files(string launcherDir)
    {
        var launcher = JsonNode.Parse(File.ReadAllBytes(Path.Combine(launcherDir, LauncherScene)))!;
        yield return (ScenePath, Json(Scene(launcher)));
        yield return (WindowPath, Json(Window()));
        yield return (PanelListPath, new UTF8Encoding(false).GetBytes(PanelList()));
    }

    /// <summary>The launcher's scene with its event manager, under the gallery's name.</summary>
    public static JsonNode Scene(JsonNode launcherScene) => FirstScene.WithEventManager(launcherScene) ?? launcherScene;

    private static JsonNode Window()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window(WindowName);
        var backdrop = ui.Stretch(ui.Doc.Child(root, "Backdrop"));
        ui.Image(backdrop, Hex("10141D"));
        ui.Label(root, "Title", "Widget gallery", -530, 325, 220, 50, 26, "MiddleCenter", Hex("F2D7A0"), "Bold");
        var bar = ui.Box(root, "TabBar", -530, 0, 220, 600);
        var group = ui.Doc.Add(bar, "Varnik.Engine.UI.ToggleGroup", new JsonObject { ["allowSwitchOff"] = false });
        var tabs = new JsonArray();
        var outlets = new List<(string, string, JsonObject)> { ("backdrop", "Varnik.Engine.UI.RectTransform", backdrop) };
        for (var i = 0; i < Panels.Count; i++)
        {
            var p = Panels[i];
            var tab = ui.Box(bar, "Tab" + p.Id, 0, 270 - i * 64, 200, 56);
            var face = ui.Image(tab, Hex("1E2636"));
            var mark = ui.Box(tab, "Selected", -94, 0, 8, 56);
            var markImage = ui.Image(mark, Hex("E0A84A"), takesClicks: false);
            ui.Label(tab, "Label", p.Title, 10, 0, 170, 56, 22, "MiddleLeft", Hex("C9C3B5"));
            ui.Doc.Add(tab, "Varnik.Engine.UI.Toggle", new JsonObject
            {
                ["targetGraphic"] = Ref(face),
                ["graphic"] = Ref(markImage),
                ["group"] = Ref(group),
                ["isOn"] = i == 0,
            });
            tabs.Add(Ref(tab));
            var page = ui.Box(root, "Page" + p.Id, 100, -25, 1040, 620);
            page["active"] = i == 0;
            if (!p.ShowsWorld)
                ui.Image(page, Hex("171D2A"), takesClicks: false);
            ui.Label(page, "Heading", p.Title, 0, 285, 1000, 40, 26, "MiddleLeft", Hex("F2D7A0"), "Bold");
            outlets.Add(("panel" + p.Id, "Varnik.Engine.UI.RectTransform", page));
            outlets.AddRange(p.Build(ui, page));
        }
        ui.Doc.Add(bar, "TabGroup", new JsonObject
        {
            ["Tabs"] = tabs,
            ["textChange"] = "TextGray",
            ["onColr"] = Hex("F2D7A0"),
            ["offColor"] = Hex("9EA3AD"),
            ["disColor"] = Hex("5A5F69"),
            ["hasAnimator"] = "NO",
        });
        outlets.Add(("tabs", "TabGroup", bar));
        ui.Outlets(root, outlets.ToArray());
        return ui.Doc.Build();
    }

    // The pages as the window's script reads them.
    private static string PanelList()
    {
        var text = new StringBuilder("-- Written by the content builder: the gallery's pages in tab order.\nreturn {\n");
        foreach (var p in Panels)
            text.Append("  { id = ").Append(Quote(p.Id)).Append(", title = ").Append(Quote(p.Title))
                .Append(", script = ").Append(p.Script is null ? "nil" : Quote(p.Script)).Append(" },\n");
        return text.Append("}\n").ToString();
    }

    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    private static byte[] Json(JsonNode node) => new UTF8Encoding(false).GetBytes(node.ToJsonString(Indented) + "\n");
}
