/*
 * Checks the camera presets as plain data, without a host or scene: which distance step is chosen
 * for an asked distance, how the distance bounds are computed and kept, and which values new
 * records start with. Preset builds a preset from bare distances in the order given, an order that
 * matters for ties.
 */
using TZK.GameUtilitys;

namespace Varnik.Game.Tests.Camera;

public class PresetTests
{
    internal static CameraDiyItem Preset(params float[] distances) => new()
    {
        cameraDataList = distances.Select(d => new CameraData { distance = d }).ToList(),
    };

    /// <summary>
    /// For 8 the steps 6 and 10 are both 2 away, so list order decides, not size: 6 wins in the
    /// first row and 10 in the third. For 12.6 the gaps are 2.6 to 10 and 2.4 to 15, so 15 wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6f, 10f, 15f }, 8f, 6f)] // a tie goes to the earlier step
    [InlineData(new[] { 6f, 10f, 15f }, 12.6f, 15f)]
    [InlineData(new[] { 10f, 6f, 15f }, 8f, 10f)]
    [InlineData(new[] { 6f, 15f }, 100f, 15f)]
    public void The_nearest_step_wins_and_the_earlier_one_on_a_tie(float[] steps, float asked, float expected)
    {
        Assert.Equal(expected, Preset(steps).GetCurrentDistanceCameraData(asked)!.distance);
    }

    [Fact]
    public void A_preset_without_steps_has_no_nearest_step()
    {
        Assert.Null(Preset().GetCurrentDistanceCameraData(5f));
    }

    [Fact]
    public void Computed_bounds_are_kept_after_the_first_read_and_authored_bounds_stand()
    {
        var preset = Preset(6, 15);
        Assert.Equal(15f, preset.MaxDistance);
        Assert.Equal(6f, preset.MinDistance);
        Assert.Equal(15f, preset.maxDistance);
        // The first read stored 15 in maxDistance, so a step added later no longer moves the
        // bound.
        preset.cameraDataList.Add(new CameraData { distance = 30 });
        Assert.Equal(15f, preset.MaxDistance);

        var authored = Preset(6, 15);
        authored.maxDistance = 12;
        Assert.Equal(12f, authored.MaxDistance);
    }

    [Fact]
    public void New_records_carry_the_designers_defaults()
    {
        var data = new CameraData();
        Assert.Equal((15f, 45f, 0f, 43f, 5f), (data.distance, data.lookUpAngle, data.lookGroundAngle, data.cameraFieldOfView, data.distanceDampingSpeed));
        var preset = new CameraDiyItem();
        Assert.Equal((CameraFollowType.Top, 50f, 1f, 6f, 6f, -1f, -1f),
            (preset.type, preset.lookGorundAngleChangeSpeed, preset.delayFollowTime, preset.followDamping, preset.rotationDamping, preset.maxDistance, preset.minDistance));
    }
}
