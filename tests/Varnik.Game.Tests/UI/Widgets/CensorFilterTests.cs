using CsCheck;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class CensorFilterTests
{
    /// <summary>A filter whose trie holds the given words, as the table's rows would give them.</summary>
    internal static PrefixTrieTable Filter(params string?[] words)
    {
        var trie = new PrefixTrie();
        foreach (var word in words)
        {
            trie.Insert(word);
        }
        return new PrefixTrieTable { chatTrie = trie };
    }

    [Theory]
    [InlineData("bad", "***", true)]
    [InlineData("b a d", "*****", true)]
    [InlineData("so bad", "so****", true)]
    [InlineData("abx", "**x", true)]
    [InlineData("BAD", "BAD", false)]
    [InlineData("", "", false)]
    [InlineData("hello there", "hello there", false)]
    [InlineData("xbadybad", "x***y***", true)]
    // A longer candidate that fails still masks the shorter word it passed.
    [InlineData("abcx", "**cx", true)]
    [InlineData("abcdab", "******", true)]
    // A candidate open at the end of the input is scanned again from its next position.
    [InlineData("abc", "**c", true)]
    public void Masks_banned_words(string input, string masked, bool holds)
    {
        var filter = Filter("bad", "ab", "abcd", "");
        Assert.Equal(masked, filter.Filter(input, "*"));
        Assert.Equal(holds, filter.Is(input));
    }

    [Fact]
    public void A_word_inside_an_open_candidate_at_the_end_is_found()
    {
        var filter = Filter("abcd", "bc");
        Assert.True(filter.Is("abc"));
        Assert.Equal("a##", filter.Filter("abc", "#"));
        Assert.Equal("a***", Filter("abce", "bcd").Filter("abcd", "*"));
    }

    [Fact]
    public void Before_building_nothing_is_masked()
    {
        var table = new PrefixTrieTable();
        Assert.Equal("bad", table.Filter("bad", "*"));
        Assert.False(table.Is("bad"));
        Assert.Equal("***", Filter("bad").Filter("bad", ""));
    }

    [Fact]
    public void Any_chat_text_keeps_its_length_and_masks_only_with_the_replacement()
    {
        var filter = Filter("bad", "ab", "abcd", "\ud83d", "傻瓜");
        var units = Gen.Char["abcd x傻瓜\ud83d\ude00"];
        units.Array[0, 300].Select(a => new string(a)).Sample(text =>
        {
            var masked = filter.Filter(text, "*");
            Assert.Equal(text.Length, masked.Length);
            for (var i = 0; i < text.Length; i++)
            {
                Assert.True(masked[i] == text[i] || masked[i] == '*');
            }
            Assert.Equal(masked != text, filter.Is(text));
        }, iter: 2000);
    }

    [Fact]
    public async Task A_long_run_of_spaces_is_scanned_once()
    {
        // Each space of a run once started a candidate that walked the rest of the run again:
        // 100,000 spaces held a scan for half a minute.
        var filter = Filter("bad", "ab", "abcd");
        var spaces = new string(' ', 200_000);
        var scan = Task.Run(() => (filter.Filter(spaces + "x" + spaces + "bad", "*"), filter.Is(spaces + "x" + spaces + "ab")));
        var (masked, holds) = await scan.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(spaces + "x" + new string('*', spaces.Length + 3), masked);
        Assert.True(holds);
    }
}

public class CensorTableTests : HostedTest
{
    // The centre is reached only in game mode.
    public CensorTableTests() => GameStateManager.s_IsGameMode = true;

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    [Theory]
    [InlineData("censor_word", "Word", "so****", true)]
    [InlineData("other_words", "Word", "so bad", false)]
    [InlineData("censor_word", "Text", "so bad", false)]
    public void The_centre_builds_the_filter_from_the_word_column_after_its_tables(string table, string column, string masked, bool holds)
    {
        var filter = CensorFilterTests.Filter("so");
        var words = StaticData.Samples.Table("ID", 3, ints: [StaticData.Samples.Ints("ID", 1, 2, 3)],
            strings: [StaticData.Samples.Texts(column, "bad", "", "ab")]);
        var centre = new TzkStaticDataCenter { fieldDB = StaticData.Samples.Database((table, words)), tabooTable = filter };
        TZK.Manager.StaticDataManager.Instance!.DataCenter = centre;
        centre.InitPriorTables();
        centre.InitAllTables();
        // The earlier words are gone whether or not the table was there.
        Assert.Equal(masked, filter.Filter("so bad", "*"));
        Assert.Equal(holds, filter.Is("xab"));
    }
}
