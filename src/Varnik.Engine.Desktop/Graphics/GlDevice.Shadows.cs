using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

public sealed partial class GlDevice
{
    /// <summary>Texels a side of the sun's shadow map.</summary>
    public const int ShadowMapSize = 2048;

    // Metres from the map's eye to its near plane.
    private const float ShadowNear = 0.01f;

    private readonly uint _shadowFbo;

    /// <summary>The framebuffer the sun's shadow map is drawn through.</summary>
    internal uint ShadowTarget => _shadowFbo;

    private uint _shadowMap;
    private bool _shadowOn;
    private bool _shadowSoft;
    private float _shadowStrength;
    private Light? _shadowLight;
    private Matrix4x4 _shadowMatrix = Matrix4x4.Identity;
    private Material? _shadowMaterial;
    // Plain and bending by one to four slots, each also instanced, as the pass first takes them.
    private readonly GlProgram?[] _shadowPrograms = new GlProgram?[2 * (GlMeshes.SkinSlots + 1)];
    // The outline, seen from the sun, of the space whose fragments read the map (see ReadRegion).
    private readonly Vector2[] _readOutline = new Vector2[2 * ReadCorners];

    /// <summary>
    /// The sun's view of the casters: an orthographic box around the part of the camera's view within
    /// the shadow distance, drawn into a depth texture that lit shaders compare against.
    /// </summary>
    public unsafe void RenderShadows(Light? sun, IReadOnlyList<DrawItem> casters, in ViewState view, float distance)
    {
        _shadowOn = false;
        _shadowLight = sun;
        if (sun is null || distance <= 0f)
            return;
        // The frame before is shown first: shown later, its present would wait for this shadow pass too.
        ShowWaitingFrame();
        if (_shadowMap == 0)
        {
            _shadowMap = _gl.GenTexture();
            _gl.BindTexture(TextureTarget.Texture2D, _shadowMap);
            // Float depths: the rasteriser writes each fragment's depth and the lit programs read it back
            // as they are, where a 24-bit map packs every write and unpacks every tap. Either format's
            // step is some ten thousand times finer than the least bias a tap is compared with.
            _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.DepthComponent32f, ShadowMapSize, ShadowMapSize, 0, PixelFormat.DepthComponent, PixelType.Float, null);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
            _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        }
        var direction = sun.Transform.Forward.Normalised();
        if (direction == Vector3.Zero)
            return;
        var radius = distance / 2f;
        var centre = view.Position + view.Forward * radius;
        // Snap the centre to whole texels so the shadow's edges do not crawl as the camera moves.
        var rotation = Quat.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var lightView = Matrices.View(Vector3.Zero, rotation);
        var texel = radius * 2f / ShadowMapSize;
        var local = Vector3.Transform(centre, lightView);
        local = new Vector3(MathF.Floor(local.X / texel) * texel, MathF.Floor(local.Y / texel) * texel, local.Z);
        Matrix4x4.Invert(lightView, out var lightToWorld);
        centre = Vector3.Transform(local, lightToWorld);
        var depthRange = radius * 6f;
        var eye = centre - direction * depthRange / 2f;
        var shadowView = Matrices.View(eye, rotation);
        var shadowProj = Matrices.Orthographic(radius, 1f, ShadowNear, depthRange);
        _shadowSoft = sun.Shadows == LightShadows.Soft;
        _programs.SoftShadows = _shadowSoft;
        _shadowStrength = Math.Clamp(sun.ShadowStrength, 0f, 1f);
        var bias = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        // Uploaded untransposed, a row-vector matrix reads in GLSL as the column-vector one.
        _shadowMatrix = shadowView * shadowProj * bias;
        _shadowOn = true;
        // A map that no fragment in view reads is neither cleared nor drawn: the frame shows the same.
        if (view.NoReceivers)
            return;
        var region = ReadRegion(shadowView * shadowProj, view.View * view.Projection, view.Receivers, _readOutline, out var outlined, out var unread);
        if (unread)
            return;

        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _shadowFbo);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, 0, 0);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, TextureTarget.Texture2D, _shadowMap, 0);
        // A depth-only target names no colour buffer either way: a GL before 4.1 counts one that
        // reads or draws a missing colour attachment incomplete, and draws none of the casters.
        _gl.DrawBuffer(DrawBufferMode.None);
        _gl.ReadBuffer(ReadBufferMode.None);
        _gl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        _gl.DepthMask(true);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.Clear(ClearBufferMask.DepthBufferBit);
        // The whole map is cleared (a clear of all of it costs next to nothing), but drawn only where the view's receivers read it.
        var reach = new ShadowReach(new Frustum(shadowView * shadowProj), new Frustum(view.View * view.Projection), direction * depthRange, 2f * texel,
            shadowView * shadowProj, region, _readOutline, outlined);
        var scissored = region != (0, 0, ShadowMapSize, ShadowMapSize);
        if (scissored)
        {
            _gl.Enable(EnableCap.ScissorTest);
            _gl.Scissor(region.X, region.Y, (uint)region.Width, (uint)region.Height);
        }
        _gl.Enable(EnableCap.DepthTest);
        _gl.DepthFunc(DepthFunction.Lequal);
        _gl.Disable(EnableCap.CullFace);
        _gl.FrontFace(FrontFaceDirection.CW);
        _gl.CullFace(TriangleFace.Back);
        var culling = false;
        _gl.Disable(EnableCap.Blend);
        _gl.Disable(EnableCap.StencilTest);
        _gl.ColorMask(false, false, false, false);
        _shadowMaterial ??= new Material(BuiltinShaders.ShadowName);
        // Skinned casters take the bending variants, with the palette the view's draws read again; runs of one mesh the instanced ones.
        var programs = _shadowPrograms;
        Array.Clear(programs);
        GlProgram? program = null;
        for (var i = 0; i < casters.Count;)
        {
            var run = DrawRuns.CasterLength(casters, i);
            var caster = casters[i];
            var skinned = caster.Skin is not null;
            if (skinned && run > 1 && !PlacedByPalette(casters, i, run))
                run = 1;
            var instanced = run > 1;
            int start, count;
            if (caster.Mesh is { } mesh)
                (start, count) = _meshes.BindCaster(mesh, caster.SubMesh, skinned);
            else if (caster.List is { } list)
                (start, count) = (0, _meshes.Bind(list));
            else
                (start, count) = (0, 0);
            var influences = skinned ? _meshes.Influences(caster.Mesh) : 0;
            // A skinned mesh whose vertices carry no weight still bends, by one slot (it follows its
            // renderer): its program is not the plain one's.
            var which = (skinned ? Math.Clamp(influences, 1, GlMeshes.SkinSlots) : 0) + (instanced ? GlMeshes.SkinSlots + 1 : 0);
            var wanted = programs[which] ??= _programs.For(_shadowMaterial.DrawShader, 0, [], skinned, instanced, influences: influences);
            if (!ReferenceEquals(wanted, program))
            {
                program = wanted;
                _gl.UseProgram(program.Id);
                SetMatrix(program.Location("u_View"), shadowView);
                SetMatrix(program.Location("u_Proj"), shadowProj);
            }
            // A closed surface leaves out its faces turned from the sun: they lie behind its lit ones.
            var cull = count > 0 && caster.Mesh is { } closedMesh && _meshes.IsClosed(closedMesh, caster.SubMesh)
                && WhollyCastable(casters, i, run, reach);
            if (cull != culling)
            {
                if (cull)
                    _gl.Enable(EnableCap.CullFace);
                else
                    _gl.Disable(EnableCap.CullFace);
                culling = cull;
            }
            if (count > 0 && instanced)
                DrawInstancesOf(program, casters, i, run, start, count, reach);
            else if (count > 0 && reach.Holds(caster.Bounds) && (caster.Skin is not { } skin || SetPalette(program, skin)))
            {
                SetMatrix(program.Location("u_Model"), caster.World);
                _gl.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, (void*)(start * 4));
                Drew(count / 3);
            }
            i += run;
        }
        _gl.ColorMask(true, true, true, true);
        if (scissored)
            _gl.Disable(EnableCap.ScissorTest);
        if (culling)
            _gl.Disable(EnableCap.CullFace);
        _lastProgram = 0;
        _current = (null, null, false);
    }

    // The casting programs the shadow pass may take: alone and instanced, not skinned and by each count of bone slots.
    private void WarmUpCasters()
    {
        _shadowMaterial ??= new Material(BuiltinShaders.ShadowName);
        foreach (var instanced in (ReadOnlySpan<bool>)[false, true])
            for (var influences = 0; influences <= GlMeshes.SkinSlots; influences++)
                _programs.Get(_shadowMaterial.DrawShader, 0, [], influences > 0, instanced, influences: Math.Max(influences, 1));
    }

    // Texels round what the view reads: the soft shadow's taps, and one for rounding.
    private const int ReadMargin = 3;

    // Corners of the space the view reads the map in that the region is measured by, at most.
    private const int ReadCorners = 128;

    /// <summary>
    /// The texels of the map that a fragment in view can read, as x, y, width and height: round the
    /// part of the map's box that the view sees (no fragment in view reads the rest), and of that only
    /// what lies within the box of the receivers, when it is given (a fragment that reads the map lies
    /// within its own draw's bounds). The whole map when the map and the view seem not to meet.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) ReadRegion(Matrix4x4 mapViewProjection, Matrix4x4 viewProjection, Bounds? receivers = null) =>
        ReadRegion(mapViewProjection, viewProjection, receivers, [], out _, out _);

    /// <summary>
    /// The region, and into <paramref name="outline"/> the texels of the outline of the space it is
    /// measured round, seen from the sun: convex, counter-clockwise, <paramref name="outlined"/>
    /// points long (none when the outline does not fit, or the corners may be lost). Unread when the
    /// receivers' box lies wholly outside the part of the map's box that the view sees, though the
    /// view sees some of it: a fragment outside the map's box reads none of the map (it is lit), and
    /// every receiving fragment lies within the receivers' box.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) ReadRegion(Matrix4x4 mapViewProjection, Matrix4x4 viewProjection, Bounds? receivers,
        Span<Vector2> outline, out int outlined, out bool unread)
    {
        Span<Vector3> corners = stackalloc Vector3[ReadCorners];
        var (map, view) = (new Frustum(mapViewProjection), new Frustum(viewProjection));
        var count = Frustum.CornersOfBoth(map, view, corners, receivers);
        unread = false;
        // No receiver's box in the view's part, or a span filled to its end that may have lost corners: the view's part alone.
        if (receivers is not null && (count == 0 || count == corners.Length))
        {
            var seen = Frustum.CornersOfBoth(map, view, corners);
            unread = count == 0 && seen > 0;
            count = seen;
        }
        outlined = 0;
        if (count == 0)
            return (0, 0, ShadowMapSize, ShadowMapSize);
        Span<Vector2> texels = stackalloc Vector2[count];
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var clip = Vector4.Transform(new Vector4(corners[i], 1f), mapViewProjection);
            var texel = texels[i] = (new Vector2(clip.X, clip.Y) / clip.W * 0.5f + new Vector2(0.5f)) * ShadowMapSize;
            min = Vector2.Min(min, texel);
            max = Vector2.Max(max, texel);
        }
        if (count < corners.Length && outline.Length >= 2 * count)
            outlined = Outline(texels, outline);
        var x0 = Math.Clamp((int)MathF.Floor(min.X) - ReadMargin, 0, ShadowMapSize);
        var y0 = Math.Clamp((int)MathF.Floor(min.Y) - ReadMargin, 0, ShadowMapSize);
        var x1 = Math.Clamp((int)MathF.Ceiling(max.X) + ReadMargin, 0, ShadowMapSize);
        var y1 = Math.Clamp((int)MathF.Ceiling(max.Y) + ReadMargin, 0, ShadowMapSize);
        return (x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
    }

    /// <summary>
    /// The convex outline of the points, counter-clockwise, into the span (twice the points long, at
    /// least); how many points it has. The points are sorted in place.
    /// </summary>
    private static int Outline(Span<Vector2> points, Span<Vector2> into)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var count = 0;
        // The lower chain left to right, then the upper right to left, each keeping only left turns.
        for (var i = 0; i < points.Length; i++)
        {
            while (count >= 2 && Turn(into[count - 2], into[count - 1], points[i]) <= 0f)
                count--;
            into[count++] = points[i];
        }
        for (int i = points.Length - 2, lower = count + 1; i >= 0; i--)
        {
            while (count >= lower && Turn(into[count - 2], into[count - 1], points[i]) <= 0f)
                count--;
            into[count++] = points[i];
        }
        // The last point is the first again.
        return Math.Max(1, count - 1);
    }

    /// <summary>
    /// Which casters can put a texel in the map that a fragment in view reads: one wholly outside the
    /// map's box is clipped away, one whose box, seen from the sun, covers no texel of the region the
    /// pass draws is cut away whole by the scissor, however near the sun it stands, and one whose
    /// shadow, swept along the sunlight through the box, misses the camera's view darkens nothing on
    /// screen (every fragment drawn lies within that view; the margin covers the texels a soft shadow
    /// reads round its own).
    /// </summary>
    private readonly record struct ShadowReach(Frustum Map, Frustum View, Vector3 Sweep, float Margin,
        Matrix4x4 MapViewProjection, (int X, int Y, int Width, int Height) Region, Vector2[] Outline, int Outlined)
    {
        public bool Holds(in Bounds bounds) =>
            Map.Intersects(bounds) && InRegion(bounds)
            && View.IntersectsSwept(bounds with { Size = bounds.Size + new Vector3(2f * Margin) }, Sweep);

        private bool InRegion(in Bounds bounds) => Reads(MapViewProjection, Region, Outline.AsSpan(0, Outlined), bounds);
    }

    /// <summary>
    /// Whether the texels the box covers in the map, and one more round them for rounding, meet the
    /// region, and the outline of what the region is measured round, widened as the region is. The
    /// map's projection is orthographic: the box covers no more than the texels round its centre's
    /// by its extents turned into the map.
    /// </summary>
    internal static bool Reads(in Matrix4x4 mapViewProjection, (int X, int Y, int Width, int Height) region, ReadOnlySpan<Vector2> outline, in Bounds bounds)
    {
        var (min, max) = Footprint(mapViewProjection, bounds);
        if (max.X < region.X || min.X > region.X + region.Width || max.Y < region.Y || min.Y > region.Y + region.Height)
            return false;
        // Apart only when the footprint lies wholly beyond one of the outline's sides.
        for (var i = 0; i < outline.Length; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Length]);
            var outward = new Vector2(b.Y - a.Y, a.X - b.X);
            var length = outward.Length();
            if (length == 0f)
                continue;
            outward /= length;
            var nearest = new Vector2(outward.X > 0f ? min.X : max.X, outward.Y > 0f ? min.Y : max.Y);
            if (Vector2.Dot(outward, nearest) > Vector2.Dot(outward, a) + ReadMargin + 1f)
                return false;
        }
        return true;
    }

    /// <summary>The texels of the map a box covers, as their least and greatest corner, widened by one for rounding.</summary>
    private static (Vector2 Min, Vector2 Max) Footprint(in Matrix4x4 mapViewProjection, in Bounds bounds)
    {
        ref readonly var m = ref mapViewProjection;
        var (c, e) = (bounds.Center, bounds.Extents);
        var centre = new Vector2(c.X * m.M11 + c.Y * m.M21 + c.Z * m.M31 + m.M41, c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42);
        var extents = new Vector2(
            e.X * MathF.Abs(m.M11) + e.Y * MathF.Abs(m.M21) + e.Z * MathF.Abs(m.M31),
            e.X * MathF.Abs(m.M12) + e.Y * MathF.Abs(m.M22) + e.Z * MathF.Abs(m.M32));
        // Clip space's -1 to 1 across the map's texels, as the region is measured.
        const float half = ShadowMapSize / 2f;
        return ((centre - extents) * half + new Vector2(half - 1f), (centre + extents) * half + new Vector2(half + 1f));
    }

    /// <summary>
    /// Whether the faces the sun sees of each caster of the run are the ones it draws: none is
    /// mirrored (which turns its faces about, by its placement or its bones) nor flattened, and none
    /// is cut by the map's near plane within the map's sides (one cut there shows its inside to the
    /// sun; a large one, the ground, may well reach before the near plane off to the side, where no
    /// texel of the map lies).
    /// </summary>
    private bool WhollyCastable(IReadOnlyList<DrawItem> casters, int start, int count, in ShadowReach reach)
    {
        for (var i = start; i < start + count; i++)
        {
            var caster = casters[i];
            if (caster.World.GetDeterminant() == 0f || Mirrored(caster) || !reach.Map.PastNearWithinSides(caster.Bounds, reach.Margin))
                return false;
        }
        return true;
    }
}
