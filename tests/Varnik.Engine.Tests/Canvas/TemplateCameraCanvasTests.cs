/*
 * Instantiates a canvas template whose stored world camera is a child of the canvas itself, then
 * checks placement, drawing and hits through that camera. The constructor runs anew for each test,
 * as xUnit makes a fresh instance every time, and leaves the canvas, its camera and one centred
 * image settled after three frames. The tests change that tree and run frames before they read
 * draw counts or raycasts.
 */
using System.Numerics;
using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>A canvas template that names the camera riding in its own tree as the one that draws it.</summary>
public sealed class TemplateCameraCanvasTests : CanvasTest
{
    /// <summary>
    /// The canvas refers to id 4, which is declared later and below it, so the reference can be
    /// resolved only once the child exists. The culling mask 32 is 1 &lt;&lt; 5, which admits layer
    /// 5 alone.
    /// </summary>
    private const string Json = """
        {"objects": [{"id": 1, "name": "Root", "layer": 5, "components": [
            {"id": 2, "type": "Varnik.Engine.UI.Canvas", "fields": {"renderMode": "ScreenCamera", "worldCamera": {"$ref": 4}}},
            {"id": 5, "type": "Varnik.Engine.UI.CanvasScaler", "fields": {}},
            {"id": 6, "type": "Varnik.Engine.UI.GraphicRaycaster", "fields": {}}],
          "children": [{"id": 3, "name": "UICamera", "layer": 5, "position": {"x": 0, "y": 0, "z": -1000}, "components": [
            {"id": 4, "type": "Varnik.Engine.Graphics.Camera", "fields": {"orthographic": true, "orthographicSize": 5, "cullingMask": 32}}]}]}]}
        """;

    private readonly UI.Canvas _canvas;
    private readonly Camera _camera;

    public TemplateCameraCanvasTests()
    {
        // The canvas made by the base class is switched off, so that it cannot add hits to the
        // raycasts below.
        Canvas.SceneObject.SetActive(false);
        var template = TemplateReader.Read("ui.prefab", Encoding.UTF8.GetBytes(Json), (_, _) => null)!;
        var root = template.Instantiate()!;
        _canvas = root.GetComponent<UI.Canvas>()!;
        _camera = root.Transform.Find("UICamera")!.SceneObject.GetComponent<Camera>()!;
        var image = Widget<Image>("image", root.Transform, new Vector2(100f, 100f));
        // Without this layer the camera's mask would leave the image out, and the draw count and
        // hits would fail.
        image.SceneObject.Layer = 5;
        Host.RunFrames(3);
    }

    /// <summary>
    /// The canvas is placed in front of its camera, and moving the canvas moves the camera with it.
    /// If each frame simply followed the camera, the pair would drift without end, so the positions
    /// are compared across five more frames.
    /// </summary>
    [Fact]
    public void The_instance_draws_through_its_own_camera_and_holds_still_filling_its_view()
    {
        Assert.Same(_camera, _canvas.WorldCamera);
        Assert.True(_camera.Orthographic);
        var position = _canvas.Transform.Position;
        var cameraPosition = _camera.Transform.Position;
        Host.RunFrames(5);
        Assert.Equal(position, _canvas.Transform.Position);
        Assert.Equal(cameraPosition, _camera.Transform.Position);
        // 720 canvas units fill the camera's 10 world units of height.
        Assert.Equal(new Vector2(1280f, 720f), _canvas.RectTransform.Size);
        Assert.Equal(10f / 720f, _canvas.Transform.LossyScale.Y, 5);
        Assert.Equal(1, _canvas.DrawCount);
        Assert.NotEmpty(Events.RaycastAll(new Vector2(640f, 360f)));
        // The image is 100 wide and centred on 640, so it covers 590 to 690 and a point at 700
        // just misses it.
        Assert.Empty(Events.RaycastAll(new Vector2(700f, 360f)));
    }

    [Fact]
    public void What_the_widgets_make_inside_it_joins_its_layer_so_that_its_camera_draws_and_hits_it()
    {
        var box = Widget<Image>("dropdown", _canvas.Transform, new Vector2(200f, 40f), new Vector2(0f, 200f));
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        var template = Widget<Image>("template", box.Transform, new Vector2(200f, 100f), new Vector2(0f, -70f)).RectTransform;
        var item = Widget<Image>("item", template.Transform, new Vector2(200f, 40f));
        item.SceneObject.AddComponent<Toggle>();
        dropdown.Template = template;
        dropdown.ItemText = Widget<UI.Text>("item label", item.Transform, new Vector2(180f, 30f));
        // The template is hidden once assembled, so the list that opens later is the one Show
        // makes.
        template.SceneObject.SetActive(false);
        dropdown.AddOptions(["one", "two"]);
        var field = Widget<Image>("field", _canvas.Transform, new Vector2(300f, 40f), new Vector2(0f, -200f)).SceneObject.AddComponent<InputField>();
        field.TextComponent = Widget<UI.Text>("text", field.Transform, new Vector2(280f, 30f));
        // Layers are given out before the list opens and before the field takes focus, so what
        // those steps create is not covered and has to take its layer from the canvas. Inactive
        // objects are included because the template is hidden.
        foreach (var t in _canvas.SceneObject.GetComponentsInChildren<Transform>(true))
            t.SceneObject.Layer = 5;
        Host.RunFrame();

        // A click beside the open list lands on the catcher the list put under itself.
        dropdown.Show();
        Host.RunFrame();
        Assert.True(dropdown.IsExpanded);
        Click(new Vector2(1100f, 650f));
        Host.RunFrame();
        Assert.False(dropdown.IsExpanded);

        // The field sits 200 below the centre, at 360 - 200 = 160 on the screen.
        Click(new Vector2(640f, 160f));
        Assert.True(field.IsFocused);
        Assert.All(_canvas.SceneObject.GetComponentsInChildren<InputCaret>(true), c => Assert.Equal(5, c.SceneObject.Layer));
        // Assert.All passes on an empty collection, so this line is what proves that a caret was
        // made.
        Assert.NotEmpty(_canvas.SceneObject.GetComponentsInChildren<InputCaret>(true));
    }

    /// <summary>
    /// The camera is switched on again afterwards, so the test also shows that hiding leaves
    /// nothing behind that would keep the canvas from returning.
    /// </summary>
    [Fact]
    public void Switching_its_camera_off_hides_it_from_drawing_and_from_hits()
    {
        _camera.Enabled = false;
        Host.RunFrame();
        Assert.Equal(0, _canvas.DrawCount);
        Assert.Empty(Events.RaycastAll(new Vector2(640f, 360f)));

        _camera.Enabled = true;
        Host.RunFrame();
        Assert.Equal(1, _canvas.DrawCount);
        Assert.NotEmpty(Events.RaycastAll(new Vector2(640f, 360f)));
    }
}
