using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace TZK;

/// <summary>The studio that films its actor in a simulated scene.</summary>
public partial class TeleStudioSimulation : TeleStudio
{
    /// <summary>Switches the studio's camera; a cutscene turns it off while it plays.</summary>
    public void StduioEnableCamera(bool enable)
    {
        if (cam.Alive() is { } camera)
            camera.Enabled = enable;
    }

    /// <summary>Selects a shot of the camera's shot configuration; a negative index switches the camera off.</summary>
    public void SelectStudioConfig(int index) => VarnikGame.Entity.Unbuilt.Say("TeleStudioSimulation.SelectStudioConfig");

    /// <summary>With the flag the studio image is drawn over what the target already holds.</summary>
    public void SetCameraDoNotClearFlag(bool doNotClear)
    {
        if (cam.Alive() is not { } camera)
        {
            LogMgr.LogError("场景演播室相机指针丢失");
            return;
        }
        camera.ClearFlags = doNotClear ? CameraClearFlags.Nothing : CameraClearFlags.Skybox;
    }
}
