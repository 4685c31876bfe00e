using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame;

/// <summary>A preloaded cutscene room; its main light stays off until a cutscene that plays in it exists.</summary>
public class CutsceneRoom : Component
{
    public Light? roomMainLight;

    protected override void OnCreated()
    {
        foreach (var light in SceneObject.GetComponentsInChildren<Light>(true))
        {
            if (light.Type != LightType.Directional)
                continue;
            roomMainLight = light;
            light.Enabled = false;
            break;
        }
    }

    public void OpenRoomMainLight(bool open)
    {
        if (roomMainLight.Alive() is { } light)
            light.Enabled = open;
    }
}
