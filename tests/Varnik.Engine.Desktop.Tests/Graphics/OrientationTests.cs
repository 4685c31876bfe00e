using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class OrientationTests : GlSceneTest
{
    [Fact]
    public void An_object_at_plus_x_is_on_the_right_and_a_texture_is_not_mirrored()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        MakeMesh(MeshShapes.Cube(), Unlit(Color.Red), new Vector3(1.5f, 0f, 0f));
        MakeMesh(MeshShapes.Cube(), Unlit(Color.Blue), new Vector3(0f, 1.2f, 0f));
        // A picture whose left half is green and right half white, on a quad facing the camera.
        var picture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        picture.SetPixel(0, 0, new Color32(0, 255, 0));
        picture.SetPixel(1, 0, new Color32(255, 255, 255));
        picture.Apply();
        var textured = Unlit(Color.White);
        textured.MainTexture = picture;
        MakeMesh(MeshShapes.Quad(), textured, new Vector3(-1.5f, 0f, 0f));

        var pixels = Frame();
        var camera = Camera.Main ?? Camera.AllCameras[0];
        var right = camera.WorldToScreenPoint(new Vector3(1.5f, 0f, 0f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1.2f, 0f));
        Assert.True(right.X > Width / 2f && up.Y > Height / 2f);
        AssertNear(new Color32(255, 0, 0), At(pixels, (int)right.X, (int)right.Y));
        AssertNear(new Color32(0, 0, 255), At(pixels, (int)up.X, (int)up.Y));
        var quadLeft = camera.WorldToScreenPoint(new Vector3(-1.75f, 0f, 0f));
        var quadRight = camera.WorldToScreenPoint(new Vector3(-1.25f, 0f, 0f));
        AssertNear(new Color32(0, 255, 0), At(pixels, (int)quadLeft.X, (int)quadLeft.Y));
        AssertNear(new Color32(255, 255, 255), At(pixels, (int)quadRight.X, (int)quadRight.Y));
        AssertNear(new Color32(0, 0, 0), At(pixels, 5, 5));
        // Two cubes of 12 triangles and a quad of 2, one draw each.
        Assert.Equal((3, 26), (RenderStats.DrawCalls, RenderStats.Triangles));
    }

    [Theory]
    // Which of three cubes (one mesh and material, so drawn as a run) are mirrored.
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 0, 1, 2 })]
    public void A_mirrored_cube_shows_its_outer_faces_as_the_cube_itself_does(int[] mirrored)
    {
        MakeCamera(new Vector3(0f, 3f, -6f), Quat.Euler(25f, 0f, 0f));
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, 0f, 0f);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        var cube = MeshShapes.Cube();
        var material = new Material(BuiltinShaders.LitName) { Color = new Color(0.9f, 0.6f, 0.3f) };
        var cubes = Enumerable.Range(0, 3).Select(i => MakeMesh(cube, material, new Vector3(-2f + 2f * i, 0f, 0f), "cube")).ToArray();

        var plain = Frame();
        foreach (var i in mirrored)
            cubes[i].Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var shown = Frame();

        // Mirrored about its own centre a cube is itself: only the edges of its triangles may shift.
        Assert.True(Screenshots.Differing(plain, shown, 8) < 40, $"{Screenshots.Differing(plain, shown, 8)} pixels differ");
    }

    [Theory]
    // Which of three skinned cubes (one mesh and material, so drawn as a run) are mirrored, and where:
    // by their bone, or by the object above both the renderer and its bone; and whether the cube hangs
    // from the second of two bones, the first (a root that bends nothing) left as it is.
    [InlineData(new[] { 1 }, false, false)]
    [InlineData(new[] { 0, 1, 2 }, false, false)]
    [InlineData(new[] { 1 }, true, false)]
    [InlineData(new[] { 0, 1, 2 }, true, false)]
    [InlineData(new[] { 1 }, false, true)]
    [InlineData(new[] { 0, 1, 2 }, false, true)]
    public void A_skinned_cube_mirrored_by_its_bone_or_its_root_shows_its_outer_faces(int[] mirrored, bool byRoot, bool onSecondBone)
    {
        MakeCamera(new Vector3(0f, 3f, -6f), Quat.Euler(25f, 0f, 0f));
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, 0f, 0f);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        // Every vertex wholly on the one bone, bound where the cube was made: the bone places the cube.
        var cube = MeshShapes.Cube();
        cube.BoneWeights = [.. Enumerable.Repeat(new BoneWeight(onSecondBone ? 1 : 0, 1f), cube.VertexCount)];
        cube.BindPoses = onSecondBone ? [Matrix4x4.Identity, Matrix4x4.Identity] : [Matrix4x4.Identity];
        var material = new Material(BuiltinShaders.LitName) { Color = new Color(0.9f, 0.6f, 0.3f) };
        var roots = new Transform[3];
        var bones = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            roots[i] = new SceneObject("root").Transform;
            roots[i].Position = new Vector3(-2f + 2f * i, 0f, 0f);
            bones[i] = new SceneObject("bone").Transform;
            bones[i].SetParent(roots[i], false);
            var skin = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
            skin.Transform.SetParent(roots[i], false);
            skin.SharedMesh = cube;
            skin.Bones = onSecondBone ? [roots[i], bones[i]] : [bones[i]];
            skin.SharedMaterial = material;
        }

        var plain = Frame();
        foreach (var i in mirrored)
            (byRoot ? roots[i] : bones[i]).LocalScale = new Vector3(-1f, 1f, 1f);
        var shown = Frame();

        // Mirrored about its own centre a cube is itself: only the edges of its triangles may shift.
        Assert.True(Screenshots.Differing(plain, shown, 8) < 40, $"{Screenshots.Differing(plain, shown, 8)} pixels differ");
    }

    [Fact]
    public void Degenerate_objects_cameras_and_targets_draw_without_errors()
    {
        using var capture = new LogCapture();
        var squashed = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        squashed.Rect = new Rect(0.5f, 0.5f, 0f, 0f);
        squashed.Transform.LocalScale = Vector3.Zero;
        var flat = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        flat.FieldOfView = 0f;
        flat.NearClipPlane = flat.FarClipPlane = 2f;
        flat.TargetTexture = new RenderTexture(0, 0);
        MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), Vector3.Zero).Transform.LocalScale = Vector3.Zero;
        MakeMesh(new Mesh("empty"), Unlit(Color.White), Vector3.One);
        new SceneObject("no mesh").AddComponent<SkinnedMeshRenderer>().SharedMaterial = Unlit(Color.White);
        var list = new SceneObject("no list").AddComponent<VertexListRenderer>();
        list.SharedMaterial = new Material(BuiltinShaders.ParticleAdditiveName);
        Host.Gl.GetError();
        Frame();
        Frame();
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(Silk.NET.OpenGL.GLEnum.NoError, Host.Gl.GetError());
    }

    [Fact]
    public void The_shared_picture_reaches_the_window_at_the_frame_end()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity).BackgroundColor = new Color(0f, 0f, 1f);
        var seen = Array.Empty<byte>();
        using (Host.Loop.Add(Hosting.FramePhase.EndOfFrame, "read", () => seen = Host.ReadPixels()))
            Assert.True(Host.Step());
        var centre = (120 * Width + 160) * 4;
        Assert.Equal(new byte[] { 0, 0, 255 }, seen[centre..(centre + 3)]);
    }
}
