/*
 * Builds the page of frames and fields as JSON scene objects, each exhibit wired by references
 * between components. Build adds an object, looks its component up with GalleryKit.Components,
 * then passes a reference to the component that drives it, so targets come before their users.
 * Labels are fetched with GalleryKit.Last straight after they are added, before their parent gets
 * another child. Key and Curve make the animation curves. The returned outlets name the objects
 * that the page's script works with.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's frames and fields page: a frame that slides and fades in each time the page is
/// shown, a fill bar whose marker turns with the fill, a name field that lets the player type past
/// its limit and cuts the name when editing ends, a spinner, a speech bubble sized to its text, and
/// sparks that a frame keeps inside it.
/// </summary>
internal sealed class GalleryFrames : IGalleryPanel
{
    public int Order => 90;
    public string Id => "Frames";
    public string Title => "Frames & fields";
    public string? Script => "Refactoring.UI.Gallery.FramesPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        // Used for the frame's layout and again as the animator's final position, so that the
        // slide ends exactly where the frame was placed.
        const float frameX = -300, frameY = 150;
        var slide = GalleryKit.Frame(ui, panel, "SlideFrame", "Slides in each time the page is shown", frameX, frameY, 400, 150);
        ui.Label(slide, "SlideLine", "A frame of the name \"GalleryFrame\"", 0, 0, 360, 60, 22, "MiddleCenter");
        // Gives the frame and its children one shared opacity for the fade. The caption is a child
        // of the panel, so it neither slides nor fades with the frame.
        ui.Doc.Add(slide, "Varnik.Engine.UI.CanvasGroup");
        // The curve leaves 0 with slope 2 and reaches 1 with slope 0, a fast start that eases to a
        // stop. As a cubic Hermite curve it is 2t - t*t, so at half time the value is already
        // 0.75.
        ui.Doc.Add(slide, "VarnikGame.WindowFrameAnimator", new JsonObject
        {
            ["frameName"] = "GalleryFrame",
            ["finalAnchoredPosition"] = Vec(frameX, frameY),
            ["mode"] = "MoveFadeIn",
            ["moveOffset"] = Vec(0, -80),
            ["animationCurve"] = Curve(Key(0, 0, 2), Key(1, 1, 0)),
            ["duration"] = 0.6f,
            ["playOnEnable"] = true,
        });

        var bar = GalleryKit.Frame(ui, panel, "BarFrame", "A fill bar with a marker that turns with it", 230, 150, 560, 150);
        var track = ui.Box(bar, "BarTrack", -40, 20, 400, 24);
        ui.Image(track, Hex("2E3B57"), takesClicks: false);
        // Stretched over the whole track, so that the fill amount is a share of the track's full
        // width. It starts at 0, in step with the "0%" label.
        var fill = ui.Stretch(ui.Doc.Child(track, "BarFill"));
        ui.Doc.Add(fill, "Varnik.Engine.UI.Image", new JsonObject
        {
            ["color"] = Hex("5FB3D9"), ["raycastTarget"] = false, ["type"] = "Filled", ["fillMethod"] = "Horizontal", ["fillAmount"] = 0f,
        });
        // The track ends at x = -40 + 200 = 160, so a marker 40 wide centred at 215 stands clear
        // of it, at the same height.
        var marker = ui.Box(bar, "BarMarker", 215, 20, 40, 40);
        ui.Image(marker, GalleryKit.Accent, takesClicks: false);
        ui.Label(bar, "BarPercent", "0%", -150, -35, 160, 40, 24, colour: Hex("F2EEE3"), style: "Bold");
        // Must come before the Fill button is added to the same parent, or Last would return the
        // button's object.
        var percent = GalleryKit.Last(bar);
        ui.Doc.Add(bar, "ProGressBar", new JsonObject
        {
            ["bar1"] = Ref(GalleryKit.Components(fill, "Varnik.Engine.UI.Image")),
            ["header"] = Ref(GalleryKit.Components(marker, "Varnik.Engine.UI.RectTransform")),
            ["text"] = Ref(GalleryKit.Components(percent, "Varnik.Engine.UI.Text")),
        });
        var fillButton = ui.Button(bar, "FillBar", "Fill", 150, -40, 160, 50);

        var name = GalleryKit.Frame(ui, panel, "NameFrame", "Up to 10 letters: more may be typed, then cut", -300, -60, 400, 150);
        // The limit of 10 is written separately here, in the caption and in the "0/10" label; a
        // new limit has to be put in all three.
        var input = ui.Input(name, "NameField", "A name", 0, 25, 340, 56, 10);
        ui.Label(name, "NameCount", "0/10", 120, -40, 120, 40, 22, "MiddleRight", GalleryKit.Muted);
        var count = GalleryKit.Last(name);
        var field = GalleryKit.Components(input, "Varnik.Engine.UI.InputField");
        // Both input components sit on the input's object and refer to the same InputField, looked
        // up once above; the second also gets the count label to write to.
        ui.Doc.Add(input, "InputFieldLimitController", new JsonObject { ["inputField"] = Ref(field) });
        ui.Doc.Add(input, "InputFieldHelper", new JsonObject { ["inputField"] = Ref(field), ["txtNum"] = Ref(GalleryKit.Components(count, "Varnik.Engine.UI.Text")) });
        var tip = GalleryKit.Status(ui, panel, "NameTip", -300, -170, 400, "");

        var spin = GalleryKit.Frame(ui, panel, "SpinFrame", "Turns after a wait", 40, -60, 200, 150);
        var spinner = ui.Box(spin, "Spinner", 0, 20, 60, 60);
        ui.Image(spinner, Hex("B9D98C"), takesClicks: false);
        // Both keys have slope 1 and join (0, 0) to (1, 1), so the curve's value equals its time
        // and the turn keeps an even pace.
        ui.Doc.Add(spinner, "UIRotationHelper", new JsonObject
        {
            ["rotationCurve"] = Curve(Key(0, 0, 1), Key(1, 1, 1)), ["angleOffset"] = 90f, ["duration"] = 0.5f, ["delayTime"] = 0.2f,
        });
        var spinButton = ui.Button(spin, "SpinButton", "Turn", 0, -45, 140, 46);

        // The words fill the bubble but for a margin, so that the bubble's growth gives them room.
        var talk = GalleryKit.Frame(ui, panel, "TalkFrame", "A bubble sized to what it says", 330, -100, 340, 230);
        var bubble = ui.Box(talk, "Bubble", 0, 20, 260, 60);
        ui.Image(bubble, Hex("F4F1EA"), takesClicks: false);
        var words = ui.Doc.Child(bubble, "BubbleWords");
        // With anchors at opposite corners, sizeDelta is added to the parent's size: in the bubble
        // of 260 by 60 the words get 240 by 44, a margin of 10 at the sides and 8 above and below.
        ui.Doc.Add(words, "Varnik.Engine.UI.RectTransform", new JsonObject { ["anchorMin"] = Vec(0, 0), ["anchorMax"] = Vec(1, 1), ["sizeDelta"] = Vec(-20, -16) });
        ui.Doc.Add(words, "Varnik.Engine.UI.Text", new JsonObject
        {
            ["color"] = Hex("1E2430"), ["raycastTarget"] = false, ["text"] = "Hello.", ["fontSize"] = 20, ["alignment"] = "MiddleCenter",
        });
        // The extra 20 and 16 repeat the margins taken off the words' rectangle above. If the two
        // pairs differ, a bubble sized to its text no longer leaves the words the room they need.
        ui.Doc.Add(bubble, "ResizeBg", new JsonObject
        {
            ["bg"] = Ref(GalleryKit.Components(bubble, "Varnik.Engine.UI.RectTransform")),
            ["layout"] = Ref(GalleryKit.Components(words, "Varnik.Engine.UI.RectTransform")),
            ["manual"] = true, ["overSizeWidth"] = 20f, ["overSizeHeight"] = 16f,
        });
        // The button's top is at y = -62 and the bubble's lower edge starts at -10, which leaves
        // 52 units between them for a growing bubble.
        var sayButton = ui.Button(talk, "SayMore", "Say more", 0, -85, 160, 46);

        // Sparks thrown well past their frame, which clips them; narrower screens narrow the spray.
        var sparkFrame = GalleryKit.Frame(ui, panel, "SparkFrame", "Sparks kept inside their frame", -130, -255, 500, 70);
        ui.Doc.Add(sparkFrame, "VarnikGame.UIRectMaskStencilCom");
        var sparks = ui.Doc.Child(sparkFrame, "Sparks");
        // At constant speed a spark travels between 200 * 1.0 = 200 and 400 * 1.6 = 640 units,
        // while the frame reaches only 250 sideways and 35 up or down from its centre. At 120 a
        // second, living at most 1.6 seconds, no more than about 192 are alive at once, under the
        // cap of 300.
        ui.Doc.Add(sparks, "Varnik.Engine.ParticleSystem", new JsonObject
        {
            ["startLifetime"] = new JsonObject { ["min"] = 1.0, ["max"] = 1.6 },
            ["startSpeed"] = new JsonObject { ["min"] = 200, ["max"] = 400 },
            ["startSize"] = new JsonObject { ["min"] = 8, ["max"] = 12 },
            ["startColor"] = Rgba(1f, 0.8f, 0.35f),
            ["maxParticles"] = 300,
            ["emissionRate"] = 120,
            ["shape"] = "Sphere",
            ["shapeRadius"] = 10,
        });
        ui.Doc.Add(sparks, "Varnik.Engine.ParticleRenderer");
        ui.Doc.Add(sparks, "VarnikGame.UIRectMaskStencilItem");
        ui.Doc.Add(sparkFrame, "VarnikGame.UIParticleScale");

        return
        [
            ("slideFrame", "VarnikGame.WindowFrameAnimator", slide), ("bar", "ProGressBar", bar), ("fillBar", "Button", fillButton),
            ("nameTip", "Text", tip), ("spinner", "UIRotationHelper", spinner), ("spinButton", "Button", spinButton),
            ("bubble", "ResizeBg", bubble), ("sayMore", "Button", sayButton),
        ];
    }

    /// <summary>
    /// One tangent serves both sides of the key, so the curve passes through it without a corner.
    /// </summary>
    private static JsonObject Key(float time, float value, float tangent) => new() { ["Time"] = time, ["Value"] = value, ["InTangent"] = tangent, ["OutTangent"] = tangent };

    /// <summary>
    /// The keys become children of the new array. A JsonNode can have only one parent, so a key
    /// already used in one curve cannot be given to another; adding it throws.
    /// </summary>
    private static JsonObject Curve(params JsonObject[] keys) => new() { ["keys"] = new JsonArray(keys.Select(k => (JsonNode)k).ToArray()) };
}
