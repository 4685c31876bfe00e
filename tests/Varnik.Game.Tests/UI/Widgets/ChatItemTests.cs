/*
 * Lets a chat item's template arrive at a moment the test picks, by calling Arrive on a LateEmoji
 * after the item's situation has changed. The arrival tests share one order: Init with a text
 * transform and a record, then reuse, idling or loss of the text, then Arrive with a fresh
 * instance, and last a look at the Used flag and at where the instance went. Two further tests
 * cover a channel badge whose key is not a number and a list pool that gets the same list back
 * twice.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Boot;
using VarnikGame.Chat;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A still emoji whose template the test hands over.</summary>
public sealed class LateEmoji : CacheImageEmoji
{
    /// <summary>
    /// Calls the inherited Arrived directly, so no loading runs and the test decides what has
    /// happened to the item beforehand.
    /// </summary>
    public void Arrive(SceneObject instance) => Arrived(true, instance);
}

public class ChatItemTests : HostedTest
{
    private static Transform Text(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        return obj.Transform;
    }

    private static SceneObject Template()
    {
        var obj = new SceneObject("emoji");
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// Varies x alone, so the expected anchored position follows from the call: Record(70) must put
    /// the emoji at (70, 5, 0).
    /// </summary>
    private static TextTagData Record(float x) =>
        new(TextTagData.TagType.emoji, 20, "smile") { Id = "smile", StartPosition = new Vector3(x, 5, 0) };

    [Fact]
    public void A_template_that_arrives_after_a_rebuild_goes_where_the_item_is_wanted_now()
    {
        var item = new LateEmoji();
        var first = Text("first");
        var second = Text("second");
        item.Init(first, Record(10));
        item.Used = true;
        // The item changes text and record while still waiting, so the arrival must use the second
        // parent and x 70, not the values given to Init.
        item.InitFromPool(second, Record(70));
        var instance = Template();
        item.Arrive(instance);
        Assert.True(item.Used);
        Assert.Same(second, instance.Transform.Parent);
        Assert.Equal(new Vector3(70, 5, 0), instance.GetComponent<RectTransform>()!.AnchoredPosition3D);
    }

    [Fact]
    public void A_template_that_arrives_for_an_idle_item_is_parked_and_left_unused()
    {
        var item = new LateEmoji();
        var text = Text("chat");
        item.Init(text, Record(10));
        item.Used = false;
        item.SetActive(false); // given back to a store and parked before its template came
        var instance = Template();
        item.Arrive(instance);
        Assert.False(item.Used);
        Assert.NotSame(text, instance.Transform.Parent);
    }

    [Fact]
    public void A_template_that_arrives_after_its_text_is_gone_goes_back_to_the_pooled_assets()
    {
        // Handed to a pooled-asset manager that never spawned it: it says so.
        using var log = new LogCapture().Expect("cannot find loader");
        var item = new LateEmoji();
        var text = Text("chat");
        item.Init(text, Record(10));
        new SceneObject("managers").AddComponent<VarnikGame.PoolAssetManager>();
        Assert.NotNull(VarnikGame.PoolAssetManager.Instance);
        // DestroyNow removes the text at once; no frame runs between this and the arrival.
        EngineObject.DestroyNow(text.SceneObject);
        var instance = Template();
        item.Arrive(instance);
        Assert.False(item.Used);
        Assert.Null(item.sceneObject);
        Assert.True(item.HasNothingToShow);
        Assert.Equal(1, log.Count(LogLevel.Error, "cannot find loader"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("99999999999")]
    [InlineData("-")]
    [InlineData("1e3")]
    public void A_badge_key_from_chat_text_that_is_no_number_changes_nothing(string key)
    {
        // The keys fail as integers in different ways: letters, a value above 2147483647, a sign
        // without digits and an exponent. The badge still stores the key, and SetKey must not
        // throw.
        var badge = new CacheChatChannel();
        var view = new SceneObject("badge").AddComponent<ChatChannelView>();
        badge.viewCom = view;
        badge.SetKey(key);
        Assert.Equal(key, badge.key);
    }

    [Fact]
    public void A_list_released_twice_in_a_row_is_stored_once()
    {
        using var log = new LogCapture { FailOnError = false };
        var list = ListPool<int>.Get();
        list.Add(3);
        ListPool<int>.Release(list);
        ListPool<int>.Release(list);
        Assert.Equal(1, log.Count(LogLevel.Error, "Pool: object released twice."));
        var a = ListPool<int>.Get();
        // Had the second release been stored too, this Get would return the same list as the one
        // before it, and two users would share it.
        var b = ListPool<int>.Get();
        Assert.Empty(a);
        Assert.NotSame(a, b);
    }
}
