/*
 * Checks how Settings reads its JSON file from a directory, lets environment variables win over
 * it, and reports a file it cannot use. Load returns the settings, or null with a problem text. A
 * missing file counts as empty settings and not as a problem. Neither the problem text nor
 * ToString may show the values, since a salt can be among them.
 */
namespace Varnik.Engine.Tests.Platform;

public class SettingsTests
{
    [Fact]
    public void File_values_are_read_and_the_environment_overrides_them()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(Settings.FileName), "{\"zone.url\":\"http://127.0.0.1:9000/zones\",\"port\":7100,\"report\":true,\"salt\":\"abc\"}");
        var settings = Settings.Load(dir.Path, out var problem)!;
        Assert.Null(problem);
        Assert.Equal("http://127.0.0.1:9000/zones", settings.Get("zone.url"));
        Assert.Equal(7100, settings.GetInt("port"));
        Assert.True(settings.GetBool("report"));
        Assert.Equal("fallback", settings.Get("absent", "fallback"));
        Assert.Equal("VARNIK_ZONE_URL", Settings.EnvironmentName("zone.url"));
        // Environment variables belong to the whole process, so a random suffix keeps this name
        // clear of real ones and of other tests.
        var name = Settings.EnvironmentName("salt-" + Guid.NewGuid().ToString("N")[..8]);
        // The key is the variable's name without its prefix, in lower case, so that Get builds the
        // same name again and finds the variable before the file's value.
        settings.Set(name[Settings.EnvironmentPrefix.Length..].ToLowerInvariant(), "from file");
        Environment.SetEnvironmentVariable(name, "from environment");
        try
        {
            Assert.Equal("from environment", settings.Get(name[Settings.EnvironmentPrefix.Length..].ToLowerInvariant()));
        }
        finally
        {
            // Setting null removes the variable, also when the assertion fails.
            Environment.SetEnvironmentVariable(name, null);
        }
        Assert.DoesNotContain("abc", settings.ToString());
    }

    [Theory]
    [InlineData("{\"salt\":\"sesame\",", "damaged at line 1")]
    [InlineData("{\"salt\":\"sesame\",\"list\":[1]}", "under \"list\"")]
    [InlineData("[\"sesame\"]", "not a JSON object")]
    [InlineData("{\"salt\":\"sesame\\ud800\"}", "not valid text")]
    [InlineData("{\"salt\\ud800\":\"sesame\"}", "not valid text")]
    public void A_damaged_file_is_named_without_its_values(string text, string fragment)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(Settings.FileName), text);
        Assert.Null(Settings.Load(dir.Path, out var problem));
        Assert.Contains(dir.File(Settings.FileName), problem);
        Assert.Contains(fragment, problem);
        // "sesame" stands in each damaged text, in one case as the only element of an array, so
        // quoting the faulty input in the message would fail here.
        Assert.DoesNotContain("sesame", problem);
    }

    [Fact]
    public void No_file_gives_empty_settings()
    {
        using var dir = new TempDir();
        Assert.Empty(Settings.Load(dir.Path, out var problem)!.Keys);
        Assert.Null(problem);
    }
}
