using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>A touch the system takes back lets go of what it pressed or dragged, but finishes nothing.</summary>
public sealed class CancelledTouchTests : CanvasTest
{
    private readonly List<string> log = [];

    private void Finger(TouchPhase phase, Vector2 canvasPoint)
    {
        Engine.Input.State.ReportFinger(3, phase, ScreenOf(canvasPoint));
        Host.RunFrame();
    }

    [Theory]
    [InlineData(TouchPhase.Ended, "down a,up a,click a")]
    [InlineData(TouchPhase.Canceled, "down a,up a")]
    public void A_tap_clicks_only_when_lifted(TouchPhase end, string expected)
    {
        Widget<Image>("a", Root.Transform, new Vector2(100f, 100f)).SceneObject.AddComponent<Recorder>().Log = log;
        Host.RunFrame();
        Finger(TouchPhase.Began, Vector2.Zero);
        Finger(end, Vector2.Zero);
        Assert.Equal(expected, string.Join(",", log.Where(l => !l.StartsWith("enter") && !l.StartsWith("exit"))));
    }

    [Theory]
    [InlineData(TouchPhase.Ended, "down a,begin a,up a,drop b,end a")]
    [InlineData(TouchPhase.Canceled, "down a,begin a,up a,end a")]
    public void A_drag_drops_only_when_lifted(TouchPhase end, string expected)
    {
        Widget<Image>("a", Root.Transform, new Vector2(100f, 100f), new Vector2(-200f, 0f)).SceneObject.AddComponent<Recorder>().Log = log;
        Widget<Image>("b", Root.Transform, new Vector2(100f, 100f), new Vector2(200f, 0f)).SceneObject.AddComponent<Recorder>().Log = log;
        Host.RunFrame();
        Finger(TouchPhase.Began, new Vector2(-200f, 0f));
        Finger(TouchPhase.Moved, Vector2.Zero);
        Finger(TouchPhase.Moved, new Vector2(200f, 0f));
        Finger(end, new Vector2(200f, 0f));
        Assert.Equal(expected, string.Join(",", log.Where(l => l.Split(' ')[0] is "down" or "begin" or "up" or "drop" or "end" or "click")));
    }

    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> Log = [];

        public void OnPointerEnter(PointerEventData data) => Log.Add("enter " + Name);

        public void OnPointerExit(PointerEventData data) => Log.Add("exit " + Name);

        public void OnPointerDown(PointerEventData data) => Log.Add("down " + Name);

        public void OnPointerUp(PointerEventData data) => Log.Add("up " + Name);

        public void OnPointerClick(PointerEventData data) => Log.Add("click " + Name);

        public void OnBeginDrag(PointerEventData data) => Log.Add("begin " + Name);

        public void OnDrag(PointerEventData data) => Log.Add("drag " + Name);

        public void OnEndDrag(PointerEventData data) => Log.Add("end " + Name);

        public void OnDrop(PointerEventData data) => Log.Add("drop " + Name);
    }
}
