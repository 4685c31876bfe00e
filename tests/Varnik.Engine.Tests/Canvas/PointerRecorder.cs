/*
 * Implements the pointer handler interfaces so that events sent to its object become log entries;
 * several recorders given one list show the order of events across objects.
 */
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>Writes every pointer event its object hears to a log as "kind name"; keeps the last press.</summary>
internal sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Starts as a private list; a test assigns its own before sending input.
    /// </summary>
    public List<string> Log = [];
    public PointerEventData? LastDown;

    public void OnPointerEnter(PointerEventData data) => Log.Add("enter " + Name);

    public void OnPointerExit(PointerEventData data) => Log.Add("exit " + Name);

    public void OnPointerDown(PointerEventData data)
    {
        Log.Add("down " + Name);
        // Keeps the reference and copies nothing, so later changes to that event data show here
        // too. The next press replaces it.
        LastDown = data;
    }

    /// <summary>
    /// A cancelled release reads "up cancelled a" and so cannot match an expected "up a".
    /// </summary>
    public void OnPointerUp(PointerEventData data) => Log.Add((data.Canceled ? "up cancelled " : "up ") + Name);

    public void OnPointerClick(PointerEventData data) => Log.Add("click " + Name);

    public void OnBeginDrag(PointerEventData data) => Log.Add("begin " + Name);

    public void OnDrag(PointerEventData data) => Log.Add("drag " + Name);

    public void OnEndDrag(PointerEventData data) => Log.Add("end " + Name);

    public void OnDrop(PointerEventData data) => Log.Add("drop " + Name);
}
