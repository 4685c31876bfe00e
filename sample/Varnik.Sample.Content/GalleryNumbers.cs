/*
 * Builds four exhibits of numbers and layout as JSON scene objects: a counter, two bars and a
 * grid. Build makes each one's parts first and then adds the component that drives them, with
 * references to those parts. LeftAnchored makes the knob whose anchored x measures distance along
 * its track. Buttons and driving components go out as named outlets for the script to join up,
 * while the grid has none because its layout component arranges it alone.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's numbers and layout page: a counting number, a bar moved by a queue of moves
/// with its value label, a bar moved by its edge, and a serpentine grid of numbered cells.
/// </summary>
internal sealed class GalleryNumbers : IGalleryPanel
{
    public int Order => 50;
    public string Id => "Numbers";
    public string Title => "Numbers";
    public string? Script => "Refactoring.UI.Gallery.NumbersPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        var counter = GalleryKit.Frame(ui, panel, "Counter", "A number that counts to its new value", -300, 140, 400, 170);
        ui.Label(counter, "Number", "0", 0, 35, 360, 70, 48, "MiddleCenter", GalleryKit.Accent, "Bold");
        // Takes the label just added, before the buttons become later children. The counting
        // component goes on this object, not on the frame, and so does the outlet.
        var number = (JsonObject)((JsonArray)counter["children"]!)[^1]!;
        ui.Doc.Add(number, "ChangingNumberTxtComponent");
        var up = ui.Button(counter, "CountUp", "+ 1234", -95, -45, 170, 50);
        var down = ui.Button(counter, "CountDown", "- 500", 95, -45, 170, 50, "5A6275");

        var queued = GalleryKit.Frame(ui, panel, "Queued", "A bar moved by a queue of moves", 230, 140, 560, 170);
        var track = ui.Box(queued, "Track", 0, 40, 500, 16);
        ui.Image(track, Hex("2E3B57"), takesClicks: false);
        // The 500 repeats the track's width, which LeftAnchored cannot read for itself; change
        // both together.
        var knob = LeftAnchored(ui, track, "Knob", 500, 20, 34);
        ui.Image(knob, GalleryKit.Accent, takesClicks: false);
        ui.Label(queued, "Value", "0/100", -150, -35, 200, 40, 26, "MiddleLeft", Hex("F2EEE3"), "Bold");
        var value = (JsonObject)((JsonArray)queued["children"]!)[^1]!;
        // slider and bg refer to whole objects, while txt refers to the Text component on the
        // value label.
        ui.Doc.Add(queued, "VarnikGame.MovePosSlider", new JsonObject
        {
            ["slider"] = Ref(knob),
            ["bg"] = Ref(track),
            ["txt"] = Ref(GalleryKit.Components(value, "Varnik.Engine.UI.Text")),
            ["speed"] = 3f,
        });
        var moves = ui.Button(queued, "QueueMoves", "Three moves", 150, -40, 200, 50);
        var moved = GalleryKit.Status(ui, panel, "QueueStatus", 230, 35, 560, "");

        var edge = GalleryKit.Frame(ui, panel, "Edge", "A bar moved by its edge", -300, -120, 400, 150);
        var edgeTrack = ui.Box(edge, "EdgeTrack", 0, 25, 360, 24);
        ui.Image(edgeTrack, Hex("2E3B57"), takesClicks: false);
        // The fill starts stretched over the whole track, so the bar begins full. It is a child of
        // the track, which is also given to the slider as bg, so its anchors are shares of the
        // track's width.
        var fill = ui.Stretch(ui.Doc.Child(edgeTrack, "Fill"));
        ui.Image(fill, Hex("5FB3D9"), takesClicks: false);
        ui.Doc.Add(edge, "VarnikGame.AnchorSlider", new JsonObject { ["slider"] = Ref(fill), ["bg"] = Ref(edgeTrack), ["sliderType"] = "Right" });
        var refill = ui.Button(edge, "Refill", "Random fill", 0, -35, 200, 50);

        var grid = GalleryKit.Frame(ui, panel, "Grid", "A serpentine grid: each cell beside the next", 230, -120, 560, 230);
        var cells = ui.Box(grid, "Cells", 0, 0, 520, 200);
        // Five columns take 5 * 90 + 4 * 10 = 490 of the 520 available, and thirteen cells make
        // three rows, 3 * 56 + 2 * 12 = 192 of 200. A sixteenth cell would start a fourth row,
        // which does not fit.
        ui.Doc.Add(cells, "VarnikGame.GridLayoutSShapeGroup", new JsonObject
        {
            ["m_CellSize"] = Vec(90, 56),
            ["m_Spacing"] = Vec(10, 12),
            ["m_Constraint"] = "FixedColumnCount",
            ["m_ConstraintCount"] = 5,
            ["childAlignment"] = "MiddleCenter",
        });
        // Cells are placed at 0, 0 because the layout group positions them by their order as
        // children. The numbers 1 to 13 follow that order and so make the winding path visible.
        for (var i = 0; i < 13; i++)
        {
            var cell = ui.Box(cells, "Cell" + i, 0, 0, 90, 56);
            ui.Image(cell, Hex(i % 2 == 0 ? "3B4D68" : "435672"), takesClicks: false);
            ui.Label(cell, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 90, 56, 24, "MiddleCenter", Hex("F2EEE3"), "Bold");
        }

        return
        [
            ("counter", "ChangingNumberTxtComponent", number), ("countUp", "Button", up), ("countDown", "Button", down),
            ("queued", "VarnikGame.MovePosSlider", queued), ("queueMoves", "Button", moves), ("queueStatus", "Text", moved),
            ("edge", "VarnikGame.AnchorSlider", edge), ("refill", "Button", refill),
        ];
    }

    // A box anchored at the left edge of a parent of the given width, at anchored position zero:
    // its centre on that edge, so that an anchored x is the distance along the parent.
    private static JsonObject LeftAnchored(UiDoc ui, JsonObject parent, string name, float parentWidth, float width, float height)
    {
        var o = ui.Doc.Child(parent, name);
        // Moves the object from the parent's centre to its left edge: -250 for a parent of 500. It
        // has to agree with the anchors below, which sit at the middle of that edge.
        Place(o, Vec(-parentWidth / 2, 0, 0));
        ui.Doc.Add(o, "Varnik.Engine.UI.RectTransform", new JsonObject
        {
            ["anchorMin"] = Vec(0, 0.5f),
            ["anchorMax"] = Vec(0, 0.5f),
            ["sizeDelta"] = Vec(width, height),
        });
        return o;
    }
}
