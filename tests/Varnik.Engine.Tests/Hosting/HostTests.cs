/*
 * Checks what a host owns for the whole process: application flags and settings, the data
 * directory, recorded links, and the static scene, render and shader state that ends with it. Host
 * is the instance each test gets from EngineTest, so the type itself is written
 * Engine.Hosting.Host. Some tests dispose that instance themselves and EngineTest does so again
 * afterwards, which relies on a second Dispose doing no harm.
 */
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Tests.Hosting;

public sealed class HostTests : EngineTest
{
    [Fact]
    public void Application_flags_and_settings()
    {
        Assert.True(Application.IsPlaying);
        Assert.False(Application.IsEditor);
        Assert.False(Application.IsMobile);
        Assert.False(Application.IsQuitting);
        Assert.Equal(30, Application.TargetFrameRate);
        Application.TargetFrameRate = 0;
        // A rate of 0 is ignored and the earlier one stays.
        Assert.Equal(30, Application.TargetFrameRate);
        var changes = new List<int>();
        Host.Application.QualityChanged += changes.Add;
        Application.QualityLevel = 2;
        Application.QualityLevel = 2;
        Application.QualityLevel = -1;
        // One event for three assignments: the repeated 2 changes nothing and -1 is not taken.
        Assert.Equal([2], changes);
        Assert.False(string.IsNullOrEmpty(Application.Version));
    }

    [Fact]
    public void The_device_id_is_stable_and_the_data_directory_is_the_hosts_own()
    {
        var id = Application.DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, Application.DeviceId);
        Assert.StartsWith(Path.GetTempPath(), Application.PersistentDataPath);
    }

    [Fact]
    public void The_headless_host_records_links_and_never_opens_them()
    {
        Application.OpenLink("https://example.org/page?a=1");
        Assert.Equal(["https://example.org/page?a=1"], Host.OpenedLinks);
    }

    [Fact]
    public void One_host_at_a_time_and_a_fresh_one_starts_empty()
    {
        new SceneObject("left over");
        RenderSettings.Fog = true;
        RenderSettings.Skybox = new Material(BuiltinShaders.SkyName);
        ShaderGlobals.SetFloat("FogHeight", 2f);
        ShaderGlobals.EnableKeyword("HIGH_END_FEATURE");
        // On the thread of the running host a second one throws at once. Waiting, as another
        // thread does, would never end, since this thread is the one to dispose the first.
        Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
        Assert.Same(Host, Engine.Hosting.Host.Current);
        var data = Application.PersistentDataPath;
        // The directory is made here so that its absence after Dispose shows it was deleted, not
        // merely never created.
        Directory.CreateDirectory(data);
        Host.Dispose();
        Assert.Null(Engine.Hosting.Host.CurrentOrNull);
        Assert.False(Directory.Exists(data));

        using var fresh = new HeadlessHost();
        Assert.Null(SceneObject.Find("left over"));
        Assert.Equal(0, Clock.FrameCount);
        Assert.NotEqual(data, Application.PersistentDataPath);
        // The last host's look goes with it.
        Assert.False(RenderSettings.Fog);
        Assert.Null(RenderSettings.Skybox);
        Assert.Empty(ShaderGlobals.Values);
        Assert.Empty(ShaderGlobals.Keywords);
    }

    // The look is the running host's: a host disposed a second time, after the next one started, leaves it.
    [Fact]
    public void A_host_disposed_again_while_the_next_runs_leaves_the_next_ones_look()
    {
        Host.Dispose();
        using var next = new HeadlessHost();
        RenderSettings.Fog = true;
        ShaderGlobals.SetFloat("FogHeight", 2f);
        ShaderGlobals.EnableKeyword("HIGH_END_FEATURE");
        Host.Dispose();
        Assert.Same(next, Engine.Hosting.Host.Current);
        Assert.True(RenderSettings.Fog);
        Assert.Single(ShaderGlobals.Values);
        Assert.Equal(["HIGH_END_FEATURE"], ShaderGlobals.Keywords);
    }

    [Fact]
    public void A_host_made_on_another_thread_waits_for_the_running_one()
    {
        HeadlessHost? second = null;
        var worker = new Thread(() => second = new HeadlessHost());
        worker.Start();
        // Still blocked in the constructor after 200 ms; disposing the running host is what lets
        // it through.
        Assert.False(worker.Join(200));
        Host.Dispose();
        Assert.True(worker.Join(5000));
        Assert.Same(second, Engine.Hosting.Host.Current);
        // EngineTest disposes only its own host, so this one must be ended here or it would stand
        // in the way of the next test's.
        second!.Dispose();
    }
}
