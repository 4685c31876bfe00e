/*
 * Puts a floating battle text at its start point, above an entity's head with a random scatter.
 * Number texts go through SetStartPos3D, which re-projects the point for a second camera and whose
 * result either steers the float or has the text recycled. Kill texts go through SetStartPos,
 * which lands on the canvas rectangle instead. Both start from the same head socket and read the
 * shared offset field, each in its own way.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

public partial class HudText
{
    private const string HeadSocket = "Rig001 HeadTip";

    /// <summary>
    /// Gives null when the manager or camera is gone or the index is past the array: with three
    /// cameras PlayerCam(3) is null, and SetStartPos3D falls back to camera 0.
    /// </summary>
    private static Camera? PlayerCam(int index) =>
        TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera.Alive()?.Cams is { } cams && cams.Length > index ? cams[index].Alive() : null;

    internal static void FaceLikePlayerCamera(Transform transform)
    {
        if (PlayerCam(0) is { } cam)
            transform.LookAt(transform.Position + cam.Transform.Forward, cam.Transform.Up);
    }

    /// <summary>Places the text over the entity's head through the scene-UI camera; the side it drifts to, or Hide.</summary>
    public ShowType SetStartPos3D(uint uid)
    {
        var entities = EntityManager.Instance.Alive();
        var proxy = entities?.FindActorProxy(uid);
        if (proxy is null)
            return ShowType.Hide;
        var env = TZK.GameHelper.GetStaticDataCenter()?.envVar;
        var offsetY = env?.HurtTextOffsetY ?? 0.5f;
        var maxY = env?.HurtTextMaxY ?? 2f;
        var entity = proxy.GetEntity();
        if (entity?.AppXXCom is not { } app)
            return ShowType.Hide;
        var socket = app.FindNodeSocket(VarnikGame.Entity.AppearanceIdentity.Actor, HeadSocket);
        var anchor = socket is not null
            ? socket.Position + new Vector3(0, offsetY, 0)
            : proxy.Transform.Position + new Vector3(0, proxy.height + offsetY, 0);
        // Caps the height above the entity's own position: with the fallback values, a socket 2.4
        // up becomes 2.9 with the offset and is cut to 2.
        anchor.Y = MathF.Min(proxy.Transform.Position.Y + maxY, anchor.Y);
        var c0 = PlayerCam(0);
        if (c0 is null || !InRect(anchor, c0))
            return ShowType.Hide;
        var c3 = PlayerCam(3) ?? c0;
        var s = c0.WorldToScreenPoint(anchor);
        // The scatter is in pixels, up to offset on either side (30 across and 10 up or down by
        // default). The point then travels as a viewport share, so c3 shows it at the same place
        // in its view even if it projects differently from c0.
        s.X += (Random.Shared.NextSingle() * 2f - 1f) * MathF.Abs(offset.X);
        s.Y += (Random.Shared.NextSingle() * 2f - 1f) * MathF.Abs(offset.Y);
        var v = c0.ScreenToViewportPoint(s);
        Transform.Position = c3.ViewportToWorldPoint(v);
        Transform.LookAt(Transform.Position + c0.Transform.Forward, c0.Transform.Up);
        Transform.LocalScale = Vector3.One;
        if (entities!.MainRole is { } main && main.UID == entity.UID)
            return ShowType.Left;
        return v.X <= 0.5f ? ShowType.Right : ShowType.Left;
    }

    /// <summary>Places the kill text on the canvas with a ring scatter; false (and given back) when the entity is gone.</summary>
    public bool SetStartPos(uint uid)
    {
        var proxy = EntityManager.Instance.Alive()?.FindActorProxy(uid);
        var app = proxy?.GetEntity()?.AppXXCom;
        if (proxy is null || app is null)
        {
            HandleHudDestroy();
            // Tells ShowKill to stop. The other false results, no camera or a head in the left
            // half, leave this unset, so the text still gets its timed end.
            IsGivenBack = true;
            return false;
        }
        var socket = app.FindNodeSocket(VarnikGame.Entity.AppearanceIdentity.Actor, HeadSocket);
        var anchor = socket is not null
            ? socket.Position + new Vector3(0, 0.5f, 0)
            : proxy.Transform.Position + new Vector3(0, proxy.height + 0.5f, 0);
        var c0 = PlayerCam(0);
        if (c0 is null)
            return false;
        var s = c0.WorldToScreenPoint(anchor);
        // Here offset holds two radii, not a half-size: 30 and 10 put the text between 30 and 10
        // pixels from the head, at a random angle.
        var radius = offset.X + Random.Shared.NextSingle() * (offset.Y - offset.X);
        var angle = Random.Shared.NextSingle() * MathF.Tau;
        var scattered = new Vector2(s.X + radius * MathF.Cos(angle), s.Y + radius * MathF.Sin(angle));
        if (rectTransform.Alive() is { } rect
            && RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, scattered, HeadWidgetCameras.Drawing(rect.Transform, UIManager.Instance.Alive()?.UICamera), out var world))
            Transform.Position = world;
        Transform.LocalScale = Vector3.One;
        return s.X > Screen.Width / 2f;
    }
}
