/*
 * Builds the page of gestures as JSON scene objects, each exhibit a frame with the components that
 * react to it and a status label for its result. Build works in two columns, around x = -370 and x
 * = 180, creating each object before another component refers to it. The components report to
 * nothing here: the returned outlets pair them with their labels by name for the script. Some
 * outlets are picked by child position, so the order in which children are added matters.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's touch and drag page: a button reporting each gesture, a triangle that takes only
/// the clicks inside it, a countdown that clicks by itself, a panel dragged inside its frame, a
/// drag area reporting its progress and swipes, and a one-time quarter-screen swipe.
/// </summary>
internal sealed class GalleryControls : IGalleryPanel
{
    public int Order => 20;
    public string Id => "Controls";
    public string Title => "Touch & drag";
    public string? Script => "Refactoring.UI.Gallery.ControlsPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        var gestures = GalleryKit.Frame(ui, panel, "Gestures", "Press, hold, click, double-click", -370, 175, 260, 100);
        var press = ui.Box(gestures, "PressButton", 0, 0, 200, 70);
        ui.Image(press, GalleryKit.Accent);
        ui.Label(press, "Caption", "Press me", 0, 0, 200, 70, 24, "MiddleCenter", Hex("1E2430"), "Bold");
        ui.Doc.Add(press, "ButtonEventCom");
        // The frame above spans y from 125 to 225; a label 28 high centred at 105 ends at 119,
        // just under it.
        var gesture = GalleryKit.Status(ui, panel, "GestureStatus", -370, 105, 260, "No gesture yet");

        // A triangle drawn by a three-axis chart, with the same corners as its hit area; a miss
        // passes on to the frame behind.
        var area = GalleryKit.Frame(ui, panel, "Triangle", "Only the triangle takes clicks", -370, -25, 260, 170, takesClicks: true);
        // The frame needs a receiver of its own for clicks that the triangle lets through; it goes
        // out as the outlet triangleFrame, apart from triangleButton.
        ui.Doc.Add(area, "ButtonEventCom");
        // With a radius of 80 the triangle reaches 80 to the right of its centre but only 40 to
        // the left, so the box is moved 15 left to look roughly central.
        var triangle = ui.Box(area, "TriangleButton", -15, 0, 160, 160);
        ui.Doc.Add(triangle, "RadarMap", new JsonObject
        {
            ["radarType"] = "Type3",
            ["raycastTarget"] = true,
            ["settings"] = new JsonObject
            {
                ["radius"] = 80f, ["axisCount"] = 3, ["layerCount"] = 1, ["drawBackground"] = false,
                ["lineWidth"] = 3f, ["lineColors"] = new JsonArray(Hex("5FB3D9")), ["innerRingWidth"] = 0f,
            },
        });
        // Corners lie at 0, 120 and 240 degrees: about (80, 0), (-40, 69.3) and (-40, -69.3). The
        // 80 and the 3 repeat the chart's radius and axisCount; change them together, or the drawn
        // shape and the hit area part.
        var corners = new JsonArray();
        for (var k = 0; k < 3; k++)
            corners.Add(Vec(80 * MathF.Cos(k * 2 * MathF.PI / 3), 80 * MathF.Sin(k * 2 * MathF.PI / 3)));
        ui.Doc.Add(triangle, "Varnik.Engine.UI.PolygonCollider2D", new JsonObject { ["points"] = corners });
        // Components throws when the type is missing, so the RadarMap has to be on the object
        // before this lookup.
        ui.Doc.Add(triangle, "VarnikGame.RadarHelper", new JsonObject { ["myRadarMap"] = Ref(GalleryKit.Components(triangle, "RadarMap")) });
        ui.Doc.Add(triangle, "ButtonEventCom", new JsonObject { ["shouldPassEvent"] = true });
        var hit = GalleryKit.Status(ui, panel, "TriangleStatus", -370, -125, 260, "Click in and around the triangle");

        var countdown = GalleryKit.Frame(ui, panel, "Countdown", "Clicks itself at zero", -370, -240, 260, 60);
        // The caption starts empty and goes out as the outlet autoCaption, so that the script can
        // fill it.
        var auto = ui.Button(countdown, "AutoButton", "", -40, 0, 160, 46);
        var seconds = ui.Label(countdown, "Seconds", "", 85, 0, 70, 46, 22, "MiddleCenter", GalleryKit.Accent, "Bold");
        ui.Doc.Add(countdown, "AutoClickSupport", new JsonObject
        {
            ["clickButton"] = Ref(GalleryKit.Components(auto, "Varnik.Engine.UI.Button")),
            ["timeText"] = Ref(seconds),
            ["clickTime"] = 5f,
            ["restartOnCompleted"] = true,
        });

        var field = GalleryKit.Frame(ui, panel, "DragField", "Drag the panel; tap it", 180, 170, 560, 160);
        var handle = ui.Box(field, "DragPanel", 0, 0, 160, 70);
        ui.Image(handle, Hex("5FB3D9"));
        ui.Label(handle, "Caption", "Drag me", 0, 0, 160, 70, 22, "MiddleCenter", Hex("10141D"), "Bold");
        var drag = ui.Doc.Add(handle, "DragComponent");
        // Add was given no fields for DragComponent, so this line relies on the returned component
        // having a "fields" object already.
        drag["fields"]!["uiRootRect"] = Ref(GalleryKit.Components(field, "Varnik.Engine.UI.RectTransform"));
        var taps = GalleryKit.Status(ui, panel, "TapStatus", 180, 72, 560, "No taps yet");

        var swipe = GalleryKit.Frame(ui, panel, "SwipeField", "Drag down for progress; drag far left or right to swipe", 180, -30, 560, 110, takesClicks: true);
        // The bar starts with no width at x = -280, the left edge of the 560-wide frame. It takes
        // no clicks, so a drag begun over it still reaches the frame.
        ui.Image(ui.Box(swipe, "Progress", -280, -45, 0, 10), GalleryKit.Accent, takesClicks: false);
        ui.Doc.Add(swipe, "CustomDragSupport", new JsonObject { ["dragDist"] = 150f });
        var swiped = GalleryKit.Status(ui, panel, "SwipeStatus", 180, -102, 560, "No swipe yet");

        var wide = GalleryKit.Frame(ui, panel, "WideSwipe", "Swipe across a quarter of the screen: reported once", 180, -232, 560, 76, takesClicks: true);
        ui.Doc.Add(wide, "CanvasTouchCtrl");
        // This label lies over the middle of its frame instead of below it, yet it is a child of
        // the panel, so its position is in the panel's coordinates.
        var once = GalleryKit.Status(ui, panel, "WideStatus", 180, -232, 540, "Armed");

        // Two outlets are found as child 0: the auto button's caption and the swipe field's
        // progress bar. A child added ahead of either would be handed out in its place. A frame's
        // own caption does not count, since Frame adds it to the page.
        return
        [
            ("pressButton", "ButtonEventCom", press), ("gestureStatus", "Text", gesture),
            ("triangleButton", "ButtonEventCom", triangle), ("triangleChart", "VarnikGame.RadarHelper", triangle), ("triangleFrame", "ButtonEventCom", area), ("triangleStatus", "Text", hit),
            ("autoCaption", "Text", (JsonObject)((JsonArray)auto["children"]!)[0]!),
            ("autoButton", "Button", auto),
            ("dragPanel", "DragComponent", handle), ("tapStatus", "Text", taps),
            ("swipeField", "CustomDragSupport", swipe), ("swipeProgress", "Varnik.Engine.UI.RectTransform", (JsonObject)((JsonArray)swipe["children"]!)[0]!),
            ("swipeStatus", "Text", swiped),
            ("wideSwipe", "CanvasTouchCtrl", wide), ("wideStatus", "Text", once),
        ];
    }
}
