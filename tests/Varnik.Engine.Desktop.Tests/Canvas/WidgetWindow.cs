/*
 * Builds its whole scene in the constructor: camera, canvas and event system first, then the
 * panel, on which BuildList and BuildControls hang their widgets. Node makes and places each
 * object below the canvas, Image and Label add what it shows, and the sliced images share the one
 * picture from Frame. The properties hand the live widgets to the caller. No frame is run here, so
 * layout, input and drawing wait for the frames the caller steps.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using UIText = Varnik.Engine.UI.Text;

namespace Varnik.Engine.Desktop.Tests.Canvas;

/// <summary>
/// A window of every widget kind on a 1280x720 reference canvas drawn by an orthographic UI
/// camera: a sliced panel, outlined Latin and Chinese titles, a masked scroll list, two toggles,
/// a slider, a drop-down, an input field and a button that counts clicks.
/// </summary>
public sealed class WidgetWindow
{
    public static readonly Color32 PanelColour = new(58, 66, 92, 255);
    public static readonly Color32 ButtonColour = new(214, 120, 40, 255);

    public WidgetWindow()
    {
        var cameraObject = new SceneObject("ui camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        Camera = cameraObject.AddComponent<Camera>();
        // The camera stands 1000 before the origin and the canvas plane 1000 before the camera, so
        // the canvas lies at z = 0. The size of 360 is half the height, which gives the 720 units
        // of the reference canvas.
        Camera.Orthographic = true;
        Camera.OrthographicSize = 360f;
        Camera.ClearFlags = CameraClearFlags.SolidColor;
        Camera.BackgroundColor = new Color(0.08f, 0.09f, 0.11f);

        var root = new SceneObject("canvas");
        Root = root.AddComponent<RectTransform>();
        // Qualified because plain Canvas would name the enclosing namespace in a type's place.
        Canvas = root.AddComponent<UI.Canvas>();
        Canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        Canvas.PlaneDistance = 1000f;
        Canvas.WorldCamera = Camera;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        Events = new SceneObject("events").AddComponent<EventSystem>();

        var frame = Frame(new Color32(255, 255, 255, 255), new Color32(150, 160, 190, 255));
        // Centred on the canvas, so offsets given to the panel's children also count from the
        // canvas centre: the button at (170, -200) has its middle at x 810, y 160 from the bottom
        // left of a 1280x720 picture.
        var panel = Image("panel", Root.Transform, new Vector2(900f, 600f), Vector2.Zero, frame, PanelColour, sliced: true);

        Title = Label("title", panel.Transform, new Vector2(840f, 60f), new Vector2(0f, 255f), "Varnik 控件窗口 — Widgets", 36);
        Title.Alignment = TextAnchor.MiddleCenter;
        var outline = Title.SceneObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 1f);
        outline.EffectDistance = new Vector2(2f, -2f);

        BuildList(panel.Transform, frame);
        BuildControls(panel.Transform, frame);
    }

    public Camera Camera { get; }

    public UI.Canvas Canvas { get; }

    public RectTransform Root { get; }

    public EventSystem Events { get; }

    public UIText Title { get; private set; }

    /// <summary>
    /// Starts as null! because the compiler does not look into BuildList for the assignment. This
    /// and the widgets below are set by the time the constructor returns, so a new Build method
    /// must be called from there too.
    /// </summary>
    public ScrollRect List { get; private set; } = null!;

    public Toggle Toggle { get; private set; } = null!;

    public Slider Slider { get; private set; } = null!;

    public UI.Dropdown Dropdown { get; private set; } = null!;

    public InputField Field { get; private set; } = null!;

    public Button Button { get; private set; } = null!;

    /// <summary>
    /// Raised by the listener on Button alone; a caller can read it but not reset it, so a second
    /// check has to compare with the count before.
    /// </summary>
    public int Clicks { get; private set; }

    private void BuildList(Transform parent, Sprite frame)
    {
        var view = Image("list", parent, new Vector2(360f, 440f), new Vector2(-230f, -30f), frame, new Color32(30, 34, 48, 255), sliced: true);
        // Keeps rows 6 inside the view's edge, so that they do not scroll over the frame's border.
        view.SceneObject.AddComponent<RectMask>().Padding = new Vector4(6f);
        List = view.SceneObject.AddComponent<ScrollRect>();
        List.Horizontal = false;
        var content = Node("content", view.Transform, new Vector2(340f, 0f), Vector2.Zero);
        // Hung by its top edge from the view's top, so the content grows downwards as rows fill
        // it. The position is set after anchors and pivot because it is measured from them; -6
        // matches the mask's padding.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = new Vector2(0f, -6f);
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.Padding = new RectOffset(6, 6, 6, 6);
        layout.ChildForceExpandHeight = false;
        // The content is made with height 0 and gets its height from the rows: 24 of 40, 23 gaps
        // of 6 and 12 of padding make 1110, well past the view's 440, so there is something to
        // scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        List.Content = content;
        for (var i = 0; i < 24; i++)
        {
            var row = Image("row " + i, content.Transform, new Vector2(320f, 40f), Vector2.Zero, frame,
                i % 2 == 0 ? new Color32(70, 80, 110, 255) : new Color32(60, 68, 96, 255), sliced: true);
            // States the row's height to the layout group, which does not stretch rows to fill the
            // content.
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
            var text = Label("text", row.Transform, new Vector2(300f, 36f), Vector2.Zero, $"第 {i + 1} 行 · row {i + 1}", 22);
            text.Alignment = TextAnchor.MiddleLeft;
        }
    }

    private void BuildControls(Transform parent, Sprite frame)
    {
        for (var i = 0; i < 2; i++)
        {
            // The boxes stand at y 170 and 114, one above the other.
            var box = Image("toggle " + i, parent, new Vector2(36f, 36f), new Vector2(40f, 170f - i * 56f), frame, new Color32(230, 230, 236, 255), sliced: true);
            var toggle = box.SceneObject.AddComponent<Toggle>();
            var check = Image("check", box.Transform, new Vector2(22f, 22f), Vector2.Zero, null, new Color32(60, 170, 90, 255));
            toggle.Graphic = check;
            // The first starts on and the second off, so both looks of the check mark are on show;
            // only the first is handed out through Toggle.
            toggle.IsOn = i == 0;
            // The label is 300 wide and centred 180 to the right, so its text starts 30 from the
            // box's middle, 12 past the box's edge.
            Label("label", box.Transform, new Vector2(300f, 36f), new Vector2(180f, 0f), i == 0 ? "声音 Sound" : "音乐 Music", 24).Alignment = TextAnchor.MiddleLeft;
            if (i == 0)
                Toggle = toggle;
        }

        var track = Image("slider", parent, new Vector2(360f, 14f), new Vector2(170f, 60f), frame, new Color32(30, 34, 48, 255), sliced: true);
        Slider = track.SceneObject.AddComponent<Slider>();
        var fillArea = Node("fill area", track.Transform, Vector2.Zero, Vector2.Zero);
        // Both areas cover the whole track, so the fill and the handle are placed against its full
        // width of 360.
        Stretch(fillArea);
        var fill = Image("fill", fillArea.Transform, Vector2.Zero, Vector2.Zero, frame, new Color32(90, 150, 230, 255), sliced: true);
        Stretch(fill.RectTransform);
        var handleArea = Node("handle area", track.Transform, Vector2.Zero, Vector2.Zero);
        Stretch(handleArea);
        var handle = Image("handle", handleArea.Transform, new Vector2(28f, 28f), Vector2.Zero, frame, new Color32(240, 240, 245, 255), sliced: true);
        Slider.FillRect = fill.RectTransform;
        Slider.HandleRect = handle.RectTransform;
        // Set once the fill and handle are attached, so that there are parts to place for the
        // value.
        Slider.Value = 0.6f;

        var dropBox = Image("dropdown", parent, new Vector2(360f, 44f), new Vector2(170f, -10f), frame, new Color32(230, 230, 236, 255), sliced: true);
        Dropdown = dropBox.SceneObject.AddComponent<UI.Dropdown>();
        var caption = Label("caption", dropBox.Transform, new Vector2(330f, 40f), Vector2.Zero, "", 24);
        caption.Color = new Color(0.1f, 0.1f, 0.12f);
        caption.Alignment = TextAnchor.MiddleLeft;
        // Spans 25 to 175 below the box's middle; the box ends at 22, so the open list starts 3
        // beneath it.
        var template = Image("template", dropBox.Transform, new Vector2(360f, 150f), new Vector2(0f, -100f), frame, new Color32(240, 240, 245, 255), sliced: true);
        var items = Node("items", template.Transform, new Vector2(360f, 150f), Vector2.Zero);
        var itemsLayout = items.SceneObject.AddComponent<VerticalLayoutGroup>();
        itemsLayout.ChildForceExpandHeight = false;
        itemsLayout.Padding = new RectOffset(4, 4, 4, 4);
        var item = Image("item", items.Transform, new Vector2(352f, 44f), Vector2.Zero, null, new Color32(240, 240, 245, 255));
        // Three options of 44 and 8 of padding take 140, which fits the template's 150; a fourth
        // option would need a taller template.
        item.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 44f;
        item.SceneObject.AddComponent<Toggle>();
        var itemLabel = Label("item label", item.Transform, new Vector2(330f, 40f), Vector2.Zero, "", 24);
        itemLabel.Color = new Color(0.1f, 0.1f, 0.12f);
        itemLabel.Alignment = TextAnchor.MiddleLeft;
        Dropdown.Template = template.RectTransform;
        Dropdown.CaptionText = caption;
        Dropdown.ItemText = itemLabel;
        // The template is only a pattern for the open list; left active, it would cover the input
        // field below the box.
        template.SceneObject.SetActive(false);
        // Comes after the caption and item texts are attached, since both are made empty and take
        // their words from the options.
        Dropdown.AddOptions(["画质 高 High", "画质 中 Medium", "画质 低 Low"]);

        var fieldBox = Image("field", parent, new Vector2(360f, 48f), new Vector2(170f, -90f), frame, new Color32(250, 250, 252, 255), sliced: true);
        Field = fieldBox.SceneObject.AddComponent<InputField>();
        var fieldText = Label("text", fieldBox.Transform, new Vector2(336f, 40f), Vector2.Zero, "", 24);
        // Dark text, because this box is nearly white, as are the drop-down's box and items.
        fieldText.Color = new Color(0.1f, 0.1f, 0.12f);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        // Same size, place and alignment as the typed text, so the hint stands just where the
        // typing will appear.
        var hint = Label("placeholder", fieldBox.Transform, new Vector2(336f, 40f), Vector2.Zero, "输入名字 Enter a name…", 24);
        hint.Color = new Color(0.5f, 0.5f, 0.55f);
        hint.Alignment = TextAnchor.MiddleLeft;
        Field.TextComponent = fieldText;
        Field.Placeholder = hint;

        var buttonImage = Image("button", parent, new Vector2(240f, 60f), new Vector2(170f, -200f), frame, ButtonColour, sliced: true);
        Button = buttonImage.SceneObject.AddComponent<Button>();
        // The listener holds this window, so clicks count on the instance whose button was
        // pressed.
        Button.OnClick.AddListener(() => Clicks++);
        var label = Label("label", buttonImage.Transform, new Vector2(220f, 50f), Vector2.Zero, "确定 OK", 28);
        label.Alignment = TextAnchor.MiddleCenter;
        label.SceneObject.AddComponent<Shadow>();
    }

    /// <summary>
    /// Makes the rect follow its parent's size: with the anchors on opposite corners, a zero
    /// SizeDelta means no difference from the parent.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A 32x32 frame picture: a light border of 6 pixels round a white inside, for slicing.</summary>
    private static Sprite Frame(Color32 inside, Color32 border)
    {
        var texture = new Texture2D(32, 32) { Name = "frame" };
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                // The distance to the nearest side, 0 at the rim: x = 2 in mid-height gives 2 and
                // is border, x = 3 gives 3 and is inside.
                var edge = Math.Min(Math.Min(x, 31 - x), Math.Min(y, 31 - y));
                texture.SetPixel(x, y, edge < 3 ? border : inside);
            }
        texture.Apply();
        // The slice border of 8 is wider than the coloured rim, so the rim lies wholly in the
        // parts that slicing does not stretch across its width.
        return Sprite.Create(texture, 32, 32, border: new Vector4(8f), pixelsPerUnit: 100f);
    }

    private static RectTransform Node(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var so = new SceneObject(name);
        var rect = so.AddComponent<RectTransform>();
        // Parented first without keeping the world pose, then sized and placed, so that both
        // values count against the new parent.
        so.Transform.SetParent(parent, keepWorldPose: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Image Image(string name, Transform parent, Vector2 size, Vector2 position, Sprite? sprite, Color32 colour, bool sliced = false)
    {
        var image = Node(name, parent, size, position).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        // A sliced type goes with the frame picture; the calls that pass no sprite leave it simple
        // and show a plain rectangle.
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = colour;
        return image;
    }

    private static UIText Label(string name, Transform parent, Vector2 size, Vector2 position, string text, int fontSize)
    {
        var label = Node(name, parent, size, position).SceneObject.AddComponent<UIText>();
        label.Value = text;
        label.FontSize = fontSize;
        // Text takes no pointer hits, so a click on a caption reaches the control behind it.
        label.RaycastTarget = false;
        return label;
    }
}
