/*
 * Builds UI widgets as JSON by adding child objects and components to one shared SceneDoc, which
 * the caller creates and later builds. Box is the base of the placed widgets: Label sits on it,
 * and Button and Input combine it with Image and Label. Components are linked through Ref, so a
 * target has to be added before the component that points at it.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// Widgets for the sample's window templates, in the UI design size of 1280x720: positions are
/// from the parent's centre, y up.
/// </summary>
internal sealed class UiDoc(SceneDoc doc)
{
    public SceneDoc Doc { get; } = doc;

    /// <summary>A window root that fills the canvas.</summary>
    public JsonObject Window(string name)
    {
        var root = Doc.Root(name, UiLayer);
        Stretch(root);
        return root;
    }

    /// <summary>
    /// Anchors at the parent's opposite corners with a zero size delta make the object exactly as
    /// large as its parent, so it follows any resize.
    /// </summary>
    public JsonObject Stretch(JsonObject obj)
    {
        Doc.Add(obj, "Varnik.Engine.UI.RectTransform", new JsonObject
        {
            ["anchorMin"] = Vec(0, 0),
            ["anchorMax"] = Vec(1, 1),
            ["sizeDelta"] = Vec(0, 0),
        });
        return obj;
    }

    public JsonObject Box(JsonObject parent, string name, float x, float y, float width, float height)
    {
        var o = Doc.Child(parent, name);
        Place(o, Vec(x, y, 0));
        Doc.Add(o, "Varnik.Engine.UI.RectTransform", new JsonObject { ["sizeDelta"] = Vec(width, height) });
        return o;
    }

    /// <summary>
    /// Draws on an existing object and returns the new component, not the object, so that a Button
    /// or InputField can refer to it.
    /// </summary>
    public JsonObject Image(JsonObject obj, JsonObject colour, bool takesClicks = true) =>
        Doc.Add(obj, "Varnik.Engine.UI.Image", new JsonObject { ["color"] = colour, ["raycastTarget"] = takesClicks });

    /// <summary>
    /// Returns the Text component rather than the object that Box made, which is what Input needs
    /// for its references. The text is no raycast target, so a click on a caption reaches the image
    /// behind it.
    /// </summary>
    public JsonObject Label(JsonObject parent, string name, string text, float x, float y, float width, float height,
        int size = 22, string alignment = "MiddleLeft", JsonObject? colour = null, string style = "Normal")
    {
        var o = Box(parent, name, x, y, width, height);
        return Doc.Add(o, "Varnik.Engine.UI.Text", new JsonObject
        {
            ["color"] = colour ?? Hex("F2EEE3"),
            ["raycastTarget"] = false,
            ["text"] = text,
            ["fontSize"] = size,
            ["fontStyle"] = style,
            ["alignment"] = alignment,
        });
    }

    /// <summary>A button with a centred caption; returns its object.</summary>
    public JsonObject Button(JsonObject parent, string name, string caption, float x, float y, float width, float height, string colour = "C8872E")
    {
        var o = Box(parent, name, x, y, width, height);
        var image = Image(o, Hex(colour));
        Doc.Add(o, "Varnik.Engine.UI.Button", new JsonObject { ["targetGraphic"] = Ref(image) });
        Label(o, "Caption", caption, 0, 0, width, height, 24, "MiddleCenter", style: "Bold");
        return o;
    }

    /// <summary>A one-line text field with its placeholder; returns its object.</summary>
    public JsonObject Input(JsonObject parent, string name, string placeholder, float x, float y, float width, float height, int limit)
    {
        var o = Box(parent, name, x, y, width, height);
        var image = Image(o, Hex("F4F1EA"));
        // Text and placeholder share one centred box 24 units narrower than the field, leaving 12
        // at each side: a width of 300 gives 276.
        var text = Label(o, "Text", "", 0, 0, width - 24, height, 24, colour: Hex("1E2430"));
        var hint = Label(o, "Placeholder", placeholder, 0, 0, width - 24, height, 22, colour: Hex("8A8F99"), style: "Italic");
        Doc.Add(o, "Varnik.Engine.UI.InputField", new JsonObject
        {
            ["targetGraphic"] = Ref(image),
            ["textComponent"] = Ref(text),
            ["placeholder"] = Ref(hint),
            ["characterLimit"] = limit,
        });
        return o;
    }

    /// <summary>Names objects for the window's script: each becomes a field of its table.</summary>
    public void Outlets(JsonObject root, params (string Name, string Type, JsonObject Object)[] outlets) =>
        Doc.Add(root, "Vokar.UILuaOutlet", new JsonObject
        {
            ["OutletInfos"] = new JsonArray(outlets.Select(o => (JsonNode)new JsonObject
            {
                // Type is written as given, with no check here that the object carries such a
                // component.
                ["Name"] = o.Name,
                ["ComponentType"] = o.Type,
                ["Object"] = Ref(o.Object),
            }).ToArray()),
        });
}
