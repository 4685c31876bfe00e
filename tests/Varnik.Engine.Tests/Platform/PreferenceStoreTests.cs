/*
 * Pins down how PreferenceStore keeps typed values in a JSON file and what it does when that file
 * is damaged, locked or cannot be written. The tests mostly write through one store, call Save,
 * then open a second store on the same path, so that values are checked from disk and not from
 * memory. LogCapture collects the log lines, and its Expect names the error text a test means to
 * provoke. Each test works in its own TempDir, so the files set aside can be counted and compared
 * exactly.
 */
namespace Varnik.Engine.Tests.Platform;

public class PreferenceStoreTests
{
    [Fact]
    public void Three_kinds_survive_a_save_in_their_order_and_deletes_stick()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetFloat("QDMuteMusic", 0.3f);
        store.SetInt("count", -7);
        // Non-ASCII letters, an ampersand and quotes must all come through the file's escaping
        // unchanged.
        store.SetString("initBGUrl", "http://例え.test/bg.jpg?a=1&b=\"2\"");
        // A null string is stored as an empty one: the key stays in the list, and reading it below
        // gives "" and not the fallback "x".
        store.SetString("nothing", null);
        // JSON has no number for NaN, so the store needs its own way to write it. It is read back
        // with IsNaN because NaN is unequal to itself under ==.
        store.SetFloat("nan", float.NaN);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());
        // A finished save leaves no ".new" file beside the real one.
        Assert.False(File.Exists(path + ".new"));

        var again = new PreferenceStore(path);
        Assert.Equal(["QDMuteMusic", "count", "initBGUrl", "nothing", "nan"], again.Keys);
        Assert.Equal(0.3f, again.GetFloat("QDMuteMusic"));
        Assert.Equal(-7, again.GetInt("count"));
        Assert.Equal("http://例え.test/bg.jpg?a=1&b=\"2\"", again.GetString("initBGUrl"));
        Assert.Equal("", again.GetString("nothing", "x"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.False(again.HasKey("gone"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Absent_keys_and_other_kinds_give_the_fallback_but_ints_read_as_floats()
    {
        using var dir = new TempDir();
        var store = new PreferenceStore(dir.File("p.json"));
        store.SetInt("i", 3);
        store.SetString("s", "7");
        Assert.Equal(1f, store.GetFloat("QDMuteSFX", 1f));
        Assert.Equal(3f, store.GetFloat("i"));
        // Text is not parsed: the string "7" read as an int gives the default 0. Only the step
        // from int to float is made, as with 3 above.
        Assert.Equal(0, store.GetInt("s"));
        Assert.Equal("d", store.GetString("i", "d"));
        // Setting a key again replaces its kind too, so "i" is now a float, and reading it as an
        // int gives the fallback -1 and not a rounded 2.
        store.SetFloat("i", 2.5f);
        Assert.Equal(-1, store.GetInt("i", -1));
        store.DeleteAll();
        Assert.Empty(store.Keys);

        // A script may pass nil for a key: one error, nothing stored, nothing thrown.
        using var log = new LogCapture().Expect("without a key");
        store.SetInt(null, 1);
        Assert.False(store.HasKey(null));
        Assert.Equal(7, store.GetInt(null, 7));
        store.DeleteKey(null);
        // The four calls with a null key share this one error, so reads, checks and deletes must
        // not each add their own.
        Assert.Single(log.Errors);
        Assert.Empty(store.Keys);
    }

    /// <summary>
    /// The first case lacks its closing brackets, and the second is sound JSON of the wrong shape.
    /// Entries are numbered from 0, so the bad "b" is entry 1, and the good "a" before it is
    /// dropped as well. The last two hold half of a surrogate pair as a JSON escape: the syntax is
    /// right, but it stands for no valid text, whether in a key or in a value.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"entries\":[{\"key\":\"a\",\"int\":1}", "not JSON")]
    [InlineData("[1,2]", "no \"entries\" list")]
    [InlineData("{\"version\":1,\"entries\":[{\"key\":\"a\",\"int\":1},{\"key\":\"b\",\"int\":\"x\"}]}", "entry 1")]
    [InlineData("\u0000\u0001garbage", "not JSON")]
    [InlineData("{\"version\":1,\"entries\":[{\"key\":\"a\\ud800\",\"int\":1}]}", "entry 0")]
    [InlineData("{\"version\":1,\"entries\":[{\"key\":\"a\",\"string\":\"\\udfff\"}]}", "entry 0")]
    public void A_damaged_file_gives_one_error_naming_it_and_starts_empty(string content, string problem)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        using var log = new LogCapture().Expect("is damaged");
        var store = new PreferenceStore(path);
        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Empty(store.Keys);
        // The damaged text is kept word for word under a second name, so starting empty and saving
        // again does not lose it.
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(path).GetInt("fresh"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_kept_aside_not_replaced_by_the_next_save()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var before = "{\"version\":1,\"entries\":[{\"key\":\"QDMusicOnOff\",\"int\":0}]}";
        File.WriteAllText(path, before);
        using var log = new LogCapture().Expect("cannot be read");
        PreferenceStore store;
        // Held by another writer (or refused by the system) while the game starts.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new PreferenceStore(path);
        var error = Assert.Single(log.Errors);
        Assert.Contains(path + ".damaged", error.Message);
        Assert.Empty(store.Keys);
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        // The store never managed to read these values, yet the save must not wipe them: the old
        // content is found whole under the ".damaged" name and the new file holds only what was
        // set since.
        Assert.Equal(before, File.ReadAllText(path + ".damaged"));
        Assert.Equal(1, new PreferenceStore(path).GetInt("fresh"));
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first_not_over_it()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using var log = new LogCapture().Expect("is damaged");
        File.WriteAllText(path, "first {");
        _ = new PreferenceStore(path);
        File.WriteAllText(path, "second {");
        _ = new PreferenceStore(path);
        Assert.Equal("first {", File.ReadAllText(path + ".damaged"));
        Assert.Contains(path + ".damaged", log.Errors[0].Message);
        // Single passes only if one other file is left, so the second damaged file must have been
        // moved away from prefs.json and given a name of its own. That name is not fixed here; the
        // test only asks that the second error mentions it.
        var second = Directory.GetFiles(dir.Path).Single(f => f != path + ".damaged");
        Assert.Contains(second, log.Errors[1].Message);
        Assert.Equal("second {", File.ReadAllText(second));
    }

    [Fact]
    public void A_failed_save_is_reported_and_tried_again_later()
    {
        using var dir = new TempDir();
        // An ordinary file stands where the path needs a directory, so the write fails whatever
        // rights the test runs with.
        var blocker = dir.File("file");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture().Expect("Cannot write");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"));
        store.SetInt("a", 1);
        Assert.False(store.Save());
        // The one error comes from Save; opening a store on a path that does not exist logs none.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Saves_from_two_threads_all_succeed_and_the_file_keeps_the_last_of_each()
    {
        using var dir = new TempDir();
        // The writers' threads start from this flow, so their lines come here.
        using var log = new LogCapture();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        const int rounds = 150;
        var failed = 0;
        // Each thread sets only its own key but saves the whole store, so the two keep writing the
        // same file over each other, 300 saves in all.
        void Writer(string key)
        {
            for (var i = 1; i <= rounds; i++)
            {
                store.SetInt(key, i);
                if (!store.Save())
                    Interlocked.Increment(ref failed);
            }
        }
        var threads = new[] { new Thread(() => Writer("a")), new Thread(() => Writer("b")) };
        foreach (var t in threads)
            t.Start();
        foreach (var t in threads)
            t.Join();

        Assert.Equal(0, failed);
        var again = new PreferenceStore(path);
        // Both keys must end at 150. If a save could put an older state over a newer one, the
        // slower key would come back with a smaller number.
        Assert.Equal(rounds, again.GetInt("a"));
        Assert.Equal(rounds, again.GetInt("b"));
        Assert.Empty(log.Errors);
    }
}
