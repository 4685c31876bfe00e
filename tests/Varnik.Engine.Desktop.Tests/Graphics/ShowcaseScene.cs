/*
 * Builds a complete scene in code through the engine's object and component API and hands back the
 * objects and world positions a caller needs to change it or to sample its picture. `Build` first
 * writes the static render and quality settings, which outlast the returned instance, then places
 * the lights, meshes, two further cameras and a screen overlay. The small helpers each make one
 * material, mesh object, texture or widget. `SkinnedColumn` stands apart: it generates its own
 * mesh and skeleton, and needs nothing that `Build` has set.
 */
using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>The showcase scene, built in code.</summary>
internal sealed class ShowcaseScene
{
    public required Camera Main { get; init; }
    public required SkinnedMeshRenderer Column { get; init; }
    public required Light Sun { get; init; }
    public Vector3 ColumnBase { get; init; }
    /// <summary>
    /// A ground position the red cube keeps the sun from; `LitPoint` is its counterpart, with no
    /// shadow caster between it and the sun.
    /// </summary>
    public Vector3 ShadowPoint { get; init; }
    public Vector3 LitPoint { get; init; }
    /// <summary>
    /// The centre of the distant cube, not the object itself; it lies about 42 units from the main
    /// camera, past the 40 where the fog ends.
    /// </summary>
    public Vector3 FarCube { get; init; }
    public Vector3 BoardCentre { get; init; }

    public static ShowcaseScene Build()
    {
        var main = new SceneObject("main camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Transform.SetPose(new Vector3(0f, 3f, -8f), Quat.Euler(18f, 0f, 0f));
        main.ClearFlags = CameraClearFlags.Skybox;
        main.FarClipPlane = 200f;
        // These settings are static, so they hold for whatever is rendered afterwards, until
        // something else sets them.
        RenderSettings.Skybox = new Material(BuiltinShaders.SkyName);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.7f, 0.72f, 0.75f);
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 40f;
        RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.3f);

        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(60f, 60f, 0f);
        sun.Intensity = 1.1f;
        sun.Shadows = LightShadows.Soft;
        QualitySettings.ShadowDistance = 40f;

        var ground = Lit(Checker(new Color32(200, 190, 160), new Color32(150, 140, 120)), Color.White);
        var plane = MakeLit(MeshShapes.Plane(60f), ground, Vector3.Zero, "ground");
        plane.ShadowCasting = ShadowCasting.Off;

        var cubePosition = new Vector3(-1.5f, 1f, 0f);
        var cube = MakeLit(MeshShapes.Cube(), Lit(null, new Color(0.9f, 0.2f, 0.15f)), cubePosition, "red cube");
        cube.Transform.LocalScale = new Vector3(1.5f, 2f, 1.5f);
        var farCube = new Vector3(6f, 2f, 34f);
        MakeLit(MeshShapes.Cube(), Lit(null, new Color(0.9f, 0.1f, 0.1f)), farCube, "far cube").Transform.LocalScale = new Vector3(4f, 4f, 4f);

        var point = new SceneObject("lamp").AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = new Color(1f, 0.7f, 0.3f);
        point.Range = 4f;
        point.Intensity = 1.5f;
        point.Transform.Position = new Vector3(3.5f, 0.8f, -1.5f);

        // The sun comes from the camera's left, so the cube's shadow falls to the right, on ground the camera sees.
        var away = Vector3.Normalize(new Vector3(sun.Transform.Forward.X, 0f, sun.Transform.Forward.Z));
        // With the sun turned 60 degrees in pitch and yaw, `away` is about (0.87, 0, 0.5), which
        // puts this point near (-0.37, 0, 0.65). That is outside the cube's footprint, whose right
        // side is at x = -0.75, and a ray from here toward the sun meets that side about 0.75 up,
        // well below the cube's top at 2. Moving the sun or the cube means checking this again.
        // The lamp is about 4.5 away, beyond its range of 4, so it does not brighten the point.
        var shadowPoint = new Vector3(cubePosition.X, 0f, cubePosition.Z) + away * 1.3f;
        var litPoint = new Vector3(-4.5f, 0f, -1.5f);

