using Varnik.Tests;

namespace Varnik.Sample.Tests;

/// <summary>The packed sample run from a folder nothing may write, as an installed copy is: it starts as from any other.</summary>
public sealed class SampleReadOnlyContentTests : BootedSample
{
    private string? pinned;

    [Fact]
    public async Task The_sample_packed_into_a_folder_nothing_may_write_boots_to_the_login_window()
    {
        var packed = SamplePackage.Pack(folder);
        // Protected once the driver has pointed the configuration at its update server and the
        // client has opened its first scene: the launcher and the game then read everything else.
        await sample.StartPackedClientAsync(packed);
        Assert.True(ReadOnlyFolder.Set(packed, true, whole: true), $"{packed} could not be made read-only");
        pinned = packed;
        Assert.True(RunUntil(HeadlessSample.AtLogin), Log());
        AssertNoErrors();
    }

    public override async Task DisposeAsync()
    {
        if (pinned is not null)
            ReadOnlyFolder.Set(pinned, false, whole: true);
        await base.DisposeAsync();
    }
}
