namespace Varnik.Engine.Graphics;

/// <summary>
/// Draws one frame: every enabled camera in order, each through its stages: opaque, command buffers
/// after opaque, sky, transparent queue, command buffers before effects, image effects.
/// </summary>
internal static partial class RenderPipeline
{
    private static readonly List<IImageEffect> s_effects = new();
    private static readonly List<Camera> s_frameCameras = new();

    /// <summary>Whether a frame's drawing is under way.</summary>
    public static bool InFrame { get; private set; }

    public static void RenderFrame()
    {
        var device = Graphics.Device;
        device?.BeginFrame();
        InFrame = true;
        try
        {
            var screenDrawn = false;
            RenderWorld.SortCameras(s_frameCameras);
            foreach (var camera in s_frameCameras)
            {
                if (!camera.IsActiveAndEnabled)
                    continue;
                screenDrawn |= camera.TargetTexture.IsNone();
                RenderCamera(camera, device);
            }
            if (device is not null)
                DrawOverlay(device, clearColour: !screenDrawn);
        }
        finally
        {
            // Posed ahead for a camera that did not collect.
            DropAhead();
            Camera.Current = null;
            RenderWorld.OneFrameMeshes.Clear();
            InFrame = false;
            if (device is not null)
                ScreenCapture.RunRequests(device);
            device?.EndFrame();
            Graphics.SetRenderTarget(null);
            RenderStats.EndFrame();
            RenderWorld.FrameCount++;
        }
    }

    /// <summary>Draws one camera; public through <see cref="Camera.Render"/> too.</summary>
    public static void RenderCamera(Camera camera, IGraphicsDevice? device)
    {
        var previous = Camera.Current;
        Camera.Current = camera;
        try
        {
            camera.RaiseRendering();
            var lists = Collect(camera, camera.DrawLists);
            if (device is null)
                return;
            Draw(camera, device, lists);
        }
        finally
        {
            Camera.Current = previous;
        }
    }

    private static void Draw(Camera camera, IGraphicsDevice device, CameraDrawList lists)
    {
        camera.CollectEffects(s_effects);
        var effects = s_effects.Count == 0 ? [] : s_effects.ToArray();
        var target = camera.TargetTexture.Alive();
        var viewportInTarget = camera.PixelRect;
        // With effects, a depth texture to publish, or a target without depth, the camera draws into a picture of its own first.
        RenderTexture? work = effects.Length > 0 || camera.DepthTexture || (target is not null && !target.HasDepth)
            ? RenderTexture.GetTemporary(camera.PixelWidth, camera.PixelHeight, 24)
            : null;
        var drawTarget = work ?? target;
        var viewport = work is null ? viewportInTarget : new Rect(0, 0, work.Width, work.Height);
        var view = ViewState.Of(camera, viewport);

        // Before the shadow pass, so that what is in view is uploaded once, complete.
        foreach (var item in lists.Opaque)
            item.Renderer?.PrepareDraw();
        foreach (var item in lists.Transparent)
            item.Renderer?.PrepareDraw();
        var sun = RenderWorld.Sun();
        var shadowDistance = MathF.Min(QualitySettings.ShadowDistance, camera.FarClipPlane);
        if (sun is not null && sun.Shadows != LightShadows.None && shadowDistance > 0f && lists.Casters.Count > 0)
        {
            foreach (var caster in lists.Casters)
                caster.Renderer?.PrepareCaster();
            if (device.DrawsInstances)
                SortCasters(lists.Casters);
            device.RenderShadows(sun, lists.Casters, view with { Receivers = ReceiversOf(lists, out var none), NoReceivers = none }, shadowDistance);
        }
        else
            device.RenderShadows(null, lists.Casters, view, 0f);

        device.SetTarget(drawTarget, drawTarget, viewport);
        ClearFor(camera, device);
        DrawQueue(device, lists.Opaque, view);
        ReplayBuffers(camera, CameraEvent.AfterForwardOpaque, device, drawTarget, viewport, view);
        if (camera.ClearFlags == CameraClearFlags.Skybox && RenderSettings.Skybox.Alive() is { } sky)
            device.DrawSky(sky, view);
        DrawQueue(device, lists.Transparent, view);
        ReplayBuffers(camera, CameraEvent.BeforeImageEffects, device, drawTarget, viewport, view);
        drawTarget?.Touch();

        if (work is null)
            return;
        if (camera.DepthTexture)
            ShaderGlobals.SetTexture("_CameraDepthTexture", work.DepthTexture);
        RunEffects(effects, work, target, device, viewportInTarget);
    }

    /// <summary>
    /// The box round the bounds of the queues' draws that receive shadows; none when none does, or
    /// when a draw's bounds are not finite (the box then says nothing of where they are). None
    /// tells whether no draw receives them.
    /// </summary>
    internal static Bounds? ReceiversOf(CameraDrawList lists, out bool none)
    {
        Bounds? box = null;
        foreach (var queue in (ReadOnlySpan<List<DrawItem>>)[lists.Opaque, lists.Transparent])
            foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(queue))
                if (item.ReceiveShadows)
                    box = box is { } b ? b.Encapsulate(item.Bounds) : item.Bounds;
        none = box is null;
        return box is { } found && float.IsFinite(found.Min.X + found.Min.Y + found.Min.Z + found.Max.X + found.Max.Y + found.Max.Z) ? found : null;
    }

    /// <summary>A queue in its order, in runs when the device draws them.</summary>
    private static void DrawQueue(IGraphicsDevice device, List<DrawItem> items, in ViewState view)
    {
        if (!device.DrawsInstances)
        {
            foreach (var item in items)
                device.Draw(item, view);
            return;
        }
        for (var i = 0; i < items.Count;)
        {
            var count = DrawRuns.Length(items, i);
            if (count == 1)
                device.Draw(items[i], view);
            else
                device.DrawInstances(items, i, count, view);
            i += count;
        }
    }

    private static void ClearFor(Camera camera, IGraphicsDevice device)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                device.Clear(true, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                device.Clear(true, false, default);
                break;
        }
    }

    /// <summary>Each effect reads the picture the one before wrote; the last writes into the camera's target.</summary>
    private static void RunEffects(IImageEffect[] effects, RenderTexture work, RenderTexture? target, IGraphicsDevice device, Rect viewportInTarget)
    {
        var source = work;
        if (effects.Length == 0)
        {
            device.Blit(work, target, viewportInTarget, null, -1);
            target?.Touch();
            RenderTexture.ReleaseTemporary(work);
            return;
        }
        for (var i = 0; i < effects.Length; i++)
        {
            var last = i == effects.Length - 1;
            var destination = last ? target : RenderTexture.GetTemporary(work.Width, work.Height);
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception e)
            {
                Log.Error($"Image effect {effects[i].GetType().Name} failed: {e}");
                Graphics.Blit(source, destination);
            }
            if (!ReferenceEquals(source, work))
                RenderTexture.ReleaseTemporary(source);
            if (destination is not null)
                source = destination;
        }
        RenderTexture.ReleaseTemporary(work);
    }
}
