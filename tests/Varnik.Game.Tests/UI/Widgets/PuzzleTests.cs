/*
 * Plays a three-slot puzzle board with pointer presses, moves and releases, and checks how pieces
 * are picked, follow, snap in and complete the board. The constructor builds slots and pieces,
 * links each piece to the board by index, and passes the board a Lua table and function that count
 * completions in DONE. Tests mostly act through Move, then read positions through At and the slots
 * through semgetstack, where -1 marks a slot still without its piece.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class PuzzleTests : WidgetCanvasTest
{
    private readonly PuzzleGameCtrl board;
    private readonly List<PuzzleSegment> pieces = new();

    // Slots in a row at x -200, 0, 200; the loose pieces below them.
    public PuzzleTests()
    {
        var rect = Box("board", Root.Transform, 800, 500, image: false);
        board = rect.SceneObject.AddComponent<PuzzleGameCtrl>();
        board.slots = Enumerable.Range(0, 3).Select(i => Box("slot" + i, rect.Transform, 120, 120, -200 + i * 200, 100, image: false)).ToArray();
        for (var i = 0; i < 3; i++)
        {
            // The pieces run opposite to the slots, at x 200, 0 and -200, so pieces 0 and 2 start
            // under each other's slot and none starts in place.
            var piece = Box("piece" + i, rect.Transform, 100, 100, 200 - i * 200, -150).SceneObject.AddComponent<PuzzleSegment>();
            piece.puzzleGameCtrl = board;
            piece.Index = i;
            pieces.Add(piece);
        }
        // Done counts only when it receives the very table given to InitLua, so a count of 1
        // proves both the call and its argument.
        Run("DONE = 0; CTRL = {}; function Done(t) if t == CTRL then DONE = DONE + 1 end end");
        board.InitLua((LuaTable)Global("CTRL")!, (LuaFunction)Global("Done")!);
        Host.RunFrames(1);
    }

    private Vector2 At(int piece) => pieces[piece].GetComponent<RectTransform>()!.AnchoredPosition;

    private void Move(int piece, float x, float y)
    {
        // The drag starts at the piece's present position, so Move works again after an earlier
        // drop, and passes through the halfway point before the release.
        var from = At(piece);
        Drag(ScreenOf(from.X, from.Y), ScreenOf((from.X + x) / 2, (from.Y + y) / 2), ScreenOf(x, y));
    }

    [Fact]
    public void A_piece_stays_where_dropped_off_its_slot_and_snaps_into_its_own()
    {
        Assert.False(board.PuzzleComplete());
        // This drop is 10 units off slot 2's centre on each axis, so it also shows that a foreign
        // slot does not take the piece. The next one, 10 and 20 units off slot 1, snaps exactly to
        // (0, 100).
        Move(1, 210, 90);
        Assert.Equal(new Vector2(210, 90), At(1));
        Assert.True(pieces[1].enablePick);
        Assert.False(board.IsPickedSegment);
        Move(1, 10, 80);
        Assert.Equal(new Vector2(0, 100), At(1));
        Assert.False(pieces[1].enablePick);
        Assert.Equal([-1, 1, -1], board.semgetstack);

        // A placed piece is not picked again.
        Move(1, 300, -200);
        Assert.Equal(new Vector2(0, 100), At(1));
    }

    [Fact]
    public void The_completion_function_runs_once_when_every_slot_holds_its_piece()
    {
        // Pieces 0 and 2 go first to show that two filled slots do not complete the board; the
        // middle one then does.
        Move(0, -200, 100);
        Move(2, 200, 100);
        Assert.Equal(0, Convert.ToInt32(Global("DONE")));
        Move(1, 0, 100);
        Assert.Equal(1, Convert.ToInt32(Global("DONE")));
        Assert.Equal([0, 1, 2], board.semgetstack);
    }

    [Fact]
    public void A_piece_that_snaps_into_its_slot_turns_the_page_sound_and_one_dropped_elsewhere_does_not()
    {
        var sound = Audio.PostedSounds.Accepting(Managers, "Play_ui_page");
        // Piece 0 is first dropped near slot 1, which stays silent, then 10 units off its own
        // slot, which posts the sound once.
        Move(0, 10, 80);
        Assert.Empty(Audio.PostedSounds.Posted(sound));
        Move(0, -190, 90);
        Assert.Equal(["Play_ui_page"], Audio.PostedSounds.Posted(sound));
    }

    // The board's window closed under the finger: the release went nowhere. Shown again, the piece
    // lies where it was and no longer follows a pointer that holds nothing.
    [Fact]
    public void A_piece_held_as_its_board_is_hidden_is_let_go()
    {
        var start = At(2);
        Press(ScreenOf(start.X, start.Y));
        MoveTo(ScreenOf(start.X + 40, start.Y));
        board.SceneObject.SetActive(false);
        Release(ScreenOf(start.X + 40, start.Y));
        board.SceneObject.SetActive(true);
        Assert.False(board.IsPickedSegment);
        MoveTo(ScreenOf(start.X + 200, start.Y + 100));
        // Only the 40 units moved before hiding count: the piece goes from (-200, -150) to (-160,
        // -150) and stays there.
        Assert.Equal(new Vector2(start.X + 40, start.Y), At(2));
    }

    // Held, a piece comes to the top, swells to 1.2 and back, and follows the pointer; placed it goes
    // below the loose pieces; a drop with nothing held changes nothing.
    [Fact]
    public void A_held_piece_comes_on_top_swells_and_follows_and_a_placed_one_goes_below_the_loose_ones()
    {
        var piece = pieces[2];
        var start = At(2);
        Press(ScreenOf(start.X, start.Y));
        Assert.True(board.IsPickedSegment);
        // Later siblings draw over earlier ones, so the last index is the top.
        Assert.Equal(board.Transform.ChildCount - 1, piece.Transform.SiblingIndex);
        var peak = 0f;
        // The peak is sampled at every step because the scale is back to 1 by the end. The last
        // step, i = 19, is 95 right and 57 up, which is where the release below happens.
        for (var i = 0; i < 20; i++)
        {
            MoveTo(ScreenOf(start.X + 5 * i, start.Y + 3 * i));
            peak = MathF.Max(peak, piece.Transform.LocalScale.X);
            Assert.Equal(new Vector2(start.X + 5 * i, start.Y + 3 * i), At(2));
        }
        Assert.Equal(1.2f, peak, 2);
        Assert.Equal(1f, piece.Transform.LocalScale.X, 3);
        Release(ScreenOf(start.X + 95, start.Y + 57));
        Move(2, 200, 100);
        Assert.False(board.IsPickedSegment);
        Assert.False(piece.enablePick);
        // With three slots and three pieces this is index 6 - 3 = 3: above the slots and under the
        // two loose pieces.
        Assert.Equal(board.Transform.ChildCount - board.slots.Length, piece.Transform.SiblingIndex);
        var before = At(0);
        // Slot 0's centre is where piece 0 would fit, so a judgement made without a held piece
        // would show up as a move or a filled slot.
        board.JudgeSegmetPos(ScreenOf(-200, 100));
        pieces[0].OnPointerUp(new PointerEventData(EventSystem.Current) { Position = ScreenOf(-200, 100) });
        Assert.Equal(before, At(0));
        Assert.Equal([-1, -1, 2], board.semgetstack);
    }
}
