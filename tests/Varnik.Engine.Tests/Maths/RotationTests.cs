/*
 * Pins down the rotation conventions behind Quat: angles in degrees, a left-handed world with +z
 * forward, +x right and +y up, and Euler angles applied in the order z, x, y. Fixed cases settle
 * signs and order, while CsCheck samples random angles and directions for properties that must
 * hold in general, such as the round trip through ToEuler. The tests share only the Near helper
 * and keep no state, so they can run in any order.
 */
using System.Numerics;
using CsCheck;

namespace Varnik.Engine.Tests.Maths;

public class RotationTests
{
    /// <summary>
    /// Measures one straight-line distance, so errors on the three axes count together, and a NaN
    /// makes the comparison false and fails the test. It does not wrap angles: 359.999 and 0 count
    /// as 360 apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]      // yaw 90 faces +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]     // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]      // roll leaves forward alone
    public void Euler_turns_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Quat.Euler(x, y, z).Forward());

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var v = new Vector3(0.3f, -0.2f, 0.9f);
        // Reads from the inside out: roll -40 about forward, then pitch 25 about right, then yaw
        // 70 about up. Three different angles and a vector off the axes make a wrong order show.
        var stepwise = Quat.AngleAxis(70f, Vec.Up).Rotate(Quat.AngleAxis(25f, Vec.Right).Rotate(Quat.AngleAxis(-40f, Vec.Forward).Rotate(v)));
        Near(stepwise, Quat.Euler(25f, 70f, -40f).Rotate(v));
        // Right cross up is forward in this world.
        Assert.Equal(Vector3.UnitZ, Vector3.Cross(Vector3.UnitX, Vec.Up));
    }

    /// <summary>
    /// Each angle folds into one turn, so -10 reads 350, 370 reads 10 and 400 reads 40. Pitch stays
    /// within -90 to 90 here, because beyond that the same rotation can read back as a different
    /// triple.
    /// </summary>
    [Theory]
    [InlineData(-10, -20, 370, 350, 340, 10)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 400, -30, 30, 40, 330)]
    [InlineData(90, 45, 0, 90, 45, 0)]   // straight down: z reads 0, yaw keeps the turn
    public void ToEuler_reads_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Quat.Euler(x, y, z).ToEuler(), 2e-3f);

    [Fact]
    public void Euler_round_trip_gives_the_same_rotation_and_stays_in_range()
    {
        Gen.Select(Gen.Float[-180f, 180f], Gen.Float[-180f, 180f], Gen.Float[-180f, 180f]).Sample((x, y, z) =>
        {
            var q = Quat.Euler(x, y, z);
            var e = q.ToEuler();
            // The upper bound is strict: a tiny negative angle plus 360 rounds to exactly 360 in a
            // float, and that would fail here.
            Assert.True(e.X is >= 0f and < 360f && e.Y is >= 0f and < 360f && e.Z is >= 0f and < 360f, e.ToString());
            // Compares rotations, not angles, as one rotation has several triples: pitch 100 alone
            // equals pitch 80 with yaw 180 and roll 180.
            Assert.True(Quat.Angle(q, Quat.Euler(e)) < 0.05f, $"{x},{y},{z} -> {e}");
        });
    }

    [Fact]
    public void LookRotation_points_forward_keeps_up_and_ignores_a_zero_direction()
    {
        // Leaves out near-zero directions, which cannot be normalised reliably and are tested
        // separately below.
        Gen.Select(Gen.Float[-5f, 5f], Gen.Float[-5f, 5f], Gen.Float[-5f, 5f]).Where((x, y, z) => new Vector3(x, y, z).Length() > 0.01f).Sample((x, y, z) =>
        {
            var forward = new Vector3(x, y, z);
            var q = Quat.LookRotation(forward, Vec.Up);
            Near(Vector3.Normalize(forward), q.Forward());
            var up = q.Rotate(Vec.Up);
            // Up stays in the plane of forward and world up, on its upper side; right stays level.
            Assert.True(MathF.Abs(q.Rotate(Vec.Right).Y) < 1e-4f || MathF.Abs(Vector3.Normalize(forward).Y) > 0.9999f);
            Assert.True(up.Y >= -1e-4f);
        });
        Near(new Vector3(0, 90, 0), Quat.LookRotation(new Vector3(3, 0, 0)).ToEuler());
        Assert.False(Quat.TryLookRotation(new Vector3(1e-6f, 0, 0), Vec.Up, out var none));
        Assert.Equal(Quaternion.Identity, none);
        // Looking along the up vector leaves the roll undetermined, so only the forward direction
        // is checked.
        Near(Vec.Up, Quat.LookRotation(Vec.Up, Vec.Up).Forward());
    }

    [Fact]
    public void RotateAround_and_FromTo()
    {
        // The point lies (1, 0, 0) from the pivot; yaw 90 turns that offset to (0, 0, -1), and
        // adding the pivot back gives (1, 0, -1).
        Near(new Vector3(1, 0, -1), Quat.RotateAround(new Vector3(2, 0, 0), new Vector3(1, 0, 0), Vec.Up, 90f));
        Near(Vec.Down, Quat.FromToRotation(Vec.Forward, Vec.Down).Forward());
        // Opposite directions have a zero cross product and so give no axis; a half turn about any
        // perpendicular axis passes.
        Near(Vec.Back, Quat.FromToRotation(Vec.Forward, Vec.Back).Forward());
        Assert.Equal(90f, Quat.Angle(Quaternion.Identity, Quat.Euler(0, 90, 0)), 3);
        Assert.Equal(30f, Quat.Angle(Quaternion.Identity, Quat.RotateTowards(Quaternion.Identity, Quat.Euler(0, 90, 0), 30f)), 2);
    }

    [Fact]
    public void Interpolations_clamp_t()
    {
        var a = Quaternion.Identity;
        var b = Quat.Euler(0, 90, 0);
        // A t of 2 counts as 1 and so lands on b; below, -1 counts as 0 and stays on a.
        Assert.Equal(0f, Quat.Angle(b, Quat.Slerp(a, b, 2f)), 3);
        Assert.Equal(0f, Quat.Angle(a, Quat.Lerp(a, b, -1f)), 3);
        Assert.Equal(45f, Quat.Angle(a, Quat.Slerp(a, b, 0.5f)), 2);
    }
}
