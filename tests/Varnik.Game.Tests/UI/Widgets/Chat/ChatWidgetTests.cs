/*
 * Exercises the chat widgets on a bare canvas: bubble sizing and backgrounds, the scrolling bell
 * bar, the input filter, line breaks, the circle mesh, the font watcher and the chat bench. Under
 * makes a named child with a RectTransform and the wanted component, and Bubble assembles a
 * complete ChatBubble from such children. Components that need their references on waking are
 * built on an inactive object, filled in and then activated. Where a widget works over time, the
 * test advances it with Host.RunFrames.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets.Chat;

public class ChatWidgetTests : ScriptedTest
{
    private readonly Canvas canvas;

    public ChatWidgetTests() => canvas = new SceneObject("canvas").AddComponent<Canvas>();

    /// <summary>
    /// Parents to the canvas unless told otherwise. The component is looked up before it is added
    /// because T may be RectTransform, which the object already has.
    /// </summary>
    private T Under<T>(string name, SceneObject? parent = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent((parent ?? canvas.SceneObject).Transform, false);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>A bubble as its template gives it: every part set before it wakes.</summary>
    private ChatBubble Bubble(int limit)
    {
        var holder = new SceneObject("bubble");
        holder.Transform.SetParent(canvas.Transform, false);
        holder.SetActive(false);
        var text = Under<Text>("text", holder);
        var fitter = text.SceneObject.AddComponent<ContentSizeFitter>();
        // Starts unwrapped and sized to its content in both directions, so a test can see the
        // bubble change these settings when the limit is passed.
        fitter.VerticalFit = FitMode.PreferredSize;
        fitter.HorizontalFit = FitMode.PreferredSize;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var bubble = holder.AddComponent<ChatBubble>();
        bubble.text = text;
        bubble.textLimitWidth = limit;
        bubble.bg = Under<Image>("bg", holder).RectTransform;
        bubble.defaultChatBubble = bubble.bg.SceneObject.GetComponent<Image>();
        bubble.chatBubbleBg = Under<Image>("custom", holder).SceneObject;
        holder.SetActive(true);
        return bubble;
    }

    [Fact]
    public void A_long_message_wraps_at_the_limit_and_the_background_adds_its_margins()
    {
        var bubble = Bubble(300);
        // Eight copies of a 24-character phrase, 192 characters in all, far wider than the limit
        // of 300.
        var height = bubble.GetItemHeight(string.Concat(Enumerable.Repeat("a rather long chat line ", 8)));
        Assert.Equal(300, bubble.GetStrWidth());
        // The background is 300 + 28 = 328 wide, and its height equals both GetTextHeight and the
        // value GetItemHeight returned.
        Assert.Equal(new Vector2(300 + 28, bubble.GetTextHeight()), bubble.bg!.SizeDelta);
        Assert.Equal(height, bubble.bg.SizeDelta.Y);
        Assert.True(bubble.GetTextHeight() > 2 * bubble.text!.FontSize, "the text wraps onto several lines");
        // Bubble() never assigns textContentSizeFitter, so the component has found it by itself.
        // The horizontal fit has to be released, or the fitter would set the width back to the
        // preferred one instead of 300.
        Assert.Equal((HorizontalWrapMode.Wrap, FitMode.Unconstrained, 300f),
            (bubble.text.HorizontalOverflow, bubble.textContentSizeFitter!.HorizontalFit, bubble.text.RectTransform.Rect.Width));

        // A limit of 0 does not squeeze the text to nothing: a short word keeps its natural width.
        var narrow = Bubble(0);
        narrow.SetText("hi");
        Assert.True(narrow.GetStrWidth() is > 0 and < 100);
    }

    [Fact]
    public void A_custom_bubble_replaces_the_default_until_an_empty_path_brings_it_back()
    {
        Log.Expect("gold.png").Expect("ui_bubbles"); // no such picture here: each load says so once
        var bubble = Bubble(300);
        bubble.SetText("hello", "UI/bubbles/gold.png");
        // The same path again must not start a second load, which the single error below proves,
        // although the first load failed.
        bubble.SetText("hello again", "UI/bubbles/gold.png");
        Host.RunFrames(2);
        Assert.Equal(1, Log.Count(LogLevel.Error, "gold.png"));
        Assert.False(bubble.defaultChatBubble!.Enabled);
        Assert.True(bubble.chatBubbleBg!.ActiveSelf);
        Assert.Equal("UI/bubbles/gold.png", bubble.currentChatBubbleUrl);
        bubble.GetItemHeight("again"); // keeps the bubble it shows
        Assert.True(bubble.chatBubbleBg.ActiveSelf);
        // Leaving the path out of SetText counts as an empty path, unlike GetItemHeight above,
        // which keeps the current background.
        bubble.SetText("plain");
        Assert.True(bubble.defaultChatBubble.Enabled);
        Assert.False(bubble.chatBubbleBg.ActiveSelf);
        Assert.Equal("", bubble.currentChatBubbleUrl);
    }

    [Fact]
    public void Any_chat_line_sizes_its_bubble_and_leaves_the_next_line_as_it_would_be()
    {
        var bubble = Bubble(300);
        var plain = bubble.GetItemHeight("hello there");
        // A fixed seed gives the same 200 lines on each run, so a failure can be repeated.
        var random = new Random(1515);
        // Mixes unclosed and stray tags, an oversized font size and lone surrogate halves with
        // ordinary text.
        string[] pieces = ["<color=#ff0000>", "</color>", "<b>", "<size=99999999999>", "[0#", "]", "\uD800", "\uDFFF", "\n", "中文", "😀", "#", "&", " "];
        for (var i = 0; i < 200; i++)
        {
            // Joins 1 to 39 pieces, as the upper bound of Next is exclusive.
            var line = string.Concat(Enumerable.Range(0, random.Next(1, 40)).Select(_ => pieces[random.Next(pieces.Length)]));
            var height = bubble.GetItemHeight(line);
            Assert.True(float.IsFinite(height) && height >= 0, line);
        }
        // One word with no place to break must still be held to the limit.
        var huge = bubble.GetItemHeight(new string('w', 10_000));
        Assert.True(float.IsFinite(huge));
        Assert.Equal(300, bubble.GetStrWidth());
        // The same bubble measured all the lines above, so an equal height shows that none of them
        // left a setting behind.
        Assert.Equal(plain, bubble.GetItemHeight("hello there"));
    }

    [Fact]
    public void A_bubble_without_text_says_so_and_changes_nothing()
    {
        Log.Expect("ChatBubble SetText text == null");
        var bubble = new SceneObject("empty").AddComponent<ChatBubble>();
        Assert.Equal(0, bubble.SetText("x"));
        Assert.Equal(0, bubble.GetStrWidth());
    }

    [Theory]
    [InlineData("short", false)]
    [InlineData("a message far too long to fit the little view port of the bar at once", true)]
    public void The_bell_bar_scrolls_only_what_overflows_and_hides_after_its_delay(string message, bool scrolls)
    {
        var bar = new SceneObject("bar");
        bar.AddComponent<RectTransform>();
        bar.Transform.SetParent(canvas.Transform, false);
        bar.SetActive(false); // the template's references are in place before the bar wakes
        var view = Under<RectTransform>("view", bar);
        view.SizeDelta = new Vector2(120, 30);
        var bubble = Bubble(0);
        bubble.Transform.SetParent(view.Transform, false);
        var bell = bar.AddComponent<ChatBellBar>();
        bell.txtMsg = bubble.text;
        bell.viewPort = view;
        bell.moveSpeed = 600;
        bell.deltaTime = 0.5f;
        bar.SetActive(true);
        Run("BELL = { chat_text = '" + message + "' }");
        bell.SetBellMessage((LuaTable)Global("BELL")!);
        Assert.Equal(message, bubble.text!.Value);
        // A message that fits starts the hide timer at once; one that overflows has to scroll
        // first.
        Assert.Equal(scrolls, !bell.isStartHideTimer);
        Host.RunFrames(12);
        Assert.True(bar.ActiveSelf);
        // The bar is still shown after 12 frames and must be gone by 42, whether or not it
        // scrolled.
        Host.RunFrames(30);
        Assert.False(bar.ActiveSelf);
        if (scrolls)
            Assert.True(bubble.text.RectTransform.AnchoredPosition.X < -1, "the message moved left through the view");
    }

    [Theory]
    [InlineData('\u2705', false)]
    [InlineData('\uD83D', false)]
    [InlineData('\uDE00', false)]
    [InlineData('a', true)]
    [InlineData('中', true)]
    public void The_chat_input_refuses_emoji_and_dingbats(char typed, bool accepted)
    {
        var field = new SceneObject("input").AddComponent<FilterInputField>();
        // The validator sees one UTF-16 unit at a time, so an emoji arrives as two surrogate
        // halves and each must be refused. Returning '\0' drops the character.
        Assert.Equal(accepted ? typed : '\0', field.OnValidateInput!("", 0, typed));
    }

    [Fact]
    public void Escaped_line_breaks_become_real_ones()
    {
        var text = Under<Text>("text");
        // The C# literal holds a backslash followed by the letter n, not a line break.
        text.Value = "first\\nsecond";
        text.SceneObject.AddComponent<ForceLineFeed>().text = text;
        Host.RunFrames(1);
        Assert.Equal("first\nsecond", text.Value);
    }

    [Theory]
    [InlineData(1f, 40)]
    [InlineData(0.5f, 19)]
    [InlineData(0.04f, 0)]
    public void The_circle_effect_draws_a_fan_of_the_filled_share(float filled, int triangles)
    {
        var image = Under<Image>("circle");
        image.RectTransform.SizeDelta = new Vector2(100, 100);
        var effect = image.SceneObject.AddComponent<CircleImageEffect>();
        effect.image = image;
        effect.segements = 40;
        effect.fillperent = filled;
        var mesh = new VertexList();
        effect.ModifyMesh(mesh);
        // An open fan has one triangle fewer than rim points: half of 40 segments gives 20 points
        // and 19 triangles. The full circle closes on itself and gets all 40.
        Assert.Equal(triangles, mesh.IndexCount / 3);
        // One centre vertex plus the rim points, rounded down: 40 * 0.04 = 1.6 leaves one point,
        // so two vertices and no triangle.
        Assert.Equal(1 + (int)(40 * filled), mesh.VertexCount);
        if (filled == 1f)
            Assert.Equal(50, mesh.GetVertex(1).Position.X, 3); // the rim lies at width × pivot
        // The mesh still holds the fan from the first call, so with fill off ModifyMesh must empty
        // it and not just add nothing.
        effect.fill = false;
        effect.ModifyMesh(mesh);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void A_second_font_watcher_goes_and_the_first_rebuilds_grown_fonts_only_when_asked()
    {
        Log.Expect("There is only one DynamicFontTextureRebuildHelper instance allowed!");
        var first = new SceneObject("watcher").AddComponent<DynamicFontTextureRebuildHelper>();
        var second = new SceneObject("again").AddComponent<DynamicFontTextureRebuildHelper>();
        Host.RunFrames(1);
        // The later watcher is the one removed, and it is gone after a frame.
        Assert.True(second.IsNone());
        var font = Varnik.Engine.Typography.Font.Default;
        first.OnFontTextureRebuilt(font);
        // Reporting a font twice keeps a single entry, so it would be rebuilt once.
        first.OnFontTextureRebuilt(font);
        Assert.Single(first.FontUpdateList);
        Host.RunFrames(1);
        Assert.True(first.FontUpdateList[0].NeedUpdate, "nothing rebuilds while the UI manager does not ask");
        Managers.AddComponent<UIManager>();
        UIManager.Instance!.EnableFontRebuild = true;
        Host.RunFrames(1);
        Assert.False(first.FontUpdateList[0].NeedUpdate);
        // Destroyed at once, since a further watcher is refused while this one lives.
        EngineObject.DestroyNow(first.SceneObject);
    }

    [Fact]
    public void The_chat_bench_stacks_each_sent_line_below_the_last_and_ignores_an_empty_one()
    {
        var template = Under<RectTransform>("item").SceneObject;
        // The parts are found by name, so "Text" and "BG" must be spelled exactly so.
        Under<Text>("Text", template);
        Under<Image>("BG", template);
        var bench = canvas.SceneObject.AddComponent<ChatTest>();
        bench._PreChatItem = template;
        bench._ChatParent = Under<RectTransform>("list");
        bench._ViewContent = Under<RectTransform>("content");
        bench._InputText = Under<InputField>("input");
        bench.OnClickSend();
        Assert.Equal(0, bench._ChatParent.Transform.ChildCount);
        bench._InputText.Text = "hi";
        bench.OnClickSend();
        // Sends the same text without typing it again: sending does not clear the field.
        bench.OnClickSend();
        var items = Enumerable.Range(0, 2).Select(i => bench._ChatParent.Transform.GetChild(i)!.SceneObject.GetComponent<RectTransform>()!).ToList();
        var bg = items[0].Transform.Find("BG")!.SceneObject.GetComponent<RectTransform>()!;
        var text = items[0].Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
        // A short line: its width is what it needs plus a little, its height the least a line has.
        Assert.Equal(new Vector2(text.PreferredWidth + 0.3f, 26), bg.SizeDelta);
        // Each short line takes 46 units, 20 more than its 26-unit background, so the second
        // starts at -46 and the content grows to 2 * 46 = 92.
        Assert.Equal((0f, -46f), (items[0].AnchoredPosition.Y, items[1].AnchoredPosition.Y));
        Assert.Equal(92f, bench._ViewContent.SizeDelta.Y);
    }
}
