using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// What chat text needs beyond the font: the inline items' rows and templates (a round smiling
/// face for every still emoji, a badge in the channel's colour with its title), the channels'
/// colours and titles, and the censor filter with the sample's banned words.
/// </summary>
internal static class SampleChat
{
    public const string Folder = "Assets/GameRoot/UI/Chat/";
    public const string EmojiPath = Folder + "ImageEmoji.prefab";
    public const string BadgePath = Folder + "ChatChannel.prefab";

    private const int EmojiTableRecord = 2201, CensorRecord = 2202;

    /// <summary>The words chat masks, one a row of the field table "censor_word".</summary>
    public static readonly string[] BannedWords = ["dreck", "swinebrain"];

    /// <summary>The channels by number: their badge colour and the client text of their title.</summary>
    private static readonly (string Colour, string Key, string Title)[] Channels =
    [
        ("C8872E", "ChannelWorld", "World"),
        ("3F8F5A", "ChannelTeam", "Team"),
        ("5D7FB0", "ChannelGuild", "Guild"),
    ];

    /// <summary>Adds the emoji table, the censor filter, the channel tuning and titles to a static-data centre document.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        var fields = centre["fields"]!.AsObject();
        var records = centre["records"]!.AsArray();
        fields["emojiTable"] = new JsonObject { ["$rec"] = EmojiTableRecord };
        records.Add(new JsonObject
        {
            ["id"] = EmojiTableRecord,
            ["type"] = "TzkStaticDataEmoji",
            ["fields"] = new JsonObject
            {
                ["datalist"] = new JsonArray(
                    new JsonObject { ["Id"] = "ImageEmoji", ["AssetPath"] = EmojiPath },
                    new JsonObject { ["Id"] = "Chat_Channel", ["AssetPath"] = BadgePath }),
            },
        });
        fields["tabooTable"] = new JsonObject { ["$rec"] = CensorRecord };
        records.Add(new JsonObject { ["id"] = CensorRecord, ["type"] = "VarnikGame.PrefixTrieTable", ["fields"] = new JsonObject() });
        var tuning = Fields(records, fields["envVar"]!);
        tuning["ChannleColorList"] = new JsonArray(Channels.Select(c => (JsonNode)Hex(c.Colour)).ToArray());
        tuning["ChannleTitleKeyList"] = new JsonArray(Channels.Select(c => (JsonNode)c.Key).ToArray());
        var texts = (JsonArray)Fields(records, fields["locationClientTable"]!)["datalist"]!;
        foreach (var c in Channels)
            texts.Add(new JsonObject { ["Id"] = c.Key, ["cn"] = c.Title });
        return centre;
    }

    /// <summary>The censor table's rows.</summary>
    public static JsonArray CensorRows() =>
        new(BannedWords.Select((w, i) => (JsonNode)new JsonObject { ["ID"] = i + 1, ["Word"] = w }).ToArray());

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (EmojiPath, Emoji());
        yield return (BadgePath, Badge());
    }

    private static JsonObject Fields(JsonArray records, JsonNode reference)
    {
        var id = reference["$rec"]!.GetValue<int>();
        return records.OfType<JsonObject>().First(r => r["id"]!.GetValue<int>() == id)["fields"]!.AsObject();
    }

    private const float EmojiSide = 40f;

    // A round yellow face with two eyes and a smile, sized by the text to its quad.
    private static JsonNode Emoji()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Doc.Root("ImageEmoji", UiLayer);
        ui.Doc.Add(root, "Varnik.Engine.UI.RectTransform", new JsonObject { ["sizeDelta"] = Vec(EmojiSide, EmojiSide) });
        // The text pins the item by its lower-left corner; the face fills it, centred.
        var face = Feature(ui, root, "Face", 0f, 0f, 1f, 1f, "F5C542");
        Feature(ui, face, "LeftEye", 0.30f, 0.55f, 0.42f, 0.72f, "3A2A10");
        Feature(ui, face, "RightEye", 0.58f, 0.55f, 0.70f, 0.72f, "3A2A10");
        var mouth = Feature(ui, face, "Smile", 0.26f, 0.22f, 0.74f, 0.42f, "3A2A10");
        // A disc's fan runs anticlockwise from the right: its first 13 rim points of 24 span the upper
        // half, turned over a smile.
        ((JsonObject)Components(mouth, "VarnikGame.CircleImageEffect")["fields"]!)["fillperent"] = 13f / 24f;
        mouth["rotation"] = Euler(0, 0, 180);
        return ui.Doc.Build();
    }

    // A coloured tab with the channel's title; the view sets both for the badge's channel.
    private static JsonNode Badge()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Doc.Root("ChatChannel", UiLayer);
        ui.Doc.Add(root, "Varnik.Engine.UI.RectTransform", new JsonObject { ["sizeDelta"] = Vec(60, 30) });
        var face = ui.Image(root, Hex(Channels[0].Colour), takesClicks: false);
        var title = ui.Stretch(ui.Doc.Child(root, "Title"));
        var text = ui.Doc.Add(title, "Varnik.Engine.UI.Text", new JsonObject
        {
            ["color"] = Hex("FFFFFF"),
            ["raycastTarget"] = false,
            ["text"] = Channels[0].Title,
            ["fontSize"] = 18,
            ["fontStyle"] = "Bold",
            ["alignment"] = "MiddleCenter",
        });
        ui.Doc.Add(root, "ChatChannelView", new JsonObject { ["_bgIamge"] = Ref(face), ["_txt"] = Ref(text) });
        return ui.Doc.Build();
    }

    // A round feature spanning a share of the face, so that it scales with the quad. A template keeps
    // local positions, so each stands where its anchors put it in the emoji's square, about a centre pivot.
    private static JsonObject Feature(UiDoc ui, JsonObject face, string name, float minX, float minY, float maxX, float maxY, string colour)
    {
        var o = ui.Doc.Child(face, name);
        Place(o, Vec(EmojiSide * ((minX + maxX) / 2 - 0.5f), EmojiSide * ((minY + maxY) / 2 - 0.5f), 0));
        ui.Doc.Add(o, "Varnik.Engine.UI.RectTransform", new JsonObject
        {
            ["anchorMin"] = Vec(minX, minY),
            ["anchorMax"] = Vec(maxX, maxY),
            ["sizeDelta"] = Vec(0, 0),
        });
        var image = ui.Image(o, Hex(colour), takesClicks: false);
        ui.Doc.Add(o, "VarnikGame.CircleImageEffect", new JsonObject
        {
            ["fillperent"] = 1f,
            ["segements"] = 24,
            ["image"] = Ref(image),
        });
        return o;
    }

    private static JsonObject Components(JsonObject obj, string type) => GalleryKit.Components(obj, type);
}
