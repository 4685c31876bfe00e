/*
 * Checks that a change of a toggle runs the event registered in the event centre as "Button_" plus
 * the object's name, with the new state in its data. The test puts a centre of its own into the
 * static EventCenter.Self, and the event notes its runs in a static list, so Dispose puts the
 * earlier centre back and empties the list for the next test.
 */
using Logic;
using Varnik.Engine;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>Notes every run of a button event with the state it was handed.</summary>
public sealed class HeardButtonEvent : CEvent
{
    public static readonly List<string> Heard = new();

    public override bool _DoEvent()
    {
        var data = getData();
        // One run reads name:state:match, so "Mute:True:True" is a toggle named Mute going on,
        // with BUTTON wrapping the very object held in Owner.
        Heard.Add($"{data?.get("NAME")}:{(bool)data!.get("SELECT")}:{ReferenceEquals(data.get("BUTTON").mObj, Owner)}");
        return true;
    }

    public static SceneObject? Owner;
}

public class ToggleButtonEventTests : WidgetCanvasTest
{
    private readonly EventCenter? before = EventCenter.Self;

    public override void Dispose()
    {
        EventCenter.Self = before;
        HeardButtonEvent.Heard.Clear();
        base.Dispose();
    }

    [Fact]
    public void A_toggle_change_runs_the_button_event_of_its_name_with_its_state_and_an_unnamed_event_is_only_logged()
    {
        var centre = new EventCenter();
        EventCenter.Self = centre;
        centre.RegisterEvent("Button_Mute", new DefineFactory<HeardButtonEvent>(0, false));
        var obj = Box("Mute", Root.Transform, 50, 50).SceneObject;
        HeardButtonEvent.Owner = obj;
        var toggle = obj.AddComponent<CustomToggleA>();
        obj.AddComponent<CustomButtonEvent>();
        Host.RunFrames(1);
        toggle.isOn = true;
        toggle.isOn = false;
        Assert.Equal(["Mute:True:True", "Mute:False:True"], HeardButtonEvent.Heard);

        var other = Box("Other", Root.Transform, 50, 50).SceneObject;
        var second = other.AddComponent<CustomToggleA>();
        other.AddComponent<CustomButtonEvent>();
        Host.RunFrames(1);
        Log.Expect("No exist button event > Button_Other");
        second.isOn = true;
        Assert.Equal(2, HeardButtonEvent.Heard.Count);
    }
}
