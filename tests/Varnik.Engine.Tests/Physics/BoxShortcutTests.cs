/*
 * Runs 1500 random boxes against a ball, capsule or second box and takes Gjk.Intersect as the
 * reference answer. Overlaps has to match it when asked from either side, and so does SureOverlap
 * whenever it commits itself. SureOverlap may also return null, so the test counts its answers of
 * each kind and closes by checking that none of them was rare. The seed is fixed, so a failure
 * repeats, but adding or moving a random draw changes every later case.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>A box against a ball, capsule or box is often settled without a simplex walk; it must agree with the walk.</summary>
public sealed class BoxShortcutTests : EngineTest
{
    [Fact]
    public void Settled_answers_agree_with_the_full_test_for_turned_scaled_and_sheared_boxes()
    {
        var random = new Random(11);
        float Next(float range) => (random.NextSingle() * 2f - 1f) * range;
        int sure = 0, inside = 0, apart = 0;
        for (var i = 0; i < 1500; i++)
        {
            // Every fourth box hangs turned under a stretched parent, which shears it.
            var parent = new SceneObject("parent");
            parent.Transform.LocalScale = i % 4 == 0 ? new Vector3(1f + random.NextSingle() * 3f, 1f, 0.5f) : Vector3.One;
            var boxObj = new SceneObject("box");
            boxObj.Transform.SetParent(parent.Transform, false);
            boxObj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next(3f), Next(3f), Next(3f));
            boxObj.Transform.LocalScale = i % 4 == 1 ? new Vector3(0.5f + random.NextSingle(), 1f, 2f) : Vector3.One;
            var box = boxObj.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.2f + random.NextSingle() * 4f, 0.2f + random.NextSingle() * 4f, 0.2f + random.NextSingle() * 4f);
            box.IsTrigger = true;

            var other = new SceneObject("other");
            other.Transform.SetPose(new Vector3(Next(2.5f), Next(2.5f), Next(2.5f)), Quaternion.CreateFromYawPitchRoll(Next(3f), Next(3f), 0f));
            // By the remainder of i / 6: 0 and 3 give a ball, 2 a box, and 1, 4 and 5 a capsule.
            Collider shape;
            if (i % 3 == 0)
                shape = other.AddComponent<SphereCollider>();
            else if (i % 6 == 2)
            {
                var otherBox = other.AddComponent<BoxCollider>();
                otherBox.Size = new Vector3(random.NextSingle() * 3f, random.NextSingle() * 3f, random.NextSingle() * 3f);
                shape = otherBox;
            }
            else
            {
                var capsule = other.AddComponent<CapsuleCollider>();
                capsule.Height = random.NextSingle() * 4f;
                capsule.Radius = 0.05f + random.NextSingle();
                shape = capsule;
            }
            // The values are thrown away; the reads come first so that the world-space ends,
            // centres and radii used below follow the poses just set.
            _ = box.Bounds;
            _ = shape.Bounds;

            var walked = Gjk.Intersect(box, shape);
            Assert.Equal(walked, box.Overlaps(shape));
            Assert.Equal(walked, shape.Overlaps(box));
            // True means surely overlapping, false surely apart, null undecided. A ball is passed
            // as a segment of no length. For a box only its centre is tried, with radius 0: a
            // centre outside proves nothing, as the rest of that box may still reach in, so false
            // is turned into null.
            var settled = shape switch
            {
                CapsuleCollider c => box.SureOverlap(c.End0, c.End1, c.WorldRadius),
                SphereCollider s => box.SureOverlap(s.WorldCenter, s.WorldCenter, s.WorldRadius),
                // Against a box, only a centre inside is sure.
                _ => box.SureOverlap(((BoxCollider)shape).WorldCenter, ((BoxCollider)shape).WorldCenter, 0f) == true ? true : null,
            };
            if (settled is { } answer)
            {
                sure++;
                Assert.Equal(walked, answer);
                if (answer)
                    inside++;
                else
                    apart++;
            }
            EngineObject.DestroyNow(parent);
            EngineObject.DestroyNow(other);
        }
        // The table reaches every road: settled inside, settled apart, and left to the walk.
        Assert.True(inside > 50 && apart > 50 && sure < 1400, $"inside {inside}, apart {apart}, settled {sure}");
    }
}
