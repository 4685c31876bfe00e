/*
 * Checks the quick answer for pairs of balls and capsules, Collider.SureRoundOverlap, against
 * Gjk.Intersect, which serves as the truth. The quick call gives true, false or null, and null
 * leaves the pair undecided, so the tests compare only settled answers and then demand enough of
 * them. One test draws random pairs at many sizes and distances, one stretches thin capsules to
 * great length, and one sets two capsules exactly touching. The seeds are fixed, so a failing pair
 * comes up again in the next run.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>Two balls or capsules are mostly settled by their segments' distance without a simplex walk; it must agree with the walk.</summary>
public sealed class RoundShortcutTests : EngineTest
{
    public enum Case { StandingCapsules, TurnedCapsules, CapsuleAndBall, Balls }

    [Theory]
    [InlineData(Case.StandingCapsules, 0f)]
    [InlineData(Case.StandingCapsules, 20_000f)]
    [InlineData(Case.TurnedCapsules, 0f)]
    [InlineData(Case.TurnedCapsules, 3_000f)]
    [InlineData(Case.CapsuleAndBall, 0f)]
    [InlineData(Case.TurnedCapsules, 10_000f)]
    [InlineData(Case.Balls, 500f)]
    [InlineData(Case.TurnedCapsules, 0f, 1e-2f)]
    [InlineData(Case.CapsuleAndBall, 1f, 3e-3f)]
    [InlineData(Case.Balls, 0f, 1e-3f)]
    [InlineData(Case.TurnedCapsules, 0f, 1e-3f)]
    [InlineData(Case.TurnedCapsules, 0f, 1e3f)]
    public void Settled_answers_agree_with_the_full_test(Case pair, float away, float size = 1f)
    {
        // The seed is worked out from the row's arguments: TurnedCapsules at 3000 with size 1
        // gives 17 + 7 + 3000 + 0 = 3024.
        var random = new Random(17 + (int)pair * 7 + (int)away + (int)MathF.Log10(size) * 3);
        float Next(float range) => (random.NextSingle() * 2f - 1f) * range;
        // Only the offsets below are multiplied by size; the origin is not. Far rows thus place
        // the shapes where floats are coarser, about 2 mm apart at 20,000.
        var origin = new Vector3(away, away / 10f, -away);
        int sure = 0, meeting = 0, apart = 0;
        for (var i = 0; i < 2000; i++)
        {
            var first = new SceneObject("first");
            var second = new SceneObject("second");
            // Standing capsules stand level, as a crowd does, some with a ball's height (shorter than across).
            var standing = pair == Case.StandingCapsules;
            // Sizes and distances scaled alike: tiny shapes, where the walk's own tolerances count, and huge ones.
            first.Transform.SetPose(origin + new Vector3(Next(2f), standing ? 0f : Next(2f), Next(2f)) * size,
                standing ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(Next(3f), Next(3f), Next(3f)));
            second.Transform.SetPose(origin + new Vector3(Next(2f), standing ? Next(0.5f) : Next(2f), Next(2f)) * size,
                standing ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(Next(3f), Next(3f), Next(3f)));
            first.Transform.LocalScale = new Vector3(size);
            // Every fifth round stretches the second object unevenly, x by 0.5 to 1.5 and y by 1
            // to 2 before size, so uneven scales are compared too.
            second.Transform.LocalScale = i % 5 == 0 ? new Vector3(0.5f + random.NextSingle(), 1f + random.NextSingle(), 1f) * size : new Vector3(size);
            Collider a = pair == Case.Balls ? Ball(first, random) : Capsule(first, random);
            Collider b = pair is Case.Balls or Case.CapsuleAndBall ? Ball(second, random) : Capsule(second, random);
            // No frame is run in this test, so the bounds are asked for by hand before the shapes
            // are compared; the values are not used.
            _ = a.Bounds;
            _ = b.Bounds;

            var walked = Gjk.Intersect(a, b);
            Assert.Equal(walked, a.Overlaps(b));
            Assert.Equal(walked, b.Overlaps(a));
            // Null is a fair answer here and skips the checks; only a settled answer has to match,
            // in either order of the pair.
            if (Collider.SureRoundOverlap(a, b) is { } answer)
            {
                sure++;
                Assert.Equal(walked, answer);
                Assert.Equal(answer, Collider.SureRoundOverlap(b, a));
                if (answer)
                    meeting++;
                else
                    apart++;
            }
            EngineObject.DestroyNow(first);
            EngineObject.DestroyNow(second);
        }
        // Both answers are settled often, and some cases are left to the walk.
        Assert.True(meeting > 200 && apart > 200 && sure < 2000, $"meeting {meeting}, apart {apart}, settled {sure}");
    }

    /// <summary>
    /// Thin capsules stretched along their axes to a kilometre or two, lying nearly side by side:
    /// the segments' closest points are found where they lie almost parallel, which single
    /// precision sums get wrong by more than the band.
    /// </summary>
    [Fact]
    public void Long_capsules_side_by_side_agree_with_the_full_test()
    {
        var random = new Random(5);
        var sure = 0;
        for (var i = 0; i < 300; i++)
        {
            var first = new SceneObject("first");
            var second = new SceneObject("second");
            var turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, random.NextSingle() * 3f, random.NextSingle() * 3f);
            // A lean of 0.0002 to 0.0012 radians about the local X axis, so towards or away from
            // the neighbour, since beside runs along local Z.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (random.NextSingle() + 0.2f) * 1e-3f);
            // The sideways distance is 0.14 to 0.26, on both sides of the 0.2 that the two radii
            // add up to.
            var beside = Vector3.Transform(Vector3.UnitZ, turn) * (0.2f * (0.7f + 0.6f * random.NextSingle()));
            var along = Vector3.Transform(Vector3.UnitY, turn) * ((random.NextSingle() - 0.5f) * 500f);
            first.Transform.SetPose(new Vector3(3f, 1f, 2f), turn);
            second.Transform.SetPose(new Vector3(3f, 1f, 2f) + beside + along, turn * tilt);
            first.Transform.LocalScale = second.Transform.LocalScale = new Vector3(1f, 1000f, 1f);
            var a = first.AddComponent<CapsuleCollider>();
            var b = second.AddComponent<CapsuleCollider>();
            (a.Radius, b.Radius) = (0.1f, 0.1f);
            _ = a.Bounds;
            _ = b.Bounds;
            if (Collider.SureRoundOverlap(a, b) is { } answer)
            {
                sure++;
                Assert.Equal(Gjk.Intersect(a, b), answer);
            }
            EngineObject.DestroyNow(first);
            EngineObject.DestroyNow(second);
        }
        // At most 49 of the 300 pairs may be left undecided; otherwise agreement alone would prove
        // little.
        Assert.True(sure > 250, $"settled {sure}");
    }

    [Fact]
    public void Touching_is_left_to_the_walk()
    {
        // The centres are exactly 1 apart in x, which is 0.5 + 0.5, the two radii; the 0.3 in
        // height only slides the standing capsules along each other.
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        first.Transform.Position = new Vector3(10f, 0f, 10f);
        second.Transform.Position = new Vector3(11f, 0.3f, 10f);
        var a = first.AddComponent<CapsuleCollider>();
        var b = second.AddComponent<CapsuleCollider>();
        (a.Radius, b.Radius) = (0.5f, 0.5f);
        _ = a.Bounds;
        _ = b.Bounds;
        Assert.Null(Collider.SureRoundOverlap(a, b));
        Assert.True(a.Overlaps(b));
    }

    /// <summary>
    /// Radius runs from 0.05 to 1.05 and height from 0 to 4, so a height can be less than twice the
    /// radius, as with height 0.5 and radius 1.
    /// </summary>
    private static CapsuleCollider Capsule(SceneObject obj, Random random)
    {
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.05f + random.NextSingle();
        capsule.Height = random.NextSingle() * 4f;
        return capsule;
    }

    /// <summary>
    /// The centre lies up to 0.5 off the object's origin, so the object's turn and scale move the
    /// ball and are tested as well.
    /// </summary>
    private static SphereCollider Ball(SceneObject obj, Random random)
    {
        var ball = obj.AddComponent<SphereCollider>();
        ball.Radius = 0.05f + random.NextSingle() * 1.5f;
        ball.Center = new Vector3(random.NextSingle() - 0.5f, 0f, 0f);
        return ball;
    }
}
