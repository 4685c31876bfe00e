using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's chat page: a rich chat line whose badge, coloured run, emoji and wrapping link come
/// from tags, whose banned word the censor masks, and whose link reaches the script; and a
/// push-to-talk button that records a voice message while held, with its recording countdown.
/// </summary>
internal sealed class GalleryChat : IGalleryPanel
{
    public int Order => 60;
    public string Id => "Chat";
    public string Title => "Chat line";
    public string? Script => "Refactoring.UI.Gallery.ChatPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        var frame = GalleryKit.Frame(ui, panel, "ChatFrame", "A chat line: a badge, an emoji, a link wrapping (two underlines), a word masked", 0, 100, 640, 200);
        var line = ui.Box(frame, "ChatLine", 0, 0, 600, 170);
        ui.Doc.Add(line, "RichLinkText", new JsonObject
        {
            ["color"] = Hex("F2EEE3"),
            ["fontSize"] = 26,
            ["alignment"] = "MiddleLeft",
            ["raycastTarget"] = true,
        });
        var status = GalleryKit.Status(ui, panel, "ChatStatus", 0, -30, 640, "Click the link");

        var voiceFrame = GalleryKit.Frame(ui, panel, "VoiceFrame", "Hold to talk: release to send, drag away to cancel", 0, -170, 640, 150);
        var timer = ui.Box(voiceFrame, "VoiceTimer", 200, 0, 160, 60);
        timer["active"] = false;
        ui.Image(timer, Hex("5A6275"), takesClicks: false);
        ui.Label(timer, "Count", "", 0, 0, 160, 60, 28, "MiddleCenter", GalleryKit.Accent, "Bold");
        var countdown = ui.Doc.Add(timer, "VarnikGame.SpeechingTimer", new JsonObject
        {
            ["txtCountDown"] = Ref(GalleryKit.Components(GalleryKit.Last(timer), "Varnik.Engine.UI.Text")),
        });
        var talk = ui.Box(voiceFrame, "VoiceButton", -100, 0, 260, 70);
        ui.Image(talk, Hex("C8872E"));
        ui.Label(talk, "Caption", "Hold to talk", 0, 0, 260, 70, 24, "MiddleCenter", style: "Bold");
        ui.Doc.Add(talk, "VarnikGame.BtnVoiceTouchEvent", new JsonObject { ["speechingTimer"] = Ref(countdown), ["speechDelayTime"] = 0.3f });
        var voiceStatus = GalleryKit.Status(ui, panel, "VoiceStatus", 0, -270, 640, "");
        return
        [
            ("chatLine", "RichLinkText", line), ("chatStatus", "Text", status),
            ("voiceButton", "VarnikGame.BtnVoiceTouchEvent", talk), ("voiceTimer", "VarnikGame.SpeechingTimer", timer),
            ("voiceStatus", "Text", voiceStatus),
        ];
    }
}
