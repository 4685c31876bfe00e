/*
 * Checks how a LodGroup decides which of its renderers a camera collects. Each test moves the
 * group while the renderers stay 5 m in front of the camera, so a change in the draw list comes
 * from the group's choice and not from the renderers' own distance. The later tests cover how
 * renderers are released when levels are replaced or the group is destroyed.
 */
using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

public sealed class LodGroupTests : GraphicsTest
{
    [Fact]
    public void The_level_drawn_follows_how_tall_the_object_looks_and_can_be_forced()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var detailed = MakeMesh(new Vector3(0f, 0f, 5f), new Material(BuiltinShaders.LitName), "detailed");
        var coarse = MakeMesh(new Vector3(0f, 0f, 5f), new Material(BuiltinShaders.LitName), "coarse");
        var group = new SceneObject("group").AddComponent<LodGroup>();
        group.Size = 2f;
        // Each number is the least height at which its level is drawn: the detailed one from 0.5
        // up, the coarse one down to 0.05, and below that nothing.
        group.SetLods([new Lod(0.5f, [detailed]), new Lod(0.05f, [coarse])]);

        string[] Drawn() => camera.CollectDrawList().Opaque.Select(i => i.Renderer!.Name).ToArray();

        group.Transform.Position = new Vector3(0f, 0f, 1f);
        Assert.Equal(["detailed"], Drawn());
        group.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.Equal(["coarse"], Drawn());
        group.Transform.Position = new Vector3(0f, 0f, 900f);
        Assert.Empty(Drawn());
        // A forced level is drawn even at 900 m, where the group had just hidden both.
        group.ForcedLevel = 0;
        Assert.Equal(["detailed"], Drawn());
        // With the group gone nothing chooses between the renderers, so both are drawn; the names
        // are sorted because their order is not under test.
        EngineObject.DestroyNow(group.SceneObject);
        Assert.Equal(["coarse", "detailed"], Drawn().Order());
    }

    [Fact]
    public void Levels_with_empty_slots_can_be_replaced_and_destroyed()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var kept = MakeMesh(new Vector3(0f, 0f, 5f), new Material(BuiltinShaders.LitName), "kept");
        var group = new SceneObject("group").AddComponent<LodGroup>();
        group.SetLods([new Lod(0.5f, [null!, kept])]);
        group.Transform.Position = new Vector3(0f, 0f, 900f);
        Assert.Empty(camera.CollectDrawList().Opaque);

        // The new levels no longer name the renderer, so it must be released and drawn again
        // although the group is still far away.
        group.SetLods([new Lod(0.5f, [null!])]);
        Assert.Equal(["kept"], camera.CollectDrawList().Opaque.Select(i => i.Renderer!.Name));
        group.SetLods([new Lod(0.5f, [kept, null!])]);
        EngineObject.DestroyNow(group);
        Assert.Equal(["kept"], camera.CollectDrawList().Opaque.Select(i => i.Renderer!.Name));
    }

    [Fact]
    public void A_group_letting_go_of_its_levels_leaves_a_renderer_another_group_took_since()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var shared = MakeMesh(new Vector3(0f, 0f, 5f), new Material(BuiltinShaders.LitName), "shared");
        var first = new SceneObject("first").AddComponent<LodGroup>();
        first.SetLods([new Lod(0.5f, [shared])]);
        var second = new SceneObject("second").AddComponent<LodGroup>();
        second.SetLods([new Lod(0.5f, [shared])]);
        second.Transform.Position = new Vector3(0f, 0f, 900f);

        // Emptying the levels and destroying the group are two ways of letting go, and neither may
        // release a renderer that now belongs to the second group, which is hiding it at 900 m.
        first.SetLods([]);
        EngineObject.DestroyNow(first);
        Assert.Empty(camera.CollectDrawList().Opaque);
        second.Transform.Position = new Vector3(0f, 0f, 1f);
        Assert.Equal(["shared"], camera.CollectDrawList().Opaque.Select(i => i.Renderer!.Name));
    }
}
