/*
 * Checks RichLinkText from raw chat markup to display text, tag records, link boxes and clicks.
 * Setting text parses the markup, and reading it back gives the display string; TagRecords is
 * keyed by position in that string. Reading Mesh runs the layout that gives links their boxes,
 * which clicks are then tested against. The tests use one text, 200 units wide at font size 20,
 * and the expected sizes and line wraps depend on those numbers.
 */
using Varnik.Engine.Typography;
using System.Numerics;
using CsCheck;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Boot;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class RichLinkTextTests : HostedTest
{
    private readonly RichLinkText chat;

    public RichLinkTextTests()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var obj = new SceneObject("chat");
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas.Transform, false);
        chat = obj.AddComponent<RichLinkText>();
        chat.FontSize = 20;
        chat.RectTransform.SizeDelta = new Vector2(200, 200);
        chat.HorizontalOverflow = HorizontalWrapMode.Wrap;
        chat.VerticalOverflow = VerticalWrapMode.Overflow;
    }

    /// <summary>
    /// The first closing bracket ends a tag, so [0#a]b] leaves "b]" as plain text. Unknown,
    /// negative, missing or overflowing type numbers (99999999999 exceeds an int) leave the text as
    /// typed. A link with an invalid colour keeps its name uncoloured, and one without a colour
    /// disappears, but if it is the whole message the raw text is shown.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("[0#smile]hi", "<quad Size=20 Width=2/>hi")]
    [InlineData("a[1#12;Sword;#ff0000]b", "a<color=#ff0000>Sword</color>b")]
    [InlineData("a[1#12;【Sword】;#ff0000]b", "a<color=#ff0000>[Sword]</color>b")]
    [InlineData("a[1#12;Sword;red]b", "aSwordb")]
    [InlineData("a[1#12;Sword]b", "ab")]
    [InlineData("[1#12;Sword]", "[1#12;Sword]")]
    [InlineData("[2##00ff00;go]", "<color=#00ff00>go</color>")]
    [InlineData("x[2#go]y", "xy")]
    [InlineData("[4#__]", "\u3000\u3000")]
    [InlineData("[9#x][-1#x][#x]", "[9#x][-1#x][#x]")]
    [InlineData("[0#a]b]", "<quad Size=20 Width=2/>b]")]
    [InlineData("[99999999999#x]", "[99999999999#x]")]
    [InlineData("[-#x]", "[-#x]")]
    public void Tags_become_display_text(string raw, string shown)
    {
        chat.text = raw;
        Assert.Equal(shown, chat.text);
    }

    [Fact]
    public void Records_sit_at_their_display_index()
    {
        chat.text = "[0#smile]";
        var emoji = Assert.Single(chat.TagRecords);
        Assert.Equal(0, emoji.Key);
        // The box is 20 * 2 = 40 on each side, and the offset is half the height beyond the font
        // size: (40 - 20) / 2 = 10.
        Assert.Equal((40f, 40f, 10f), (emoji.Value.Width, emoji.Value.Height, emoji.Value.offsetY));
        chat.text = "a[1#12;Sword;#ff0000]b";
        var link = Assert.Single(chat.TagRecords);
        // The link starts after "a", at index 1. Its length covers the markup too: 15 for the
        // opening colour tag, 5 for Sword and 8 for the closing tag make 28.
        Assert.Equal((1, 28, "12;Sword;#ff0000"), (link.Key, link.Value.Length, link.Value.Id));
        Assert.Equal(new Color(1, 0, 0, 1), link.Value.Color);
        // A link that shows nothing shares its index with the next tag; the later record holds it.
        chat.text = "x[1#a;b][0#smile]";
        Assert.Equal(TextTagData.TagType.emoji, Assert.Single(chat.TagRecords).Value.Type);
    }

    // The animated emoji's box is the tuned scale times the font size; a badge is as wide as the
    // localised tag width times its scale, and is moved down by its whole extra height.
    [Theory]
    [InlineData(18, 2f, "[3#wink]", "<quad Size=36 Width=1/>", 36f, 36f, 9f)]
    [InlineData(15, 1.5f, "[3#wink]", "<quad Size=22.5 Width=1/>", 22.5f, 22.5f, 3.75f)]
    [InlineData(20, 2f, "[5#1]", "<quad Size=20 Width=1.8/>", 36f, 24f, 4f)]
    public void Animated_emoji_and_badges_are_sized_by_the_tuning(int size, float scale, string raw, string shown, float width, float height, float down)
    {
        var words = StaticData.Samples.Table("LocArea", 1, strings: [StaticData.Samples.Texts("LocArea", "cn")]);
        words.floatFields = [new VarnikGame.RawDBData.FloatField { name = "ChatTagWidth", data = [1.5f] }];
        var db = StaticData.Samples.Database(("LocalizationFunc", words));
        Assert.True(db.Init());
        // These are static fields that other tests also see, so their values are saved here and
        // put back in the finally block even when an assertion fails.
        var before = (TZK.GameConst.FieldDBOnLaunch, TZK.GameConst.LocArea, VarnikGame.GameStateManager.s_IsGameMode);
        (TZK.GameConst.FieldDBOnLaunch, TZK.GameConst.LocArea, VarnikGame.GameStateManager.s_IsGameMode) = (db, "cn", true);
        try
        {
            TZK.Manager.StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter
            {
                envVar = new TZK.EnvVar { ChatDynamicEmojiScale = scale, ChatChannelScale = 1.2f },
            };
            chat.FontSize = size;
            chat.text = raw;
            Assert.Equal(shown, chat.text);
            var record = Assert.Single(chat.TagRecords).Value;
            // The whole display string is one quad tag, so the record must span all of it.
            Assert.Equal(shown.Length, record.Length);
            // For the badge row the width is 20 * 1.5 * 1.2 = 36, the height 20 * 1.2 = 24 and the
            // shift 24 - 20 = 4. For the first emoji row the side is 18 * 2 = 36 and the shift
            // only half the excess, (36 - 18) / 2 = 9.
            Assert.Equal(width, record.Width, 4);
            Assert.Equal(height, record.Height, 4);
            Assert.Equal(down, record.offsetY, 4);
        }
        finally
        {
            (TZK.GameConst.FieldDBOnLaunch, TZK.GameConst.LocArea, VarnikGame.GameStateManager.s_IsGameMode) = before;
        }
    }

    [Fact]
    public void A_wrapping_link_has_a_box_and_an_underline_per_line_and_a_click_on_it_is_reported()
    {
        chat.text = "hello [1#7;a long link that wraps onto the next line;#00ff00] end";
        var mesh = chat.Mesh;
        var link = Assert.Single(chat.HrefInfos);
        Assert.Equal(2, link.boxes.Count);
        // The mesh has one quad for each character of Value, markup included, followed by one
        // underline quad for each of the two link lines. The first underline vertex is therefore
        // at quads * 4.
        var quads = chat.Value.Length;
        Assert.Equal((quads + 2) * 4, mesh.VertexCount);
        var underline = mesh.GetVertex(quads * 4);
        Assert.Equal(new Color32(0, 255, 0, 255), underline.Color);
        string? clicked = null;
        chat.onHrefClick.AddListener(name => clicked = name);
        // Each half of the wrapped link must report the full tag content; clearing the variable
        // first stops the previous hit from passing for this one.
        foreach (var box in link.boxes)
        {
            clicked = null;
            chat.OnPointerClick(ClickAt(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2)));
            Assert.Equal("7;a long link that wraps onto the next line;#00ff00", clicked);
        }
        clicked = null;
        // Five units left of the first box lies outside the link, so nothing may be reported.
        var first = link.boxes[0];
        chat.OnPointerClick(ClickAt(new Vector2(first.X - 5, first.Y + first.Height / 2)));
        Assert.Null(clicked);
    }

    /// <summary>
    /// Turns a point in the text's own coordinates into the pointer event that a click there would
    /// give. The null camera fits the canvas, which has no camera assigned.
    /// </summary>
    private PointerEventData ClickAt(Vector2 local)
    {
        var world = chat.Transform.TransformPoint(new Vector3(local, 0));
        var screen = RectTransformUtility.WorldToScreenPoint(null, world);
        return new PointerEventData(null) { Position = new Vector2(screen.X, screen.Y) };
    }

    [Fact]
    public void No_chat_text_throws_hangs_or_spoils_the_next_line()
    {
        // The alphabet is mostly tag syntax, so random strings often come close to real tags.
        // Characters are drawn one at a time, so halves of the surrogate pair can also appear
        // alone.
        var units = Gen.Char["[]#0123456789-;_abc【】<>/=\n\ud83d\ude00 "];
        // Half the generators make short lines, including the empty one, and half make texts of
        // 9000 to 10000 characters, which exercise layout time.
        var text = Gen.OneOf(units.Array[0, 200].Select(a => new string(a)), units.Array[9000, 10000].Select(a => new string(a)));
        // A single thread is required because all samples share one chat object and one host.
        text.Sample(raw =>
        {
            chat.text = raw;
            _ = chat.Mesh;
            // The next frame places the inline items of whatever tags the text held.
            Host.RunFrames(1);
            // A known line follows every random one on the same object; its exact display text and
            // its single record at index 1 show that no parser state was carried over.
            chat.text = "a[1#12;Sword;#ff0000]b";
            Assert.Equal("a<color=#ff0000>Sword</color>b", chat.text);
            Assert.Equal(1, Assert.Single(chat.TagRecords).Key);
        }, iter: 300, threads: 1);
    }
}
