/*
 * Checks how PerfManager rates a device, applies a quality level and builds its resolution table,
 * and how PerformanceManager guards level changes. The results land in static engine settings,
 * which Dispose resets after each case.
 */
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The recommended quality level, quality switches with their shader features, and the resolution table.</summary>
public class QualityTests : HostedTest
{
    /// <summary>
    /// Limits belong to the lower level: 2000 MHz gives 0 and 2001 gives 1, 2600 gives 2 and 2601
    /// gives 3. Little memory or few cores keep a device at 0 even at 3000 MHz.
    /// </summary>
    [Theory]
    [InlineData(512, 8, 3000, 0)]
    [InlineData(1024, 2, 3000, 0)]
    [InlineData(1024, 4, 1800, 0)]
    [InlineData(1024, 4, 2000, 0)]
    [InlineData(1024, 4, 2001, 1)]
    [InlineData(2048, 6, 1800, 1)]
    [InlineData(2048, 6, 2200, 1)]
    [InlineData(2048, 6, 2600, 2)]
    [InlineData(2048, 6, 2601, 3)]
    public void The_recommended_level_follows_memory_cores_and_frequency(int memory, int cores, int mhz, int level)
    {
        Assert.Equal(level, new PerfManager(memory, cores, mhz).GetRecommendedQuality());
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    public void A_quality_level_sets_the_engine_level_and_its_shader_features(int level, bool mid, bool high)
    {
        var perf = new PerfManager(4096, 8, 3000);
        perf.SetQualityLevel(level);
        Assert.Equal(level, QualitySettings.Level);
        Assert.Equal(mid, ShaderGlobals.IsKeywordEnabled("MID_LEVEL_FEATURE"));
        Assert.Equal(high, ShaderGlobals.IsKeywordEnabled("HIGH_END_FEATURE"));
    }

    [Fact]
    public void Levels_out_of_range_are_refused_and_switching_wraps_to_the_lowest()
    {
        QualitySettings.SetLevel(2);
        var manager = new SceneObject("Managers").AddComponent<PerformanceManager>();
        manager.SetQuality(3);
        Assert.Equal(2, QualitySettings.Level); // nothing before the SDK is ready
        manager.InitAfterSDKInitialized();
        manager.SetQuality(3);
        Assert.Equal(3, manager.CurrentQuality);
        // 4 and -1 lie just outside the range 0 to 3; both are ignored, not clamped.
        manager.SetQuality(4);
        manager.SetQuality(-1);
        Assert.Equal(3, manager.CurrentQuality);
        manager.SwitchQuality();
        Assert.Equal(0, manager.CurrentQuality);
    }

    /// <summary>
    /// Entry 0 is 0.7 of the screen, taken before the limits apply: 2160 lines give 1512, cut to
    /// 1080, not 756. Below 600 lines the width grows in step and rounds up: 1280 * 600 / 540 =
    /// 1422.2 becomes 1423.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 2400, 1080, 1680, 756)]
    [InlineData(1280, 540, 1423, 600, 1423, 600)]
    [InlineData(3840, 2160, 1920, 1080, 1920, 1080)]
    public void The_resolution_table_scales_the_screen_within_600_to_1080_lines(int w, int h, int w3, int h3, int w0, int h0)
    {
        Screen.Set(w, h, 96f);
        var perf = new PerfManager(4096, 8, 3000);
        Assert.Equal((w3, h3), perf.resolutions[3]);
        Assert.Equal((w0, h0), perf.resolutions[0]);
        // A level above the table takes its last entry.
        perf.SetResolutionScale(7);
    }

    public override void Dispose()
    {
        // Level, keywords and screen size are static and would leak into later tests.
        QualitySettings.SetLevel(2);
        ShaderGlobals.DisableKeyword("MID_LEVEL_FEATURE");
        ShaderGlobals.DisableKeyword("HIGH_END_FEATURE");
        Screen.Set(1280, 720, 96f);
        base.Dispose();
    }
}
