/*
 * Plays one finger through press, move and lift or cancel, and compares the order of events the
 * widgets heard. Finger reports a phase and runs a frame, so each phase is handled before the next
 * arrives. Recorders write to one shared log, which keeps the order between two widgets visible.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>A touch the system takes back lets go of what it pressed or dragged, but finishes nothing.</summary>
public sealed class CancelledTouchTests : CanvasTest
{
    private readonly List<string> log = [];

    private void Finger(TouchPhase phase, Vector2 canvasPoint)
    {
        // The same finger id each time makes successive phases belong to one touch.
        Engine.Input.State.ReportFinger(3, phase, ScreenOf(canvasPoint));
        Host.RunFrame();
    }

    [Theory]
    [InlineData(TouchPhase.Ended, "down a,up a,click a")]
    [InlineData(TouchPhase.Canceled, "down a,up cancelled a")]
    public void A_tap_clicks_only_when_lifted(TouchPhase end, string expected)
    {
        Widget<Image>("a", Root.Transform, new Vector2(100f, 100f)).SceneObject.AddComponent<PointerRecorder>().Log = log;
        Host.RunFrame();
        Finger(TouchPhase.Began, Vector2.Zero);
        Finger(end, Vector2.Zero);
        Finger(TouchPhase.Began, Vector2.Zero); // the next press is no longer cancelled
        Finger(TouchPhase.Ended, Vector2.Zero);
        expected += ",down a,up a,click a";
        // Enter and exit entries are dropped, leaving the press, lift and click order.
        Assert.Equal(expected, string.Join(",", log.Where(l => !l.StartsWith("enter") && !l.StartsWith("exit"))));
    }

    [Theory]
    [InlineData(TouchPhase.Ended, "down a,begin a,up a,drop b,end a")]
    [InlineData(TouchPhase.Canceled, "down a,begin a,up cancelled a,end a")]
    public void A_drag_drops_only_when_lifted(TouchPhase end, string expected)
    {
        Widget<Image>("a", Root.Transform, new Vector2(100f, 100f), new Vector2(-200f, 0f)).SceneObject.AddComponent<PointerRecorder>().Log = log;
        Widget<Image>("b", Root.Transform, new Vector2(100f, 100f), new Vector2(200f, 0f)).SceneObject.AddComponent<PointerRecorder>().Log = log;
        Host.RunFrame();
        Finger(TouchPhase.Began, new Vector2(-200f, 0f));
        Finger(TouchPhase.Moved, Vector2.Zero);
        // The finger is now over b, so a lift would drop there; cancelling in the same place must
        // still end a's drag but leave out the drop.
        Finger(TouchPhase.Moved, new Vector2(200f, 0f));
        Finger(end, new Vector2(200f, 0f));
        Assert.Equal(expected, string.Join(",", log.Where(l => l.Split(' ')[0] is "down" or "begin" or "up" or "drop" or "end" or "click")));
    }
}
