/*
 * Checks that UIPointerListener passes pointer and selection events to its own delegates, together
 * with the object they happened on. Events are sent straight to the object through ExecuteEvents,
 * first with no delegate set and then with one per kind.
 */
using TZK;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.UI.Framework;

public class PointerListenerTests : HostedTest
{
    [Fact]
    public void Each_pointer_event_reaches_its_own_delegate_with_the_object_and_not_the_triggers_entries()
    {
        var obj = new SceneObject("viewer button");
        var listener = UIPointerListener.Get(obj);
        // Get adds the component on the first call and returns that same one afterwards.
        Assert.Same(listener, UIPointerListener.Get(obj));
        var entries = 0;
        // This entry only counts. A click is sent both before and after onClick is set, and the
        // count must stay 0, so entries in the trigger's list are not run by the listener.
        listener.On(EventTriggerType.PointerClick).AddListener(_ => entries++);
        var data = new PointerEventData(null);

        // No delegate set: the events are ignored.
        ExecuteEvents.Execute(obj, data, ExecuteEvents.PointerClickHandler);
        ExecuteEvents.Execute(obj, data, ExecuteEvents.SelectHandler);

        var heard = new List<string>();
        // Builds a delegate that records its kind and the object's name, so a delegate wired to
        // the wrong event shows up in the list.
        UIPointerListener.VoidDelegate Say(string kind) => go => heard.Add(kind + " " + go.Name);
        listener.onClick = Say("click");
        listener.onDown = Say("down");
        listener.onEnter = Say("enter");
        listener.onExit = Say("exit");
        listener.onUp = Say("up");
        listener.onSelect = Say("select");
        listener.onUpdateSelect = Say("update");
        ExecuteEvents.Execute(obj, data, ExecuteEvents.PointerEnterHandler);
        ExecuteEvents.Execute(obj, data, ExecuteEvents.PointerDownHandler);
        ExecuteEvents.Execute(obj, data, ExecuteEvents.PointerUpHandler);
        ExecuteEvents.Execute(obj, data, ExecuteEvents.PointerClickHandler);
        ExecuteEvents.Execute(obj, data, ExecuteEvents.SelectHandler);
        ExecuteEvents.Execute(obj, data, ExecuteEvents.UpdateSelectedHandler);
        ExecuteEvents.Execute(obj, data, ExecuteEvents.PointerExitHandler);
        // Comparing the whole list checks the order too, and catches an event delivered twice or
        // not at all.
        Assert.Equal(
            ["enter viewer button", "down viewer button", "up viewer button", "click viewer button", "select viewer button", "update viewer button", "exit viewer button"],
            heard);
        Assert.Equal(0, entries);
    }
}
