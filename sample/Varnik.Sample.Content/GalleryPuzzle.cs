/*
 * Builds the puzzle page as a document tree: a framed board holding three numbered slots, three
 * loose pieces below them and a status line under the board. The slots come first because the
 * controller on the board takes references to their rectangles; the pieces come after it because
 * each refers back to the controller. Build returns the board and the status text, which become
 * fields of the window's table for the page's script.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>The gallery's puzzle page: three pieces to drag into their numbered slots.</summary>
internal sealed class GalleryPuzzle : IGalleryPanel
{
    /// <summary>
    /// Indexed by the same i for slots and pieces, so a piece and its slot share a colour; both
    /// loops run to three and need three entries here.
    /// </summary>
    private static readonly string[] Colours = ["D96A5F", "E0A84A", "5FB3D9"];

    public int Order => 40;
    public string Id => "Puzzle";
    public string Title => "Puzzle";
    public string? Script => "Refactoring.UI.Gallery.PuzzlePage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        ui.Label(panel, "Hint", "Drag each piece into the slot of its number; a piece dropped elsewhere stays where it lands.", 0, 240, 1000, 30, 20, colour: GalleryKit.Muted);
        var board = GalleryKit.Frame(ui, panel, "Board", "", 0, -40, 900, 480);
        var slots = new JsonArray();
        for (var i = 0; i < 3; i++)
        {
            // The slot centres fall at x = -250, 0 and 250 for i = 0, 1 and 2.
            var slot = ui.Box(board, "Slot" + i, -250 + i * 250, 110, 150, 150);
            ui.Image(slot, Hex(Colours[i], 0.18f), takesClicks: false);
            ui.Label(slot, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 150, 150, 64, "MiddleCenter", Hex(Colours[i], 0.45f), "Bold");
            slots.Add(Ref(GalleryKit.Components(slot, "Varnik.Engine.UI.RectTransform")));
        }
        var ctrl = ui.Doc.Add(board, "PuzzleGameCtrl", new JsonObject { ["slots"] = slots });
        // Loose pieces, out of order under the slots.
        float[] looseX = [250, -250, 0];
        // Piece 1 starts under slot 3, piece 2 under slot 1 and piece 3 under slot 2, so no piece
        // begins below its own slot.
        for (var i = 0; i < 3; i++)
        {
            var piece = ui.Box(board, "Piece" + i, looseX[i], -120, 140, 140);
            ui.Image(piece, Hex(Colours[i]));
            ui.Label(piece, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 140, 140, 56, "MiddleCenter", Hex("10141D"), "Bold");
            // Index counts from zero like the slots array, while the label shows i + 1: the piece
            // marked 2 has Index 1, the position of the slot marked 2.
            ui.Doc.Add(piece, "PuzzleSegment", new JsonObject { ["puzzleGameCtrl"] = Ref(ctrl), ["Index"] = i });
        }
        var status = GalleryKit.Status(ui, panel, "PuzzleStatus", 0, -295, 900, "Three pieces to place");
        return [("puzzle", "PuzzleGameCtrl", board), ("puzzleStatus", "Text", status)];
    }
}
