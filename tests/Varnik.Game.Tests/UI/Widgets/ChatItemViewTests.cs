/*
 * Checks which sprite or colour a chat item shows after SetKey, with the item's image or view
 * assigned directly so that no template has to load. Emoji find their frames through the UIManager
 * singleton, which Atlas fills with sprite groups; badges depend on the static data and game state
 * singletons, so those managers are set up before SetKey is called. The last test follows an
 * object pool's counters and actions through a short series of gets and releases.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using VarnikGame;
using VarnikGame.Chat;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>What the inline chat items show once their templates are in: emoji frames and badge colours.</summary>
public class ChatItemViewTests : ScriptedTest
{
    /// <summary>
    /// The game mode flag is static and outlives the test, so it is cleared here before the base
    /// class tears down.
    /// </summary>
    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A new sprite comes from each call, so Assert.Same can tell frames of equal size apart.
    /// </summary>
    private static Sprite Frame() => Sprite.Create(null, 8, 8);

    private static SpriteInforGroup Group(string tag, params Sprite[] frames) =>
        new() { tag = tag, listSpriteInfor = frames.Select(f => new SpriteInfor { sprite = f, tag = tag }).ToList() };

    private ImagePool Atlas(params SpriteInforGroup[] groups)
    {
        var ui = Managers.AddComponent<UIManager>();
        var atlas = new SceneObject("canvas root").AddComponent<ImagePool>();
        atlas.asset = new SpriteAsset { listSpriteGroup = groups.ToList() };
        ui.EmojiSpritePool = atlas;
        // Reading Instance confirms that the emoji will look in this manager and not in another
        // one.
        Assert.Same(ui, UIManager.Instance);
        return atlas;
    }

    private static CacheImageEmoji Emoji(Sprite? shown)
    {
        var image = new SceneObject("emoji").AddComponent<Image>();
        image.Sprite = shown;
        return new CacheImageEmoji { Image = image };
    }

    [Fact]
    public void A_still_emoji_shows_its_groups_first_frame_and_an_unknown_key_leaves_the_image()
    {
        var (a1, a2, b1, c1, before) = (Frame(), Frame(), Frame(), Frame(), Frame());
        // The groups "a" and "A" differ in case alone, and key "a" must still find a1. Group "a"
        // has a second frame, which must not turn up in the sprite list: its first three entries
        // are a1, b1 and c1.
        var atlas = Atlas(Group("a", a1, a2), Group("b", b1), Group("c", c1), Group("A", Frame()));
        var emoji = Emoji(before);
        // The unknown key goes first, while the image still holds the sprite it started with.
        emoji.SetKey("zz");
        Assert.Same(before, emoji.Image!.Sprite);
        emoji.SetKey("a");
        Assert.Same(a1, emoji.Image.Sprite);
        emoji.SetKey("b");
        Assert.Same(b1, emoji.Image.Sprite);
        Assert.Equal([a1, b1, c1], atlas.GetSpriteList().Take(3));
        atlas.asset = null;
        Assert.Equal("SpriteAsset is null", Assert.Throws<InvalidOperationException>(() => atlas.GetSpriteList()).Message);
    }

    [Fact]
    public void Without_an_emoji_atlas_a_still_emoji_says_so()
    {
        Log.Expect("EmojiSpritePool is null");
        Assert.Same(Managers.AddComponent<UIManager>(), UIManager.Instance);
        var before = Frame();
        var emoji = Emoji(before);
        emoji.SetKey("a");
        Assert.Equal(1, Log.Count(LogLevel.Error, "EmojiSpritePool is null"));
        Assert.Same(before, emoji.Image!.Sprite);
        // The key is stored even though no sprite could be looked up for it.
        Assert.Equal("a", emoji.key);
    }

    // Key 3 names the fourth channel: coloured when the list has four colours, left as it is with
    // three, and not at all outside game play.
    [Theory]
    [InlineData(4, true, true)]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)]
    public void A_badge_takes_its_channels_colour_only_in_play_and_within_the_list(int colours, bool playing, bool coloured)
    {
        var tuning = new TZK.EnvVar();
        // Red rises by 0.1 per entry, so index 3 holds 0.4. With three colours the last index is
        // 2, and key 3 falls outside the list.
        for (var i = 0; i < colours; i++)
            tuning.ChannleColorList.Add(new Color(0.1f * (i + 1), 0, 0, 1));
        GameStateManager.s_IsGameMode = true;
        var data = Managers.AddComponent<TZK.Manager.StaticDataManager>();
        data.DataCenter = new TzkStaticDataCenter { Name = "static data", envVar = tuning };
        var states = Managers.AddComponent<GameStateManager>();
        states.IsGamePlaying = playing;
        Assert.Same(data, TZK.Manager.StaticDataManager.Instance);
        Assert.Same(states, GameStateManager.Instance);
        var view = new SceneObject("badge").AddComponent<ChatChannelView>();
        view._bgIamge = view.SceneObject.AddComponent<Image>();
        var before = view._bgIamge.Color;
        var badge = new CacheChatChannel { viewCom = view };
        badge.SetKey("3");
        Assert.Equal(coloured ? new Color(0.4f, 0, 0, 1) : before, view._bgIamge.Color);
    }

    [Fact]
    public void An_object_pool_counts_what_it_made_and_what_waits_and_runs_its_actions()
    {
        var got = 0;
        var released = 0;
        var pool = new ObjectPool<List<int>>(_ => got++, l => { released++; l.Clear(); });
        var a = pool.Get();
        var b = pool.Get();
        a.Add(1);
        pool.Release(a);
        // Two lists were made; one is out and one waits. The next Get must reuse the waiting list,
        // already emptied by the release action.
        Assert.Equal((2, 1, 1), (pool.countAll, pool.countActive, pool.countInactive));
        Assert.Same(a, pool.Get());
        Assert.Empty(a);
        pool.Release(b);
        pool.Release(a);
        Assert.Equal((2, 0, 2), (pool.countAll, pool.countActive, pool.countInactive));
        // Gets ran for a, b and a again, releases for a, b and a again, hence three of both
        // although just two lists were made.
        Assert.Equal((3, 3), (got, released));
    }
}
