/*
 * Builds one developer scene as a JSON document and yields it with its asset path. Scene makes the
 * document and puts the main camera, light, stage and hero into it; it then hands the same
 * document to Ui, which adds the canvas, the panels, an inactive set of control templates and the
 * viewer object. JSON objects returned by the building helpers are kept and passed to Ref, so
 * whatever a component points at has to be built before that component. The character list is
 * plain data, made by Characters and stored on the viewer object beside the references to the
 * templates.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The character viewer, a developer scene opened with "./run --scene CharacterViewer": the
/// characters on the left above the preview animator's parameters, the chosen one's skins and
/// mount-point drop-downs on the right, the hero in the middle under the orbit camera (drag to
/// turn, wheel to zoom). Its list of characters is
/// written into the scene, on the viewer's own object.
/// </summary>
internal static class SampleViewer
{
    public const string Path = "Assets/BundleResources/Tools/CharacterViewer.scene";

    private const string CharRoot = "Assets/Game/arts/char/";

    /// <summary>
    /// The scene is built lazily, when the sequence is enumerated, and enumerating it again builds
    /// a new document.
    /// </summary>
    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (Path, Scene());
    }

    private static JsonNode Scene()
    {
        var doc = new SceneDoc();
        var camera = doc.Root("Main Camera");
        camera["tag"] = "MainCamera";
        Place(camera, Vec(0f, 1.6f, -5f), Euler(8f, 0f, 0f));
        // Draws every layer but the UI's. Its depth of 2 puts it before the canvas camera, whose
        // depth is 3.
        doc.Add(camera, "Varnik.Engine.Graphics.Camera", new JsonObject
        {
            ["depth"] = 2f,
            ["fieldOfView"] = 40f,
            ["clearFlags"] = "SolidColor",
            ["backgroundColor"] = Hex("26303F"),
            ["cullingMask"] = ~(1 << UiLayer),
        });
        FrontEndLevels.Sun(doc, Euler(35f, -30f, 0f), Hex("FFF1DC"), 1.1f);
        FrontEndLevels.Figure(doc, "stage", Vec(0f, 0f, 0f), null);
        // The orbit turns about the preview node the viewer hangs under this object: chest height.
        var manager = doc.Root("GameManager");
        Place(manager, Vec(0f, 1f, 0f));
        var hero = doc.Child(manager, "hero");
        // The parent stands at y = 1, so -1 brings the hero back to y = 0, level with the stage,
        // while the parent stays at chest height. The half turn about the vertical faces it
        // towards the camera at z = -5.
        Place(hero, Vec(0f, -1f, 0f), Euler(0f, 180f, 0f));
        doc.Add(hero, "Varnik.Engine.Content.Gltf.ModelView", new JsonObject
        {
            ["model"] = Asset(FigureFiles.Model("hero")),
            ["controller"] = Asset(FigureFiles.BodyController),
            ["clips"] = new JsonArray(FigureFiles.ClipNames.Select(c => (JsonNode)Asset(FigureFiles.Clip(c))).ToArray()),
        });
        Ui(doc);
        doc.Add(doc.Root("EventSystem"), "Varnik.Engine.UI.EventSystem");
        return doc.Build();
    }

    private static void Ui(SceneDoc doc)
    {
        var ui = new UiDoc(doc);
        var canvas = doc.Root("ViewerCanvas", UiLayer);
        doc.Add(canvas, "Varnik.Engine.UI.Canvas");
        // Panel positions are laid out for this 1280 by 720 space. The left column, centred at x =
        // -500 and 240 wide, reaches -620, which is 20 units inside the left edge at -640.
        doc.Add(canvas, "Varnik.Engine.UI.CanvasScaler", new JsonObject { ["referenceResolution"] = Vec(1280, 720), ["matchWidthOrHeight"] = 0.5f });
        doc.Add(canvas, "Varnik.Engine.UI.GraphicRaycaster");
        var uiCamera = doc.Child(canvas, "UICamera");
        // Clears depth alone, so the 3D picture already drawn stays as the background, and renders
        // just the UI layer, the one the main camera leaves out.
        doc.Add(uiCamera, "Varnik.Engine.Graphics.Camera", new JsonObject { ["depth"] = 3f, ["clearFlags"] = "Depth", ["cullingMask"] = 1 << UiLayer });
        ui.Label(canvas, "Title", "Character viewer", 0, 320, 600, 50, 30, "MiddleCenter", Hex("F2D7A0"), "Bold");

        Panel(ui, canvas, "Characters", -500, 195, 240, 190);
        // A sibling laid over the Characters panel, clear because that panel already paints the
        // background. Three buttons of the template's 44 units with two gaps of 6 need 144 of its
        // 160; a fourth would need 194.
        List(ui, Panel(ui, canvas, "CharContent", -500, 185, 220, 160, clear: true));
        AnimatorPanel(ui, canvas);

        var skins = ui.Box(canvas, "Skins", 480, 130, 280, 300);
        var skinList = ui.Box(skins, "SkinList", 0, -20, 280, 250);
        ui.Image(skinList, Hex("0F141C", 0.85f), takesClicks: false);
        var viewport = ui.Box(skinList, "Viewport", 0, 0, 260, 230);
        List(ui, ui.Box(viewport, "Content", 0, 0, 260, 230));
        ui.Button(skins, "SkinsButton", "Skins", 0, 130, 280, 40, "5A6B86");

        var attach = Panel(ui, canvas, "MountPoints", 480, -190, 280, 300);
        List(ui, ui.Box(attach, "SkinAndAttach", 0, 0, 260, 280));

        // Inactive, so the models for the controls don't show or take input themselves; their
        // labels are left empty here. The viewer component below still refers to them.
        var templates = doc.Child(canvas, "Templates", active: false);
        // The viewer labels a button, a toggle and a drop-down through their children, by position.
        var button = ui.Button(templates, "CharButton", "", 0, 0, 220, 44);
        var toggle = Toggle(ui, templates, "SkinToggle");
        var dropDown = DropDown(ui, templates);
        var slider = ui.Box(templates, "ParamSlider", 0, 0, 200, 40);
        var bar = ui.Box(slider, "Bar", 0, -8, 180, 10);
        ui.Image(bar, Hex("0C0F16"));
        doc.Add(bar, "Varnik.Engine.UI.Slider", new JsonObject { ["maxValue"] = 10f });
        ui.Label(slider, "Label", "", 0, 10, 180, 20, 16);

        var viewer = doc.Root("CharacterViewer");
        // One toggle template serves both toggle fields, so a change to its size or child order
        // affects both uses.
        doc.Add(viewer, "TZK.CharacterViewer", new JsonObject
        {
            ["button"] = Ref(button),
            ["toggle"] = Ref(toggle),
            ["dropDown"] = Ref(dropDown),
            ["characterViewSlider"] = Ref(slider),
            ["CharacterViewToggle"] = Ref(toggle),
        });
        doc.Add(viewer, "TZK.CharacterViewerDataManager", new JsonObject { ["allCharacterViewInfoNode"] = Characters() });
        // The orbit stays above the stage: from 5 degrees below the chest (the ground at the farthest
        // zoom) to 80 above.
        doc.Add(viewer, "CharacterObserve", new JsonObject { ["minLimitY"] = -5f, ["maxLimitY"] = 80f });
    }

    /// <summary>
    /// One control per parameter of the preview animator, in a list under the characters that the
    /// wheel or a drag scrolls; a press there works the list, not the orbit.
    /// </summary>
    private static void AnimatorPanel(UiDoc ui, JsonObject canvas)
    {
        // Spans y from -350 to 90, leaving 10 units below the Characters panel, which ends at 100.
        var panel = ui.Box(canvas, "Animator", -500, -130, 240, 440);
        // Unlike the backgrounds made by Panel, this one keeps taking clicks, which is what lets a
        // press between the controls reach the list.
        ui.Image(panel, Hex("0F141C", 0.85f));
        ui.Doc.Add(panel, "Varnik.Engine.UI.RectMask");
        var content = ui.Doc.Child(panel, "AnimatorCtrl");
        // Anchored along the panel's top edge with a top pivot, so it grows downwards. The width
        // is the panel's 240 less 20, that is 220; the height starts at 0 and is left to the size
        // fitter.
        var rect = ui.Doc.Add(content, "Varnik.Engine.UI.RectTransform", new JsonObject
        {
            ["anchorMin"] = Vec(0, 1), ["anchorMax"] = Vec(1, 1), ["pivot"] = Vec(0.5f, 1), ["sizeDelta"] = Vec(-20, 0),
        });
        List(ui, content);
        // Takes the height from the stacked controls, so the scroll range follows their number.
        ui.Doc.Add(content, "Varnik.Engine.UI.ContentSizeFitter", new JsonObject { ["verticalFit"] = "PreferredSize" });
        ui.Doc.Add(panel, "Varnik.Engine.UI.ScrollRect", new JsonObject
        {
            ["content"] = Ref(rect), ["horizontal"] = false, ["vertical"] = true, ["movementType"] = "Clamped",
        });
    }

    private static JsonArray Characters() => new(
        Character("hero", "Hero", ["hero_default", "hero_ranger", "hero_winter"],
            ("RightHand", "wp_MTRightHand_sword"), ("RightHand", "wp_MTRightHand_axe"), ("LeftHand", "wp_MTLeftHand_shield"), ("Head", "hat_MTHead_hood")),
        Character("townsperson", "Townsperson", ["townsperson_default", "townsperson_market"], ("Head", "hat_MTHead_straw")),
        Character("monster", "Forest beast", ["monster_default"], ("Body", "fx_MTBody_moss")));

    /// <summary>
    /// Skins are looked up in the character's own folder, attachments in one shared Weapon folder,
    /// hats and effects included. For "monster" the paths are
    /// Assets/Game/arts/char/monster/monster_default.prefab and
    /// Assets/Game/arts/char/Weapon/fx_MTBody_moss.prefab. A mount point with several parts, such
    /// as the hero's RightHand, is repeated once per part.
    /// </summary>
    private static JsonObject Character(string file, string name, string[] skins, params (string Point, string Asset)[] parts) => new()
    {
        ["skeleton"] = file + "_skeleton",
        ["name"] = name,
        ["fileName"] = file,
        ["skins"] = new JsonArray(skins.Select(s => (JsonNode)(CharRoot + file + "/" + s + ".prefab")).ToArray()),
        ["attachPointAndPaths"] = new JsonArray(parts.Select(p => (JsonNode)new JsonObject
        {
            ["mountPoint"] = p.Point,
            ["attachPath"] = CharRoot + "Weapon/" + p.Asset + ".prefab",
        }).ToArray()),
    };

    private static JsonObject Panel(UiDoc ui, JsonObject parent, string name, float x, float y, float width, float height, bool clear = false)
    {
        var o = ui.Box(parent, name, x, y, width, height);
        if (!clear)
            ui.Image(o, Hex("0F141C", 0.85f), takesClicks: false);
        return o;
    }

    // Children stack from the top, each keeping its own height.
    private static void List(UiDoc ui, JsonObject o) =>
        ui.Doc.Add(o, "Varnik.Engine.UI.VerticalLayoutGroup", new JsonObject
        {
            ["spacing"] = 6f, ["childControlHeight"] = false, ["childForceExpandHeight"] = false,
        });

    /// <summary>A check box on the left (first child) and its label (second child).</summary>
    private static JsonObject Toggle(UiDoc ui, JsonObject parent, string name)
    {
        var o = ui.Box(parent, name, 0, 0, 250, 34);
        var box = ui.Box(o, "Background", -108, 0, 26, 26);
        ui.Image(box, Hex("F4F1EA"));
        // Nested in the box rather than beside it, so the label remains the second child of the
        // toggle.
        var check = ui.Box(box, "Checkmark", 0, 0, 16, 16);
        var mark = ui.Image(check, Hex("C8872E"), takesClicks: false);
        ui.Label(o, "Label", "", 22, 0, 200, 30, 20);
        ui.Doc.Add(o, "Varnik.Engine.UI.Toggle", new JsonObject { ["graphic"] = Ref(mark), ["isOn"] = false });
        return o;
    }

    /// <summary>The mount point's name (first child), the chosen option, and the list template.</summary>
    private static JsonObject DropDown(UiDoc ui, JsonObject parent)
    {
        // The label covers x from -120 to -20 and the face from -15 to 125, side by side within
        // the 250 width. The template hangs below the face: its top is at -110 + 90 = -20, 2 units
        // under the face's lower edge at -18.
        var o = ui.Box(parent, "MountDropDown", 0, 0, 250, 40);
        ui.Label(o, "Label", "", -70, 0, 100, 36, 18, colour: Hex("C9C3B5"));
        var face = ui.Box(o, "Face", 55, 0, 140, 36);
        var image = ui.Image(face, Hex("3A4657"));
        var caption = ui.Label(face, "Caption", "", 0, 0, 124, 36, 18);
        var template = ui.Box(o, "Template", 55, -110, 140, 180);
        // Keeps the option list hidden while the drop-down is closed.
        template["active"] = false;
        ui.Image(template, Hex("1B2230"));
        var content = ui.Box(template, "Content", 0, 0, 140, 180);
        List(ui, content);
        var item = ui.Box(content, "Item", 0, 0, 140, 30);
        var itemBack = ui.Image(item, Hex("2A3445"));
        var itemText = ui.Label(item, "ItemLabel", "", 0, 0, 124, 30, 18);
        ui.Doc.Add(item, "Varnik.Engine.UI.Toggle", new JsonObject { ["graphic"] = Ref(itemBack) });
        // Box returns the object, but the drop-down needs a reference to its rectangle component.
        // This relies on Box adding that component first, ahead of the image added above; with
        // another order the reference would point at the wrong component.
        var rect = (JsonObject)((JsonArray)template["components"]!)[0]!;
        ui.Doc.Add(o, "Varnik.Engine.UI.Dropdown", new JsonObject
        {
            ["targetGraphic"] = Ref(image),
            ["template"] = Ref(rect),
            ["captionText"] = Ref(caption),
            ["itemText"] = Ref(itemText),
        });
        return o;
    }
}
