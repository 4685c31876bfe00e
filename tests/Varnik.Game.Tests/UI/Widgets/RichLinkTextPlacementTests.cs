/*
 * Checks what a chat text does once its tags are laid out: it takes images, animated emoji and
 * badges from shared stores, gives them back when the text changes, and passes clicks to links or
 * to the object behind. Tests set the text, read Mesh to force the layout, then run frames, since
 * items are placed only in a later frame. ShownRichText exposes the inherited item lists and the
 * size of the static emoji store for these checks.
 */
using Varnik.Engine;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;
using VarnikGame.Chat;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A chat text whose shown items a test can see.</summary>
public sealed class ShownRichText : RichLinkText
{
    /// <summary>
    /// A list that does not exist yet reads as empty, so tests can count items before any were
    /// placed.
    /// </summary>
    public IReadOnlyList<CacheImageEmoji> Images => _showImageList ?? new List<CacheImageEmoji>();

    public IReadOnlyList<CacheDynamicEmoji> Animated => _showEmojiList ?? new List<CacheDynamicEmoji>();

    public IReadOnlyList<CacheChatChannel> Badges => _showChatChannelList ?? new List<CacheChatChannel>();

    /// <summary>The keys that hold idle animated emoji, shared by every chat text.</summary>
    public static int AnimatedKeys => _emojiDict.Count;
}

public class RichLinkTextPlacementTests : WidgetCanvasTest
{
    /// <summary>
    /// The font size and wrapping are fixed so that layouts are predictable; y keeps several lines
    /// on one canvas apart.
    /// </summary>
    private ShownRichText Line(string name, float width, float height, float y = 0)
    {
        var line = Box(name, Root.Transform, width, height, 0, y, image: false).SceneObject.AddComponent<ShownRichText>();
        line.FontSize = 20;
        line.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return line;
    }

