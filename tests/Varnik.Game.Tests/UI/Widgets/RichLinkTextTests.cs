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
        Assert.Equal((40f, 40f, 10f), (emoji.Value.Width, emoji.Value.Height, emoji.Value.offsetY));
        chat.text = "a[1#12;Sword;#ff0000]b";
        var link = Assert.Single(chat.TagRecords);
        Assert.Equal((1, 28, "12;Sword;#ff0000"), (link.Key, link.Value.Length, link.Value.Id));
        Assert.Equal(new Color(1, 0, 0, 1), link.Value.Color);
        // A link that shows nothing shares its index with the next tag; the later record holds it.
        chat.text = "x[1#a;b][0#smile]";
        Assert.Equal(TextTagData.TagType.emoji, Assert.Single(chat.TagRecords).Value.Type);
    }

    [Fact]
    public void A_wrapping_link_has_a_box_and_an_underline_per_line_and_a_click_on_it_is_reported()
    {
        chat.text = "hello [1#7;a long link that wraps onto the next line;#00ff00] end";
        var mesh = chat.Mesh;
        var link = Assert.Single(chat.HrefInfos);
        Assert.Equal(2, link.boxes.Count);
        var quads = chat.Value.Length;
        Assert.Equal((quads + 2) * 4, mesh.VertexCount);
        var underline = mesh.GetVertex(quads * 4);
        Assert.Equal(new Color32(0, 255, 0, 255), underline.Color);
        string? clicked = null;
        chat.onHrefClick.AddListener(name => clicked = name);
        foreach (var box in link.boxes)
        {
            clicked = null;
            chat.OnPointerClick(ClickAt(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2)));
            Assert.Equal("7;a long link that wraps onto the next line;#00ff00", clicked);
        }
        clicked = null;
        var first = link.boxes[0];
        chat.OnPointerClick(ClickAt(new Vector2(first.X - 5, first.Y + first.Height / 2)));
        Assert.Null(clicked);
    }

    private PointerEventData ClickAt(Vector2 local)
    {
        var world = chat.Transform.TransformPoint(new Vector3(local, 0));
        var screen = RectTransformUtility.WorldToScreenPoint(null, world);
        return new PointerEventData(null) { Position = new Vector2(screen.X, screen.Y) };
    }

    [Fact]
    public void No_chat_text_throws_hangs_or_spoils_the_next_line()
    {
        var units = Gen.Char["[]#0123456789-;_abc【】<>/=\n\ud83d\ude00 "];
        var text = Gen.OneOf(units.Array[0, 200].Select(a => new string(a)), units.Array[9000, 10000].Select(a => new string(a)));
        text.Sample(raw =>
        {
            chat.text = raw;
            _ = chat.Mesh;
            // The next frame places the inline items of whatever tags the text held.
            Host.RunFrames(1);
            chat.text = "a[1#12;Sword;#ff0000]b";
            Assert.Equal("a<color=#ff0000>Sword</color>b", chat.text);
            Assert.Equal(1, Assert.Single(chat.TagRecords).Key);
        }, iter: 300, threads: 1);
    }
}
