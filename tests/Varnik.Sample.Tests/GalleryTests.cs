using System.Numerics;
using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The widget gallery booted headless from its own scene through the client's usual boot, with
/// the gallery window in place of the login window; its pages are driven by clicks.
/// </summary>
public sealed class GalleryTests : BootedSample
{
    private async Task OpenGallery()
    {
        await sample.StartClientAsync("gallery", 1280, 720);
        // The window module is not touched before the scripts have shown the gallery: made while the first
        // scene stands, it would take that scene's event system, which the level load destroys.
        Assert.True(RunUntil(() => Said("the gallery is open") && UIManager.Instance!.IsOpen("GalleryWindow")), Log());
    }

    /// <summary>Presses and releases the left button at a screen point, a frame apart.</summary>
    [Fact]
    public async Task Tabs_switch_pages_and_a_menu_reports_its_choice_and_closes_on_an_outside_click()
    {
        await OpenGallery();
        Assert.NotNull(Widget("PageMenus"));

        Click("MenuButton");
        Assert.NotNull(Widget("Menu"));
        ClickAt(new Vector2(900, 100));
        Assert.Null(Widget("Menu"));
        Assert.Equal("Nothing chosen yet", Widget("MenuChoice")!.GetComponent<Text>()!.Value);

        Click("MenuButton");
        var items = Widget("Menu")!.GetComponentsInChildren<Button>().ToList();
        Assert.Equal(4, items.Count);
        var corners = items[2].GetComponent<RectTransform>()!.GetWorldCorners();
        ClickAt(OnScreen(items[2].Transform, (corners[0] + corners[2]) / 2));
        Assert.Equal("Chosen: Bow", Widget("MenuChoice")!.GetComponent<Text>()!.Value);
        Assert.Null(Widget("Menu"));

        Click("TabControls");
        Assert.True(Said("the gallery shows Controls"), Log());
        Assert.NotNull(Widget("PageControls"));
        Assert.Null(Widget("PageMenus"));
        AssertNoErrors();
    }

    [Fact]
    public async Task The_frames_page_slides_its_frame_in_fills_its_bar_cuts_a_long_name_turns_and_sizes_its_bubble()
    {
        await OpenGallery();
        Click("TabFrames");
        Assert.True(RunUntil(() => Said("the gallery shows Frames")), Log());
        var slide = Widget("SlideFrame")!.GetComponent<RectTransform>()!;
        Assert.True(slide.AnchoredPosition.Y < 150f, $"the frame starts at {slide.AnchoredPosition}");
        Assert.True(RunUntil(() => slide.AnchoredPosition.Y == 150f && slide.SceneObject.GetComponent<CanvasGroup>()!.Alpha == 1f), Log());

        Click("FillBar");
        var fill = Widget("BarFill")!.GetComponent<Image>()!;
        Assert.True(RunUntil(() => Math.Abs(fill.FillAmount - 0.35f) < 0.001f), $"fill {fill.FillAmount}");
        Assert.Equal("35%", Widget("BarPercent")!.GetComponent<Text>()!.Value);

        Assert.Equal("0/10", Widget("NameCount")!.GetComponent<Text>()!.Value);
        Click("NameField");
        Input.State.ReportText("B"); // the first letter lifts the limit while editing
        RunFrames(1);
        Input.State.ReportText("artholomew the Bold");
        RunFrames(2);
        var field = Widget("NameField")!.GetComponent<InputField>()!;
        Assert.Equal("Bartholomew the Bold", field.Text); // more than its ten letters while editing
        Press(Key.Return);
        Assert.True(RunUntil(() => field.Text == "Bartholome"), field.Text);
        Assert.Equal("Cut to 10 letters", Widget("NameTip")!.GetComponent<Text>()!.Value);

        Click("SpinButton");
        var spinner = Widget("Spinner")!.GetComponent<UIRotationHelper>()!;
        Assert.True(RunUntil(() => Math.Abs(spinner.rotate.Z - 90f) < 0.01f), $"turned {spinner.rotate}");

        var bubble = Widget("Bubble")!.GetComponent<RectTransform>()!;
        var words = Widget("BubbleWords")!.GetComponent<Text>()!;
        Click("SayMore");
        Assert.StartsWith("The road", words.Value, StringComparison.Ordinal);
        Assert.Equal(words.PreferredHeight + 16f, bubble.SizeDelta.Y, 2);
        Assert.True(bubble.SizeDelta.Y > 60f, $"bubble {bubble.SizeDelta}");

        // The sparks' frame writes its mask over itself, and the sparks draw only where it did.
        var sparkFrame = Widget("SparkFrame")!;
        Assert.NotNull(sparkFrame.Transform.Find(UIRectMaskStencilCom.CreateMeshName));
        var sparks = Widget("Sparks")!.GetComponent<Varnik.Engine.ParticleRenderer>()!.SharedMaterial!;
        Assert.Equal((3, 1), (sparks.GetInt(ShaderConfig.Shader_UIRectMaskStencilComp), sparks.GetInt(ShaderConfig.Shader_UIRectMaskStencilID)));
        Assert.Single(sparkFrame.GetComponent<UIParticleScale>()!.scaleDatas);
        AssertNoErrors();
    }

