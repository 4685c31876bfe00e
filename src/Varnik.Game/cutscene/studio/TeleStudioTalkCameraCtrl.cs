/*
 * Moves a studio camera and its lights between stored settings. Assigning CamereSettingNumber
 * records the number and calls SetCameraSetting, which looks the setting up, poses this object,
 * writes lens and viewport to the Camera on it, then goes through the lights. Lights and a
 * setting's light data are paired by index, so both lists must keep the same order.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Numbered settings of a studio camera: its placement, lens and viewport, and its lights' placement and colour.</summary>
public class TeleStudioTalkCameraCtrl : Component
{
    [Serializable]
    public class lightData
    {
        public Vector3 pos;
        public Quaternion rotation = Quaternion.Identity;
        public float intensity = 1f;
        public Color color = Color.White;
        public float range = 10f;
        /// <summary>Degrees.</summary>
        public float spotangle = 30f;
    }

    [Serializable]
    public class CameraSetting
    {
        public string name = "";
        public Vector3 cameraPos;
        public Quaternion cameraRotation = Quaternion.Identity;
        /// <summary>Vertical field of view in degrees.</summary>
        public float fov = 30f;
        public Rect viewportRect = new(0f, 0f, 1f, 1f);
        public lightData?[] lightdata = [];
    }

    public Light?[] lights = [];
    public List<CameraSetting?> cameraSetting = new();
    public int camereSettingNumber = -1;
    public bool hadSetCameraSetting;

    /// <summary>Selects a setting; the first selection always applies, later ones only on a change.</summary>
    public int CamereSettingNumber
    {
        set
        {
            // The flag lets a first assignment of -1, the initial number, get past this test. It
            // is set before the lookup, so repeating an out-of-range number returns here without a
            // second error.
            if (value == camereSettingNumber && hadSetCameraSetting)
                return;
            hadSetCameraSetting = true;
            camereSettingNumber = value;
            SetCameraSetting();
        }
    }

    /// <summary>
    /// Null for a number below 0 or past the end, and also for an empty slot.
    /// </summary>
    public CameraSetting? GetCurCameraSetting() =>
        camereSettingNumber >= 0 && camereSettingNumber < cameraSetting.Count ? cameraSetting[camereSettingNumber] : null;

    public void SetCameraSetting()
    {
        if (GetCurCameraSetting() is not { } setting)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "对话演播室镜头错误，不在范围！！" + camereSettingNumber);
            return;
        }
        Transform.SetLocalPose(setting.cameraPos, setting.cameraRotation);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = setting.fov;
            camera.Rect = setting.viewportRect;
        }
        // Stops at the shorter list: with three lights and two data entries, the third light keeps
        // its previous state.
        for (var i = 0; i < lights.Length && i < setting.lightdata.Length; i++)
        {
            if (lights[i].Alive() is not { } light || setting.lightdata[i] is not { } data)
                continue;
            light.Transform.SetLocalPose(data.pos, data.rotation);
            light.Color = data.color;
            light.Intensity = data.intensity;
            // Other light types keep their own range, since data.range is written only for spots.
            if (light.Type == LightType.Spot)
            {
                light.Range = data.range;
                light.SpotAngle = data.spotangle;
            }
            // Off and on again, so that the change shows at once.
            light.SceneObject.SetActive(false);
            light.SceneObject.SetActive(true);
        }
    }
}
