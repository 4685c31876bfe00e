/*
 * Checks that physics queries filtered by layer follow SceneObject.Layer through every route by
 * which the tests change it. Each case queries once, changes the layer, then compares the names
 * found on the layers New and Old. Those early queries matter although their results are mostly
 * dropped: they give the world a chance to remember a layer that the change then makes stale. A
 * last test drives the static count of layer changes close to the 32-bit limit.
 */
using System.Numerics;
using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>Queries by layer see an object's layer as it stands, however it came to be so.</summary>
public sealed class LayerQueryTests : EngineTest
{
    private const int Old = 3, New = 12;

    private static SceneObject Crate(string name, int layer, bool collider = true)
    {
        var obj = new SceneObject(name) { Layer = layer };
        if (collider)
            obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>
    /// Names of the colliders on one layer at the origin, sorted and joined by commas, or "" when
    /// there are none. A small sphere and a ray down the Y axis must agree, so each call tests both
    /// kinds of query. Sorting keeps the order of the hits out of the comparison.
    /// </summary>
    private static string Found(int layer)
    {
        var overlaps = Varnik.Engine.Physics.OverlapSphere(Vector3.Zero, 0.2f, 1 << layer).Select(c => c.Name).Order();
        var rays = Varnik.Engine.Physics.CastRayAll(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), 20f, 1 << layer)
            .Select(h => h.Collider.Name).Order();
        Assert.Equal(overlaps, rays);
        return string.Join(",", overlaps);
    }

    [Theory]
    [InlineData("set after it was queried", "crate", "")]
    [InlineData("set before its collider came", "crate", "")]
    [InlineData("set on a copy after the original was queried", "crate", "copy")]
    [InlineData("read from a template", "crate", "")]
    [InlineData("set on its parent", "parent", "crate")]
    [InlineData("set while it was inactive", "crate", "")]
    [InlineData("set and set back", "", "crate")]
    public void A_query_by_layer_sees_the_layer_the_object_has_now(string how, string onNew, string onOld)
    {
        // Every collider has been tested by layer once before the change.
        switch (how)
        {
            case "set after it was queried":
                var crate = Crate("crate", Old);
                Found(New);
                crate.Layer = New;
                break;
            case "set before its collider came":
                var bare = Crate("crate", Old, collider: false);
                // Gives the queries a collider to test by layer while the crate has none; at x =
                // 50 it stays out of reach of both queries in Found.
                Crate("other", Old).Transform.Position = new Vector3(50f, 0f, 0f);
                Found(New);
                bare.Layer = New;
                Found(New);
                bare.AddComponent<BoxCollider>();
                break;
            case "set on a copy after the original was queried":
                var original = Crate("crate", New);
                Found(New);
                var copy = Instantiation.Instantiate(original)!;
                copy.Name = "copy";
                // Both objects are seen on New before the copy alone leaves, so a layer still
                // shared with the original would show up in either list.
                Found(New);
                copy.Layer = Old;
                break;
            case "read from a template":
                Found(New);
                var json = $$"""{"objects":[{"name":"crate","layer":{{New}},"components":[{"type":"{{ContentTypes.NameOf(typeof(BoxCollider))}}"}]}]}""";
                TemplateReader.Read("crate.prefab", Encoding.UTF8.GetBytes(json), (_, _) => null)!.Instantiate();
                break;
            case "set on its parent":
                var parent = Crate("parent", Old);
                Crate("crate", Old).Transform.SetParent(parent.Transform);
                Found(Old);
                // Only the parent changes layer: the child must stay on Old, as a layer is not
                // handed down.
                parent.Layer = New;
                break;
            case "set while it was inactive":
                var resting = Crate("crate", Old);
                Found(New);
                resting.SetActive(false);
                resting.Layer = New;
                resting.SetActive(true);
                break;
            case "set and set back":
                var turned = Crate("crate", Old);
                Found(Old);
                turned.Layer = New;
                // This query has to happen between the two changes, so that New has been seen
                // before the layer returns to Old.
                Assert.Equal("crate", Found(New));
                turned.Layer = Old;
                break;
        }
        Assert.Equal(onNew, Found(New));
        Assert.Equal(onOld, Found(Old));
        AssertNoErrors();
    }

    [Fact]
    public void A_collider_made_after_four_billion_layer_changes_is_found_on_its_layer()
    {
        // The count of layer changes as a long-running client leaves it: the collider comes when it
        // is two changes further, at 2^32 - 1.
        var count = typeof(SceneObject).GetField("s_layerChanges", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // The field is found by its name, so renaming it fails here at run time and not in the
        // build.
        var before = count.GetValue(null);
        try
        {
            // 4294967293 to begin with; the layers given to "crate" and "moved" bring it to
            // 4294967295. "moved" exists only for that second change.
            count.SetValue(null, (long)uint.MaxValue - 2);
            var crate = Crate("crate", New, collider: false);
            crate.Transform.Position = new Vector3(50f, 0f, 0f);
            Crate("moved", Old, collider: false);
            crate.AddComponent<BoxCollider>();
            var found = Varnik.Engine.Physics.OverlapSphere(new Vector3(50f, 0f, 0f), 0.2f, 1 << New).Select(c => c.Name);
            Assert.Equal(["crate"], found);
        }
        finally
        {
            // The count is static and outlives this test, so it is put back even when the
            // assertion fails.
            count.SetValue(null, before);
        }
    }
}