    [Fact]
    public async Task The_chat_line_shows_its_badge_and_emoji_underlines_its_wrapped_link_and_masks_a_banned_word()
    {
        await OpenGallery();
        Click("TabChat");
        Assert.True(RunUntil(() => Said("the gallery shows Chat")), Log());
        var line = Widget("ChatLine")!.GetComponent<RichLinkText>()!;
        // The items' templates load asynchronously; each is placed over its quad once it arrives.
        Assert.True(RunUntil(() => Item(line, "ImageEmoji") is not null && Item(line, "ChatChannel") is not null), Log());

        // The space before a banned word is masked with it.
        Assert.Contains("you******.", line.text, StringComparison.Ordinal);
        Assert.DoesNotContain("dreck", line.text, StringComparison.Ordinal);
        var link = Assert.Single(line.HrefInfos);
        Assert.True(link.boxes.Count == 2, "one box a line the link stands on: " + string.Join(" ", link.boxes));
        // The badge opens the line; the emoji follows "Varnik!" on the first line.
        var badge = Item(line, "ChatChannel")!.GetComponent<RectTransform>()!;
        var emoji = Item(line, "ImageEmoji")!.GetComponent<RectTransform>()!;
        Assert.True(badge.AnchoredPosition.X < emoji.AnchoredPosition.X, $"badge at {badge.AnchoredPosition}, emoji at {emoji.AnchoredPosition}");
        Assert.True(emoji.SizeDelta.X > 0 && badge.SizeDelta.X > emoji.SizeDelta.X / 2, $"emoji {emoji.SizeDelta}, badge {badge.SizeDelta}");
        // The face's features stand where their anchors put them at the size the text gave it: an eye
        // on each side above the middle, the smile below it.
        var face = emoji.Transform.Find("Face")!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners();
        Vector2 Share(string feature)
        {
            var c = emoji.Transform.Find("Face/" + feature)!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners();
            var mid = (c[0] + c[2]) / 2 - face[0];
            var size = face[2] - face[0];
            return new Vector2(mid.X / size.X, mid.Y / size.Y);
        }
        var (left, right, smile) = (Share("LeftEye"), Share("RightEye"), Share("Smile"));
        Assert.True(MathF.Abs(left.X - 0.36f) < 0.03f && MathF.Abs(right.X - 0.64f) < 0.03f && left.Y > 0.6f && right.Y > 0.6f && smile.Y < 0.4f,
            $"eyes at {left} and {right}, smile at {smile}");

        var box = link.boxes[1];
        ClickAt(OnScreen(line.Transform, line.Transform.TransformPoint(new Vector3(box.X + box.Width / 2, box.Y + box.Height / 2, 0))));
        Assert.True(Said("the gallery chat link was clicked"), Log());
        Assert.Equal("Link clicked: guide;the guide to the old green roads;#5fb3d9", Widget("ChatStatus")!.GetComponent<Text>()!.Value);
        AssertNoErrors();
    }

    [Fact]
    public async Task The_push_to_talk_button_clicks_on_a_tap_and_records_while_held()
    {
        await OpenGallery();
        Click("TabChat");
        Assert.True(RunUntil(() => Said("the gallery shows Chat")), Log());
        Click("VoiceButton");
        Assert.True(RunUntil(() => Said("the gallery voice button wants holding")), Log());

        // Held past its 0.3 s the button asks the voice service to record; on a machine without a
        // microphone the service says so, and the page shows that instead.
        var at = CentreOf(Widget("VoiceButton")!.Transform);
        Varnik.Engine.Input.State.ReportPointer(at);
        RunFrames(1);
        Varnik.Engine.Input.State.ReportButton(0, true, at);
        RunFrames(40);
        var recording = Said("the gallery voice message is recording");
        Assert.True(recording || Said("the gallery voice message could not record"), Log());
        Assert.Equal(recording, Widget("VoiceTimer") is not null);
        // A release after the short-message time stops and sends, whatever the recording made of it.
        Varnik.Engine.Input.State.ReportButton(0, false, at);
        Assert.True(RunUntil(() => Said("the gallery voice message is sent off")), Log());
        Assert.Null(Widget("VoiceTimer"));
        Assert.DoesNotContain("button wants holding", string.Join("\n", log.Entries.Select(e => e.Message).SkipWhile(m => !m.Contains("voice message", StringComparison.Ordinal))));
        AssertNoErrors();
    }