    [Fact]
    public void Items_come_one_frame_after_the_text_only_for_laid_out_tags_and_go_back_to_the_shared_stores()
    {
        var first = Line("first", 400, 100);
        first.text = "[5#1] hi [0#smile] [3#wink]";
        // Reading Mesh builds the layout without running a frame, which is how the next check sees
        // that no image is placed yet.
        _ = first.Mesh;
        Assert.Empty(first.Images);
        Host.RunFrames(1);
        Assert.Equal((1, 1, 1), (first.Images.Count, first.Animated.Count, first.Badges.Count));
        // The three objects are kept so that their identity, not just their number, can be
        // compared after reuse.
        var (emoji, animated, badge) = (first.Images[0], first.Animated[0], first.Badges[0]);

        // The next text of another line takes the items the first one gave back.
        first.text = "plain";
        _ = first.Mesh;
        Host.RunFrames(1);
        Assert.Equal((0, 0, 0), (first.Images.Count, first.Animated.Count, first.Badges.Count));
        Assert.False(emoji.Used || animated.Used || badge.Used);
        var second = Line("second", 400, 100, -150);
        second.text = "[0#grin][3#wink][5#2]";
        _ = second.Mesh;
        Host.RunFrames(1);
        // Sameness proves that the items were reused rather than created; their keys must then be
        // the new line's, grin and 2, not the old ones.
        Assert.Same(emoji, Assert.Single(second.Images));
        Assert.Same(animated, Assert.Single(second.Animated));
        Assert.Same(badge, Assert.Single(second.Badges));
        Assert.Equal(("grin", "2"), (emoji.key, badge.key));
        Assert.True(emoji.Used && animated.Used && badge.Used);

        // A tag the layout cuts off at the bottom gets no item.
        var cut = Line("cut", 400, 30, 150);
        cut.VerticalOverflow = VerticalWrapMode.Truncate;
        // Four line breaks put the tag on the fifth line, well outside a box 30 units high at font
        // size 20. Its record remains but is marked invalid, so no image is taken for it.
        cut.text = "top\n\n\n\n[0#smile]";
        _ = cut.Mesh;
        Host.RunFrames(1);
        Assert.False(Assert.Single(cut.TagRecords).Value.Valid);
        Assert.Empty(cut.Images);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "back:back")]
    public void A_click_beside_the_links_reaches_the_object_behind_only_when_passing_is_on(bool pass, string behind)
    {
        Run("CALLS = {}; T = {}; function Back(t, a) CALLS[#CALLS + 1] = 'back:' .. tostring(a) end");
        var back = Box("back", Root.Transform, 600, 300).SceneObject.AddComponent<ButtonEventCom>();
        back.InitTable((Varnik.Lua.LuaTable)Global("T")!);
        back.RegisterEvent(2, (Varnik.Lua.LuaFunction)Global("Back")!);
        var line = Line("line", 400, 100);
        line.shouldPassEvent = pass;
        line.text = "[1#7;link;#00ff00] and plain words";
        Host.RunFrames(1);
        string? clicked = null;
        line.onHrefClick.AddListener(name => clicked = name);
        // The box is in the text's own coordinates. The line sits at (0, 0) on the canvas, so the
        // box centre can go straight to ScreenOf below.
        var box = Assert.Single(Assert.Single(line.HrefInfos).boxes);

        // The line is 400 wide and reaches x = 200, so this click is inside the text but past the
        // short link. The link handler must stay silent in both cases.
        Click(ScreenOf(150, 0));
        Assert.Equal((null, behind), (clicked, Calls()));
        // A click on the link is the link's alone.
        Click(ScreenOf(box.X + box.Width / 2, box.Y + box.Height / 2));
        // Calls is expected to be empty here even when the first click passed through, so the
        // check relies on the previous read having cleared the record.
        Assert.Equal(("7;link;#00ff00", ""), (clicked, Calls()));
    }

    // A reused chat line whose new text shows the same characters still takes its new tags.
    [Fact]
    public void A_new_text_that_displays_the_same_takes_its_own_items_and_links()
    {
        var line = Line("chat", 400, 100);
        line.text = "[0#smile] [1#first;Name;#ff0000]";
        _ = line.Mesh;
        Host.RunFrames(1);
        Assert.Equal("smile", Assert.Single(line.Images).key);
        // Both texts display the same quad and the same red Name. Comparing display strings alone
        // would keep the smile image and the first link.
        line.text = "[0#grin] [1#second;Name;#ff0000]";
        _ = line.Mesh;
        Host.RunFrames(1);
        Assert.Equal("grin", Assert.Single(line.Images).key);
        Assert.All(line.TagRecords.Values, r => Assert.True(r.Valid));
        Assert.Contains("second", Assert.Single(line.HrefInfos).name);
    }

    [Fact]
    public void Animated_emoji_keys_that_name_no_template_leave_no_store_behind()
    {
        Assert.Same(Managers.AddComponent<VarnikGame.PoolAssetManager>(), VarnikGame.PoolAssetManager.Instance);
        // Each made-up key asks the pool for a template under no path.
        Log.Expect("TemplateAssetLoader 空资源路径!").Expect("assets_bundleresources").Expect("BundleLoader Failed");
        var line = Line("chat", 400, 100);
        // The emoji store is static and may already hold keys from other chat texts, so the test
        // compares with a starting count instead of zero.
        var before = ShownRichText.AnimatedKeys;
        // A sender who makes up a new key in every line: each key's load finds no template.
        for (var i = 0; i < 40; i++)
        {
            Log.Expect("CacheDynamicEmoji AssetPath Failed, key: made" + i);
            line.text = $"[3#made{i}] hi";
            _ = line.Mesh;
            Host.RunFrames(3);
        }
        // The final made-up key belongs to the line until its text is replaced, so tagless texts
        // and further frames follow before the count.
        line.text = "plain";
        _ = line.Mesh;
        Host.RunFrames(3);
        line.text = "plain again";
        _ = line.Mesh;
        Host.RunFrames(3);
        // Fewer keys than before are accepted, as older idle ones may go in the meantime; only
        // growth fails.
        Assert.True(ShownRichText.AnimatedKeys <= before, $"{ShownRichText.AnimatedKeys} keys, {before} before");
    }
}
