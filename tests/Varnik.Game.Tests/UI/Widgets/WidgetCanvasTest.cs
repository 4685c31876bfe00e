using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>
/// A Lua-scripted host with a 1280x720 overlay canvas (canvas units are pixels from the centre),
/// an event system and a mouse driven through the real input state.
/// </summary>
public abstract class WidgetCanvasTest : ScriptedTest
{
    protected WidgetCanvasTest()
    {
        Input.State = new InputState();
        Screen.Set(1280, 720, 96);
        var root = new SceneObject("canvas");
        Root = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("events").AddComponent<EventSystem>();
        Host.RunFrames(1);
    }

    protected RectTransform Root { get; }

    /// <summary>A rectangle at a position from its parent's centre, with an image that takes hits.</summary>
    protected static RectTransform Box(string name, Transform parent, float width, float height, float x = 0, float y = 0, bool image = true)
    {
        var so = new SceneObject(name);
        var rect = so.AddComponent<RectTransform>();
        so.Transform.SetParent(parent, false);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        if (image)
            so.AddComponent<Image>();
        return rect;
    }

    protected static Vector2 ScreenOf(float x, float y) => new(x + 640, y + 360);

    protected void Press(Vector2 at)
    {
        Input.State.ReportPointer(at);
        Input.State.ReportButton(0, true, at);
        Host.RunFrames(1);
    }

    protected void MoveTo(Vector2 at)
    {
        Input.State.ReportPointer(at);
        Host.RunFrames(1);
    }

    protected void Release(Vector2 at)
    {
        Input.State.ReportPointer(at);
        Input.State.ReportButton(0, false, at);
        Host.RunFrames(1);
    }

    protected void Click(Vector2 at)
    {
        Press(at);
        Release(at);
        Host.RunFrames(1);
    }

    /// <summary>Presses at one point, moves through the steps and releases at the last.</summary>
    protected void Drag(Vector2 from, params Vector2[] through)
    {
        Press(from);
        foreach (var p in through)
            MoveTo(p);
        Release(through.Length > 0 ? through[^1] : from);
    }

    protected string Calls(string global = "CALLS")
    {
        Run($"CALLS_TEXT = table.concat({global}, ','); {global} = {{}}");
        return (string)Global("CALLS_TEXT")!;
    }

    public override void Dispose()
    {
        Screen.Set(1280, 720, 96);
        base.Dispose();
    }
}
