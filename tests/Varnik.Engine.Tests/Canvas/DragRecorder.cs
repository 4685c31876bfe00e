using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>Hears only drags and writes them to a log as "kind name": presses and clicks pass it by.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = [];

    public void OnBeginDrag(PointerEventData data) => Log.Add("begin " + Name);

    public void OnDrag(PointerEventData data) => Log.Add("drag " + Name);

    public void OnEndDrag(PointerEventData data) => Log.Add("end " + Name);
}
