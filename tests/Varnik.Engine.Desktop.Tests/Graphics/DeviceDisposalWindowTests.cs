namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>The device's end, which may be asked for again once its window is gone.</summary>
[Collection(WindowCollection.Name)]
public sealed class DeviceDisposalWindowTests
{
    [Fact]
    public void A_host_or_its_device_disposed_again_after_the_window_closed_does_nothing()
    {
        var host = TestWindow.Open("disposal", 64, 64, new InputState());
        Assert.True(host.Step());
        host.Dispose();
        // Its GL context is gone: a GL call now would end the process.
        host.Dispose();
        host.Rendering.Dispose();
        host.Rendering.Device.Dispose();
    }
}
