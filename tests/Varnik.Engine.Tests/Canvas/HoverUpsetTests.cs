/*
 * Checks that hover and click events still reach the remaining handlers when one of them destroys
 * or moves its object, or removes itself, as it is called. The nested handlers write to the static
 * Log, which the constructor empties for each case. The tests move or click the pointer over a few
 * widgets and compare the log in order.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>Handlers that change the tree or the object they are heard on while the event goes round.</summary>
public sealed class HoverUpsetTests : CanvasTest
{
    private static readonly List<string> Log = new();

    public HoverUpsetTests() => Log.Clear();

    /// <summary>
    /// Logs first and acts second, so the event that sets off the change is itself on record. With
    /// How empty it just records.
    /// </summary>
    private sealed class Upsetter : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public string How = "";

        public void OnPointerEnter(PointerEventData data)
        {
            Log.Add("enter " + Name);
            if (How == "destroy on enter")
                DestroyNow(SceneObject);
        }

        public void OnPointerExit(PointerEventData data)
        {
            Log.Add("exit " + Name);
            if (How == "destroy")
                DestroyNow(SceneObject);
            else if (How == "move")
                Transform.SetParent(null);
        }
    }

    [Theory]
    [InlineData("destroy", "exit tip")]
    [InlineData("move", "exit tip")]
    [InlineData("destroy on enter", "")]
    public void A_child_that_goes_on_its_exit_or_enter_leaves_its_parents_hearing_theirs(string how, string tipExit)
    {
        var panel = Widget<Image>("panel", Root.Transform, new Vector2(200f, 200f));
        panel.SceneObject.AddComponent<Upsetter>();
        var tip = Widget<Image>("tip", panel.Transform, new Vector2(100f, 100f));
        tip.SceneObject.AddComponent<Upsetter>().How = how;
        var other = Widget<Image>("other", Root.Transform, new Vector2(100f, 100f), new Vector2(400f, 0f));
        other.SceneObject.AddComponent<Upsetter>();
        Host.RunFrame();

        // The pointer goes onto the tip inside the panel, then onto "other", then onto empty
        // canvas.
        MoveTo(ScreenOf(Vector2.Zero));
        MoveTo(ScreenOf(new Vector2(400f, 0f)));
        MoveTo(ScreenOf(new Vector2(-500f, 0f)));

        // The panel's exit must follow even when the tip went during its own exit. For "destroy on
        // enter" the empty entry is dropped below.
        string[] heard = ["enter tip", "enter panel", tipExit, "exit panel", "enter other", "exit other"];
        Assert.Equal(heard.Where(e => e.Length > 0), Log);
    }

    /// <summary>Hears one click, then takes itself off its object at once.</summary>
    private sealed class OneShot : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData data)
        {
            Log.Add("once " + Name);
            DestroyNow(this);
        }
    }

    [Fact]
    public void A_handler_that_takes_itself_off_lets_the_next_on_its_object_hear_the_same_event()
    {
        var button = Widget<Image>("button", Root.Transform, new Vector2(100f, 100f));
        // Placed ahead of the recorder: the first click logs "once button" and "click button", the
        // second just "click button".
        button.SceneObject.AddComponent<OneShot>();
        button.SceneObject.AddComponent<PointerRecorder>().Log = Log;
        Host.RunFrame();

        Click(ScreenOf(Vector2.Zero));
        Click(ScreenOf(Vector2.Zero));

        Assert.Equal(["once button", "click button", "click button"], Log.Where(e => e.Contains("click") || e.StartsWith("once")));
    }
}
