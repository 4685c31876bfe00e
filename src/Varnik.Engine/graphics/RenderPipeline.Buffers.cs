/*
 * Carries out the command buffers hung on a camera at one stage of its drawing. The commands run
 * in order, and each may change what later ones meet: the device's target, the viewport in the
 * view, or the named temporaries, which all buffers of the stage share. Targets and textures are
 * given as ids and turned into textures only when their command runs, so a temporary must be asked
 * for before a command that names it.
 */
namespace Varnik.Engine.Graphics;

internal static partial class RenderPipeline
{
    /// <summary>
    /// The temporaries held now, by exact name; whatever the buffers have not released themselves
    /// is released when the stage ends.
    /// </summary>
    private static readonly Dictionary<string, RenderTexture> s_temporaries = new(StringComparer.Ordinal);
    private static readonly List<RenderPart> s_bufferParts = new();

    /// <summary>Replays a camera's buffers of one stage; afterwards its target is restored and the buffers' temporaries freed.</summary>
    private static void ReplayBuffers(Camera camera, CameraEvent stage, IGraphicsDevice device, RenderTexture? cameraTarget, Rect cameraViewport, ViewState view)
    {
        if (!camera.HasCommandBuffers(stage))
            return;
        var buffers = camera.GetCommandBuffers(stage);
        // Command buffers draw with the camera's own depth attached, whatever colour target they set.
        var depth = cameraTarget;
        foreach (var buffer in buffers)
        {
            foreach (var command in buffer.Commands)
            {
                // Caught for each command, so a failing one is logged and the next still runs,
                // with the target and viewport as they then stand.
                try
                {
                    Replay(command, camera, device, cameraTarget, cameraViewport, depth, ref view);
                }
                catch (Exception e)
                {
                    Log.Error($"Command buffer \"{buffer.Name}\" failed at {command.GetType().Name}: {e.Message}");
                }
            }
        }
        foreach (var texture in s_temporaries.Values)
            RenderTexture.ReleaseTemporary(texture);
        s_temporaries.Clear();
        device.SetTarget(cameraTarget, cameraTarget, cameraViewport);
    }

    private static void Replay(CommandBuffer.Command command, Camera camera, IGraphicsDevice device, RenderTexture? cameraTarget, Rect cameraViewport, RenderTexture? depth, ref ViewState view)
    {
        switch (command)
        {
            case CommandBuffer.GetTemporary t:
                // A negative size takes the camera viewport's, cut to whole pixels: 960.5 gives
                // 960.
                var width = t.Width < 0 ? (int)cameraViewport.Width : t.Width;
                var height = t.Height < 0 ? (int)cameraViewport.Height : t.Height;
                // A name holds one texture: the old one is released here, since once replaced in
                // the table the clean-up at the end could not find it.
                if (s_temporaries.Remove(t.Name, out var old))
                    RenderTexture.ReleaseTemporary(old);
                var temporary = RenderTexture.GetTemporary(width, height, t.DepthBits);
                temporary.FilterMode = t.Filter;
                s_temporaries[t.Name] = temporary;
                break;
            case CommandBuffer.ReleaseTemporary r:
                if (s_temporaries.Remove(r.Name, out var released))
                    RenderTexture.ReleaseTemporary(released);
                break;
            case CommandBuffer.SetTarget s:
                var target = Resolve(s.Target, cameraTarget, out var isCamera);
                var viewport = isCamera ? cameraViewport : Graphics.FullRect(target);
                device.SetTarget(target, depth, viewport);
                // Passed by reference, so the new viewport holds for later draws of this stage, in
                // later buffers too, but does not reach the caller's view.
                view = view with { Viewport = viewport };
                break;
            case CommandBuffer.ClearTarget c:
                device.Clear(c.Depth, c.ColorToo, c.Color);
                break;
            case CommandBuffer.DrawRendererCommand d:
                DrawRenderer(d, device, view);
                break;
            case CommandBuffer.DrawMeshCommand m:
                if (m.Mesh.IsAlive() && m.Material.IsAlive())
                    device.Draw(new DrawItem { Mesh = m.Mesh, SubMesh = m.SubMesh, World = m.World, Material = m.Material, Pass = m.Pass, Alpha = 1f, LightmapIndex = -1 }, view);
                break;
            case CommandBuffer.SetGlobal g:
                var texture = Resolve(g.Texture, cameraTarget, out _);
                ShaderGlobals.SetTexture(g.Name, texture);
                break;
            case CommandBuffer.BlitCommand b:
                var source = Resolve(b.Source, cameraTarget, out _);
                var destination = Resolve(b.Destination, cameraTarget, out var toCamera);
                device.Blit(source, destination, toCamera ? cameraViewport : Graphics.FullRect(destination), b.Material.Alive(), b.Pass);
                break;
        }
    }

    private static void DrawRenderer(CommandBuffer.DrawRendererCommand d, IGraphicsDevice device, ViewState view)
    {
        var renderer = d.Renderer;
        if (renderer.IsNone())
            return;
        s_bufferParts.Clear();
        renderer.CollectParts(s_bufferParts);
        renderer.PrepareDraw();
        // Worked out at the first part drawn and reused for the rest.
        Bounds? bounds = null;
        foreach (var part in s_bufferParts)
        {
            // Parts 0, 1 and 2 with sub-mesh 1 asked for draw only part 1; a lone part, or one
            // without a mesh, is drawn whatever the number.
            if (part.Mesh is not null && part.SubMesh != d.SubMesh && s_bufferParts.Count > 1)
                continue;
            // The command's material comes first, then the renderer's own for the slot, then the
            // error material, so a part is not dropped for want of one.
            var material = d.Material.Alive() ?? renderer.MaterialAt(part.MaterialSlot) ?? ErrorMaterial;
            device.Draw(new DrawItem
            {
                Mesh = part.Mesh, SubMesh = part.SubMesh, List = part.List, World = part.World, Skin = part.Skin, Material = material, Pass = d.Pass,
                Layer = renderer.SceneObject.Layer, Alpha = 1f, LightmapIndex = -1, Renderer = renderer,
                // A mesh the device bends is not posed for its exact bounds: its loose ones do for the lights.
                Bounds = bounds ??= part.Skin is null ? renderer.Bounds : renderer.CullingBounds,
            }, view);
        }
    }

    private static RenderTexture? Resolve(RenderTargetId id, RenderTexture? cameraTarget, out bool isCamera)
    {
        // Told apart from the result because the camera's target may itself be null, as an id that
        // finds nothing is; callers choose the viewport by this.
        isCamera = id.IsCameraTarget;
        if (id.IsCameraTarget)
            return cameraTarget;
        // A texture given directly settles it: if it is no longer alive the result is null, and
        // the name is not tried.
        if (id.Texture is not null)
            return id.Texture.Alive();
        // A temporary hides a global texture of the same name.
        if (id.Name is not null && s_temporaries.TryGetValue(id.Name, out var temporary))
            return temporary;
        if (id.Name is not null && ShaderGlobals.GetTexture(id.Name) is RenderTexture global)
            return global;
        return null;
    }
}
