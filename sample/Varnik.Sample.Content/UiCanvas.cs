using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The game's UI root template: a canvas scaled from the 1280x720 design size, its screen adapter
/// and emoji image pool, the UI camera that draws it (over the world, clearing only depth; the
/// view strategies and cutscenes switch it off to show the world alone), the layer that blocks
/// clicks while the guide leads, and the pool of chat items. The soul particle the UI manager
/// parks under it is an empty object in the sample.
/// </summary>
internal static class UiCanvas
{
    public const string Path = "Assets/GameRoot/Config/Global/GameUICanvas.prefab";
    public const string SoulParticlePath = "Assets/GameRoot/VFX/Common/DuriRer-New/P-DuriRer-UI01.prefab";

    public static JsonNode SoulParticle()
    {
        var doc = new SceneDoc();
        doc.Root("P-DuriRer-UI01", UiLayer);
        return doc.Build();
    }

    public static JsonNode Build()
    {
        var doc = new SceneDoc();
        var root = doc.Root("GameUICanvas", UiLayer);
        var canvas = doc.Add(root, "Varnik.Engine.UI.Canvas", new JsonObject { ["renderMode"] = "ScreenCamera" });
        doc.Add(root, "Varnik.Engine.UI.CanvasScaler", new JsonObject
        {
            ["referenceResolution"] = Vec(1280, 720),
            ["matchWidthOrHeight"] = 0.5f,
        });
        doc.Add(root, "Varnik.Engine.UI.GraphicRaycaster");
        doc.Add(root, "TZK.CanvasAdapter");
        doc.Add(root, "VarnikGame.ImagePool");
        var camera = doc.Child(root, "UICamera");
        // It rides in the canvas, 1000 canvas units in front of the windows; orthographic, so the
        // canvas fills its view whatever the distance, and windows parked at z -2000 fall behind it.
        var lens = doc.Add(camera, "Varnik.Engine.Graphics.Camera", new JsonObject
        {
            ["depth"] = 3f,
            ["clearFlags"] = "Depth",
            ["cullingMask"] = 1 << UiLayer,
            ["orthographic"] = true,
        });
        canvas["fields"]!["worldCamera"] = Ref(lens);
        var blocker = doc.Child(root, "GuidedDisRaycastsLayer", active: false);
        new UiDoc(doc).Stretch(blocker);
        doc.Add(blocker, "Varnik.Engine.UI.Image", new JsonObject { ["color"] = Rgba(0, 0, 0, 0) });
        new UiDoc(doc).Stretch(doc.Child(root, "ChatPool", active: false));
        return doc.Build();
    }
}