    private List<string> Struck() =>
        log.Entries.Select(e => e.Message).Where(m => m.Contains("sample: the gallery blow ", StringComparison.Ordinal)).ToList();

    // An inline item the line shows: an active child of the line made from the named template.
    private static SceneObject? Item(RichLinkText line, string template) =>
        line.SceneObject.GetComponentsInChildren<RectTransform>().Select(r => r.SceneObject)
            .FirstOrDefault(o => o != line.SceneObject && o.ActiveInHierarchy && o.Name.StartsWith(template, StringComparison.OrdinalIgnoreCase));

    [Fact]
    public async Task On_the_stage_a_plate_follows_the_walking_brute_and_each_blow_floats_a_fading_critical_number()
    {
        await OpenGallery();
        Click("TabHud");
        Assert.True(RunUntil(() => Said("the gallery shows Hud")), Log());
        Assert.True(Widget("Backdrop") is null, "the backdrop hides the stage");
        const uint brute = 0x10000000 + 901;
        var huds = HudNodeManager.Instance!;
        var camera = TZK.Manager.CameraManager.Instance!.PlayerCamera!.Camera!;
        // The plates are placed through the player camera: it must be the one drawing the stage.
        Assert.True(camera.Enabled && camera.SceneObject.ActiveInHierarchy, "the gallery window switched the player camera off");
        Assert.False(UIManager.Instance!.IsOpen("MainWindowX"), "the main window's panels cover the stage");

        // The plate stands over the brute wherever it walks, sampled over one turn of its beat: on screen,
        // where the UI camera draws it, just above the point over the brute's head (screen y runs up).
        var seen = new List<(Vector2 Plate, Vector2 Head)>();
        for (var i = 0; i < 16; i++)
        {
            RunFrames(10);
            var plate = huds.FindHudNode(brute, HudNodeType.NpcHud);
            Assert.True(plate is not null && plate.subNode!.ActiveSelf, Log());
            var head = camera.WorldToScreenPoint(plate!.TargetProxy!.Transform.Position + Vector3.UnitY * 2.2f);
            seen.Add((OnScreen(plate.Transform, plate.Transform.Position), new Vector2(head.X, head.Y)));
        }
        var across = seen.Max(s => s.Head.X) - seen.Min(s => s.Head.X);
        Assert.True(across > 60, $"the brute walked {across} px");
        foreach (var (plate, head) in seen)
            Assert.True(MathF.Abs(plate.X - head.X) < 25 && plate.Y > head.Y && plate.Y < head.Y + 60,
                $"the plate at {plate} is not over the brute's head at {head}");

        // A blow's critical number rises and fades, then is parked for a later blow; the scene-UI camera draws it.
        Assert.True(TZK.Manager.CameraManager.Instance!.PlayerCamera!.Cams[3]!.Enabled, "the head-up layer is put away");
        var blows = Struck().Count;
        Assert.True(RunUntil(() => Struck().Count > blows), Log());
        var text = huds.hudTextRoot!.GetComponentsInChildren<HudText>().Single(t => t.SceneObject.ActiveInHierarchy);
        var struck = Struck()[^1];
        Assert.EndsWith(" " + text.numberText3D!.Text, struck, StringComparison.Ordinal);
        // Its first frames of the float: shown at full strength, then rising while it fades.
        RunFrames(3);
        var (y0, a0) = (text.Transform.Position.Y, text.numberText3D.Color.A);
        RunFrames(20);
        Assert.True(text.Transform.Position.Y > y0 && text.numberText3D.Color.A < a0,
            $"from height {y0} and alpha {a0} to {text.Transform.Position.Y} and {text.numberText3D.Color.A}");
        Assert.True(RunUntil(() => Struck().Count > blows + 3), Log());
        Assert.True(huds.hudTextRoot.GetComponentsInChildren<HudText>(true).Count <= 2, "the numbers are reused, not made anew");
        AssertNoErrors();
    }
}