        // Looks: a soul-view shell and a fading after-image beside the column, and an armour highlight on the red cube.
        var soul = MakeLit(MeshShapes.Cube(), new Material(LookShaders.SoulName), new Vector3(4.2f, 0.8f, 2.5f), "soul");
        soul.ShadowCasting = ShadowCasting.Off;
        var ghost = new Material(LookShaders.GhostName);
        ghost.SetFloat("_AlphaValue", 0.6f);
        MakeLit(MeshShapes.Cube(), ghost, new Vector3(-3.2f, 0.5f, -2.5f), "after-image").ShadowCasting = ShadowCasting.Off;
        // `Lit` made this material for the red cube alone, so setting the value on the shared
        // material changes no other object.
        cube.SharedMaterial!.SetFloat("_BatiPower", 0.4f);

        var columnBase = new Vector3(1.8f, 0f, 0.5f);
        var column = SkinnedColumn(columnBase);

        // A studio: a camera drawing a green cube into a texture, shown on a board in the world.
        var studioTarget = new RenderTexture(128, 128, 24) { Name = "studio" };
        var studio = new SceneObject("studio camera").AddComponent<Camera>();
        studio.Transform.SetPose(new Vector3(100f, 0f, -3f), Quaternion.Identity);
        studio.TargetTexture = studioTarget;
        studio.ClearFlags = CameraClearFlags.SolidColor;
        studio.BackgroundColor = Color.Clear;
        // The studio stands 100 units aside, still within the main camera's far plane of 200, so
        // layers keep the two apart: this camera draws layer 5 only, and the main camera's mask
        // leaves that layer out.
        studio.CullingMask = 1 << 5;
        var studioCube = MakeLit(MeshShapes.Cube(), UnlitOf(new Color(0.1f, 0.9f, 0.2f)), new Vector3(100f, 0f, 0f), "studio cube");
        studioCube.SceneObject.Layer = 5;
        studioCube.Transform.Rotation = Quat.Euler(20f, 30f, 0f);
        main.CullingMask = ~(1 << 5);
        var boardMaterial = new Material(BuiltinShaders.UnlitName) { MainTexture = studioTarget };
        var boardCentre = new Vector3(-4f, 2.5f, 3f);
        var board = MakeLit(MeshShapes.Quad(), boardMaterial, boardCentre, "board");
        board.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        board.ShadowCasting = ShadowCasting.Off;

        var corner = new SceneObject("corner camera").AddComponent<Camera>();
        corner.Transform.SetPose(new Vector3(0f, 25f, 0f), Quat.Euler(90f, 0f, 0f));
        corner.Rect = new Rect(0.75f, 0f, 0.25f, 0.25f);
        corner.Depth = 1f;
        corner.ClearFlags = CameraClearFlags.SolidColor;
        corner.BackgroundColor = new Color(0.1f, 0.2f, 0.9f);
        // No object built here is put on layer 6, so this camera's part of the screen shows its
        // plain blue background.
        corner.CullingMask = 1 << 6;

        // A screen overlay: a translucent panel with Latin and Chinese text.
        var canvasObject = new SceneObject("hud");
        canvasObject.AddComponent<UI.RectTransform>();
        var canvas = canvasObject.AddComponent<UI.Canvas>();
        var panel = Widget<UI.RawImage>(canvas.Transform, new Vector2(150f, 36f), new Vector2(-75f, 92f));
        panel.Color = new Color(0f, 0f, 0f, 0.45f);
        var label = Widget<UI.Text>(panel.Transform, new Vector2(140f, 30f), Vector2.Zero);
        label.Value = "Varnik 你好";
        label.FontSize = 20;
        label.Color = Color.White;

