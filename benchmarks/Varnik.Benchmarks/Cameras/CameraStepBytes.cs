/*
 * Places a camera rig and its target in a headless host, then drives the camera control by hand.
 * The measured delegate calls CustomLateUpdate itself and runs no host frame, so the bytes are
 * those of the control's own calls.
 */
using System.Numerics;
using TZK.GameUtilitys;
using Varnik.Engine;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Cameras;

/// <summary>Bytes one frame step of the player camera allocates while following a moving target through a preset switch, a shake and a pull; should be 0.</summary>
public sealed class CameraStepBytes : IFigure
{
    public string Name => "camera.step.bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var host = new HeadlessHost();
        var rig = new SceneObject("rig");
        rig.AddComponent<Varnik.Engine.Graphics.Camera>();
        var player = rig.AddComponent<PlayerCameraControl>();
        player.cameraDataList =
        [
            new CameraDiyItem { type = CameraFollowType.Top, cameraDataList = [new CameraData()] },
            new CameraDiyItem { type = CameraFollowType.Back, cameraDataList = [new CameraData { distance = 8 }] },
        ];
        var target = new SceneObject("role").Transform;
        player.TargetPlayer(target);
        player.envVar = new TZK.EnvVar { switchingCameraDelay = 0.3f, switchingCameraVelocity = 12f, cameraFOVChangeSpeed = 30f };
        var speed = new Curve(new Keyframe(0, 1), new Keyframe(1, 1));
        // Declared outside the delegate, so the target's path and the preset switching carry on
        // from one measured batch to the next.
        var step = 0;
        host.RunFrames(2);
        return Varnik.Benchmarks.Measure.BytesPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
            {
                // Every 60th step switches preset and starts a shake and a pull: step 60 gives
                // index 1, step 120 index 0, step 180 index 1 again.
                if (++step % 60 == 0)
                {
                    player.SetCurrentCaremaIndex(step / 60 % 2, false);
                    player.Shake(0.5f, Vector3.UnitX, speed, speed);
                    player.Pull(2f, 4f);
                }
                target.Position = new Vector3(step * 0.05f, 0, MathF.Sin(step * 0.01f));
                player.CustomLateUpdate();
            }
        }, 2000);
    }
}
