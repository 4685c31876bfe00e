/*
 * Pins the tuning record's conversion between radians and direction steps, its asset report and
 * its default values.
 */
namespace Varnik.Game.Tests.StaticData;

public sealed class EnvVarTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so changes to this record do not reach
    /// other tests.
    /// </summary>
    private readonly TZK.EnvVar env = new();

    /// <summary>
    /// A full turn is 8192 steps, so a quarter turn of 1.5707964 gives 8192 / 4 = 2048, and the
    /// sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(6.2831855f, 8192)]
    [InlineData(1.5707964f, 2048)]
    [InlineData(-1.5707964f, -2048)]
    public void RadiansBecomeDirectionSteps(float radians, int steps) => Assert.Equal(steps, env.Radian2Div(radians));

    [Fact]
    public void HalfStepsRoundToEven()
    {
        // With as many divisions as radians in a turn, one step equals one radian and the input
        // reaches the rounding unchanged: 2.5 goes down to 2, 3.5 up to 4.
        env.divisionFor2PI = 6.2831855f;
        Assert.Equal(2, env.Radian2Div(2.5f));
        Assert.Equal(4, env.Radian2Div(3.5f));
    }

    [Fact]
    public void StepsBecomeRadians()
    {
        Assert.Equal(6.2831855f, env.Div2Radian(8192));
        Assert.Equal(1.5707964f, env.Div2Radian(2048));
    }

    [Fact]
    public void AssetReportHoldsTheDropTemplateAndThePreloads()
    {
        var set = new HashSet<string>();
        env.ReportAssetPath(set);
        // Unset paths must add nothing, not even an empty entry.
        Assert.Empty(set);
        env.DropItemPrefabPath = "drops/item";
        env.PublicLevelPreloadAssets = ["a", "b"];
        env.ReportAssetPath(set);
        Assert.Equal(["drops/item", "a", "b"], set);
    }

    [Fact]
    public void NewRecordHoldsTheDesignersDefaults()
    {
        Assert.Equal(0.04f, env.meterPerServerUnit);
        Assert.Equal(new Varnik.Engine.Color(1f, 0.9215686f, 0.0156863f, 1f), env.bati_gold_color);
        Assert.Equal(99999, env.FishSkillId);
        Assert.Equal(45f, env.LoginQualityShadowDistance);
        Assert.Empty(env.ChannleColorList);
    }
}