        return new ShowcaseScene
        {
            Main = main, Column = column, Sun = sun, ColumnBase = columnBase, ShadowPoint = shadowPoint, LitPoint = litPoint,
            FarCube = farCube, BoardCentre = boardCentre,
        };
    }

    private static T Widget<T>(Transform parent, Vector2 size, Vector2 position) where T : UI.Graphic, new()
    {
        var so = new SceneObject(typeof(T).Name);
        var rect = so.AddComponent<UI.RectTransform>();
        // The widget takes its parent without keeping its world pose, and only then gets its size
        // and position, which therefore count in the parent's space.
        so.Transform.SetParent(parent, keepWorldPose: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return so.AddComponent<T>();
    }

    private static Material Lit(Texture? texture, Color colour)
    {
        var material = new Material(BuiltinShaders.LitName) { Color = colour };
        // Without a texture the material's own default stays in place, rather than being
        // overwritten with null.
        if (texture is not null)
            material.MainTexture = texture;
        return material;
    }

    private static Material UnlitOf(Color colour) => new(BuiltinShaders.UnlitName) { Color = colour };

    private static MeshRenderer MakeLit(Mesh mesh, Material material, Vector3 position, string name)
    {
        // The material is used as given, so despite the method's name the unlit, soul and ghost
        // materials pass through here too.
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Texture2D Checker(Color32 a, Color32 b)
    {
        var texture = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        // Integer division makes squares of 4 texels, two each way: texel (1, 2) gives 0 + 0 and
        // takes `a`, (5, 2) gives 1 + 0 and takes `b`, (6, 7) gives 1 + 1 and takes `a` again.
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                texture.SetPixel(x, y, (x / 4 + y / 4) % 2 == 0 ? a : b);
        texture.Apply();
        return texture;
    }

    /// <summary>A square column two units high on two bones, the upper bone turned 40 degrees about z.</summary>
    internal static SkinnedMeshRenderer SkinnedColumn(Vector3 at)
    {
        var root = new SceneObject("column");
        root.Transform.Position = at;
        var lower = new SceneObject("lower bone");
        lower.Transform.SetParent(root.Transform, false);
        var upper = new SceneObject("upper bone");
        upper.Transform.SetParent(lower.Transform, false);
        // The joint sits halfway up the column, where the weights below are shared equally.
        upper.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var indices = new List<int>();
        var sides = new[] { Vec.Back, Vec.Right, Vec.Forward, Vec.Left };
        const float half = 0.3f;
        const int rings = 8;
        // Each side has its own vertices, so neighbouring sides share none and the normals stay
        // flat at the edges. The column has no top or bottom face.
        foreach (var n in sides)
        {
            // Points to the right as seen from outside: for the back side, whose normal is -Z, it
            // is +X.
            var right = Vector3.Cross(Vec.Up, -n);
            var start = positions.Count;
            for (var r = 0; r <= rings; r++)
            {
                var y = 2f * r / rings;
                foreach (var side in new[] { -1f, 1f })
                {
                    positions.Add(n * half + right * (side * half) + new Vector3(0f, y, 0f));
                    normals.Add(n);
                    // The weight passes from the lower bone to the upper between heights 0.6 and
                    // 1.4: at 0.5 the upper bone has 0, at 1 it has 0.5, at 1.5 it has 1. The two
                    // weights sum to 1 throughout.
                    var t = Math.Clamp((y - 0.6f) / 0.8f, 0f, 1f);
                    weights.Add(new BoneWeight(0, 1f - t, 1, t));
                }
            }
            for (var r = 0; r < rings; r++)
            {
                // A ring adds two vertices, left then right, so the ring above starts two further
                // on. Both triangles run clockwise seen from outside; reversing them would turn
                // the faces inward.
                var bl = start + r * 2;
                int br = bl + 1, tl = bl + 2, tr = bl + 3;
                indices.AddRange([tl, tr, br, br, bl, tl]);
            }
        }
        var mesh = new Mesh("column") { Vertices = positions.ToArray(), Normals = normals.ToArray(), BoneWeights = weights.ToArray() };
        mesh.Triangles = indices.ToArray();
        // A bind pose takes a vertex from the column's space to the bone's. Bone to world times
        // world to column gives bone to column, which is then inverted; the column's own position
        // cancels out, and the upper pose comes to a shift of -1 in y.
        Matrices.TryInvert(lower.Transform.LocalToWorldMatrix * InverseOf(root), out var bindLower);
        Matrices.TryInvert(upper.Transform.LocalToWorldMatrix * InverseOf(root), out var bindUpper);
        mesh.BindPoses = [bindLower, bindUpper];

        var skinned = root.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        // The order must match both the bone indices in the weights and the bind poses: 0 is the
        // lower bone, 1 the upper.
        skinned.Bones = [lower.Transform, upper.Transform];
        skinned.RootBone = lower.Transform;
        skinned.SharedMaterial = new Material(BuiltinShaders.LitName) { Color = new Color(0.95f, 0.8f, 0.2f) };
        // Must come after the bind poses are taken: they record the straight column, and turned
        // earlier, the bone would be bound in its bent pose and the mesh would stay straight.
        upper.Transform.LocalRotation = Quat.Euler(0f, 0f, -40f);
        return skinned;
    }

    private static Matrix4x4 InverseOf(SceneObject o)
    {
        Matrices.TryInvert(o.Transform.LocalToWorldMatrix, out var inverse);
        return inverse;
    }
}
