/*
 * Builds the scene that plate tests run in: a player camera tilted down at the origin, a second
 * camera drawing a screen-camera canvas, and a HudNodeManager with empty queues. A test derives
 * from PlateTest, calls Park to hand the manager a plate, and later uses AssertShownOver to
 * compare two projections, the plate through the canvas camera and a world point through the
 * player camera. OpenPlate re-exposes inherited camera and offset fields so that Park and the
 * tests can reach them.
 */
using System.Numerics;
using Varnik.Engine;

using Varnik.Engine.UI;
using Varnik.Game.Tests.Registry;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A plate whose cameras the tests hand over.</summary>
public sealed class OpenPlate : VarnikGame.HudNode
{
    public global::Varnik.Engine.Graphics.Camera? PlayCamera { get => playCamera; set => playCamera = value; }
    public global::Varnik.Engine.Graphics.Camera? UICamera { get => uiCamera; set => uiCamera = value; }
    public Vector3 Offset => headOffset;
}

/// <summary>The registry, a plate manager, a player camera and a screen-camera canvas for the plates.</summary>
public abstract class PlateTest : RegistryTest
{
    protected HudNodeManager Huds { get; }
    protected global::Varnik.Engine.Graphics.Camera PlayerCamera { get; }
    protected global::Varnik.Engine.Graphics.Camera UICamera { get; }
    protected RectTransform Root { get; }

    protected PlateTest()
    {
        Huds = Managers.AddComponent<HudNodeManager>();
        Assert.Same(Huds, HudNodeManager.Instance);
        // Total is the end marker and gets no queue; the kinds from Head up to it start empty.
        for (var kind = HudNodeType.Head; kind < HudNodeType.Total; kind++)
            Huds.wastedHudNodeMap[kind] = new Queue<VarnikGame.HudNode>();
        var player = new SceneObject("player camera");
        PlayerCamera = player.AddComponent<global::Varnik.Engine.Graphics.Camera>();
        // Five up and ten back, looking at the origin, pitches the view down about 27 degrees, so
        // a point's height and its depth both change where it appears.
        player.Transform.Position = new Vector3(0, 5, -10);
        player.Transform.LookAt(Vector3.Zero);
        UICamera = new SceneObject("ui camera").AddComponent<global::Varnik.Engine.Graphics.Camera>();
        UICamera.Transform.Position = new Vector3(0, 0, -1000);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        canvas.WorldCamera = UICamera;
        canvas.PlaneDistance = 100;
        Root = canvas.RectTransform;
        Host.RunFrames(1);
    }

    /// <summary>A parked plate of a kind, as start-up leaves one.</summary>
    protected OpenPlate Park(HudNodeType kind)
    {
        var obj = new SceneObject("plate");
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(Root.Transform, false);
        var plate = obj.AddComponent<OpenPlate>();
        plate.rectTransform = obj.GetComponent<RectTransform>();
        var content = new SceneObject("content");
        content.Transform.SetParent(obj.Transform, false);
        plate.subNode = content;
        plate.hudNodeType = kind;
        plate.PlayCamera = PlayerCamera;
        plate.UICamera = UICamera;
        // The kind goes in the upper 32 bits of the key and the lower half stays zero: a kind of
        // value 2 gives 8589934592. The cast to long must come first, because shifting an int by
        // 32 leaves it unchanged.
        Huds.PushToWasted(plate, (long)kind << 32);
        return plate;
    }

    /// <summary>Where the plate shows: through the camera that draws its canvas.</summary>
    protected Vector2 OnScreen(OpenPlate plate)
    {
        var p = RectTransformUtility.WorldToScreenPoint(Root.GetComponent<Canvas>()!.DrawingCamera, plate.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The plate stands, within half a pixel, where the player camera sees the world point.</summary>
    protected void AssertShownOver(OpenPlate plate, Vector3 world)
    {
        // Both sides are screen pixels, so X and Y compare directly although the two cameras
        // differ; the depth is ignored.
        var expected = PlayerCamera.WorldToScreenPoint(world);
        var shown = OnScreen(plate);
        Assert.InRange(shown.X, expected.X - 0.5f, expected.X + 0.5f);
        Assert.InRange(shown.Y, expected.Y - 0.5f, expected.Y + 0.5f);
    }
}
