using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>Exit and enter handlers that change the tree the pointer is leaving or entering.</summary>
public sealed class HoverUpsetTests : CanvasTest
{
    private static readonly List<string> Log = new();

    public HoverUpsetTests() => Log.Clear();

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

        MoveTo(ScreenOf(Vector2.Zero));
        MoveTo(ScreenOf(new Vector2(400f, 0f)));
        MoveTo(ScreenOf(new Vector2(-500f, 0f)));

        string[] heard = ["enter tip", "enter panel", tipExit, "exit panel", "enter other", "exit other"];
        Assert.Equal(heard.Where(e => e.Length > 0), Log);
    }
}
