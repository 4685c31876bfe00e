namespace Varnik.Engine.Tests.Platform;

public class DeviceTests
{
    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        using var dir = new TempDir();
        var path = dir.File("device-id");
        var first = Device.LoadOrMakeId(path);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, Device.LoadOrMakeId(path));
        File.WriteAllText(path, "damaged");
        Assert.NotEqual(first, Device.LoadOrMakeId(path));
    }

    [Theory]
    [InlineData("file:///bin/sh")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData(null)]
    public void Only_web_and_mail_links_are_opened(string? url)
    {
        using var log = new LogCapture();
        Assert.False(Device.OpenUrl(url));
        Assert.True(log.Contains(LogLevel.Warning, "Not opening"));
    }
}
