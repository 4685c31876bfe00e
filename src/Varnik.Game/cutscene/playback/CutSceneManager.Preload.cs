using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace TZK.Manager;

/// <summary>The cutscene rooms: placed once, ahead of the cutscenes that play in them, and kept for the process's life.</summary>
public partial class CutSceneManager
{
    private readonly Dictionary<string, CutsceneRoom> environmentMap = new();
    private int preloadRoleLevel = -1;

    /// <summary>The role level the next room preload compares with; -1 preloads nothing.</summary>
    public void SetPreloadRoleLevel(int roleLevel) => preloadRoleLevel = roleLevel;

    /// <summary>Places the rooms whose level is above the role level set last; each room once.</summary>
    public void PreLoadCutsceneEnvironment()
    {
        if (preloadRoleLevel < 0)
            return;
        var configs = GameHelper.GetStaticDataCenter()?.envVar?.cutsceneEnvironmentConfig ?? [];
        foreach (var entry in configs)
        {
            if (string.IsNullOrEmpty(entry.environmentName) || environmentMap.ContainsKey(entry.environmentName)
                || preloadRoleLevel >= entry.level || entry.environment.IsNone())
                continue;
            var room = Instantiation.Instantiate(entry.environment!, Transform);
            if (room is null)
                continue;
            room.Name = entry.environmentName;
            room.Transform.Position = entry.position;
            room.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            var component = room.GetComponent<CutsceneRoom>() ?? room.AddComponent<CutsceneRoom>();
            if (component is not null)
                environmentMap[entry.environmentName] = component;
        }
        preloadRoleLevel = -1;
    }

    /// <summary>Switches the main light of a preloaded room; unknown names do nothing.</summary>
    public void UseCutsceneRoom(string roomName, bool use)
    {
        if (environmentMap.TryGetValue(roomName, out var room))
            room.Alive()?.OpenRoomMainLight(use);
    }
}
