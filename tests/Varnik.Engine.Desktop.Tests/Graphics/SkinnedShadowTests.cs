using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>A skinned mesh casts and takes the sun's shadow from where it stands this frame, in view or out of it.</summary>
public sealed class SkinnedShadowTests : GlSceneTest
{
    [Fact]
    public void A_skinned_caster_out_of_view_shades_the_ground_as_it_stands_this_frame()
    {
        // A low sun along +z lays the column's shadow 5 m along the ground; the camera stands 4 m
        // ahead of the column, looking on along +z and down, so it sees the shadow but not the column.
        var (sun, _) = SunOverGround(40f, 12f);
        sun.Transform.Rotation = Quat.Euler(20f, 0f, 0f);
        var camera = MakeCamera(new Vector3(0f, 1.5f, 4f), Quat.Euler(35f, 0f, 0f));
        var column = ShowcaseScene.SkinnedColumn(Vector3.Zero);

        Assert.DoesNotContain(camera.CollectDrawList().Opaque, i => i.Renderer == column);
        Assert.True(camera.WorldToScreenPoint(column.Bounds.Center).Z < 0f, "the column lies behind the camera");

        // The darkest of the near ground (the lower half of the picture) is the column's shadow; once the column has moved aside (still
        // out of view) the same ground must be lit, though no view posed the column again.
        var before = Frame();
        var (x, y) = Darkest(before);
        column.Transform.Position = new Vector3(6f, 0f, 0f);
        var after = Frame();
        Assert.True(Luma(At(before, x, y)) + 25 < Luma(At(after, x, y)),
            $"shadow {At(before, x, y)} at ({x}, {y}) against the same ground once the column moved away {At(after, x, y)}");
    }

    [Fact]
    public void A_skinned_receiver_bent_far_from_its_rest_takes_the_shadow_where_it_stands()
    {
        // The ground receives nothing, so the column alone says where the map is read. Its upper
        // bone carries the top 4 m aside, into the shadow of a block high over it, while the camera
        // sees where the column would stand at rest too; the sun, 30 degrees off straight down,
        // lights the side the camera sees.
        var (sun, ground) = SunOverGround(40f, 12f);
        ground.ReceiveShadows = false;
        sun.Transform.Rotation = Quat.Euler(60f, 0f, 0f);
        var column = ShowcaseScene.SkinnedColumn(Vector3.Zero);
        var upper = column.Bones[1]!;
        upper.LocalPosition = new Vector3(4f, 1f, 0f);
        upper.LocalRotation = Quaternion.Identity;
        var block = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(4f, 8f, -3.5f), "block");
        block.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        MakeCamera(new Vector3(2f, 1.7f, -5f), Quaternion.Identity);

        var darker = DarkenedBy(block);
        Assert.True(darker > Width * Height / 100, $"the block's shadow darkens {darker} pixels of the bent column");
    }

    [Fact]
    public void A_skinned_mesh_without_weights_and_a_plain_one_cast_in_one_pass_as_two_plain_ones()
    {
        // A skinned cube whose vertices carry no weight follows its renderer; beside it a plain cube.
        var (sun, _) = SunOverGround(30f, 15f);
        sun.Transform.Rotation = Quat.Euler(60f, 20f, 0f);
        MakeCamera(new Vector3(0f, 4f, -6f), Quat.Euler(35f, 0f, 0f));
        var material = new Material(BuiltinShaders.LitName);
        MakeMesh(MeshShapes.Cube(), material, new Vector3(-1.5f, 1f, 0f), "plain");
        var skinned = new SceneObject("skinned").AddComponent<SkinnedMeshRenderer>();
        skinned.Transform.SetPose(new Vector3(1.5f, 1.2f, 0.5f), Quat.Euler(0f, 30f, 0f));
        skinned.SharedMesh = MeshShapes.Cube();
        skinned.Bones = [skinned.Transform];
        skinned.SharedMaterial = material;

        var bent = Frame();
        var copy = MakeMesh(MeshShapes.Cube(), material, skinned.Transform.Position, "copy");
        copy.Transform.Rotation = skinned.Transform.Rotation;
        skinned.Enabled = false;
        var plain = Frame();
        Assert.True(Screenshots.Differing(bent, plain, 8) <= 10, $"{Screenshots.Differing(bent, plain, 8)} pixels differ from two plain cubes");
    }

    private static (int X, int Y) Darkest(Color32[] pixels)
    {
        var best = (X: 0, Y: 0);
        for (var y = 0; y < Height / 2; y++)
            for (var x = 0; x < Width; x++)
                if (Luma(At(pixels, x, y)) < Luma(At(pixels, best.X, best.Y)))
                    best = (x, y);
        return best;
    }
}
