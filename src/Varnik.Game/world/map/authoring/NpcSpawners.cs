using System.Numerics;
using System.Text.Json;
using TZK.Map;
using Varnik.Engine;

namespace TZK;

/// <summary>One NPC spawn point of an authoring scene as the server reads it.</summary>
[Serializable]
public class NPCSpawnPointData
{
    public int npcID;
    public float radius;
    public int maxNumber;
    public float spawnRate;
    public int EmergencyTriggerNumber;
    public int EmergencySpawnNumber;
    public int EmergencyCoolDown;
    public Vector3 center;

    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("npcID", npcID);
        w.WriteNumber("radius", radius);
        w.WriteNumber("maxNumber", maxNumber);
        w.WriteNumber("spawnRate", spawnRate);
        w.WriteNumber("EmergencyTriggerNumber", EmergencyTriggerNumber);
        w.WriteNumber("EmergencySpawnNumber", EmergencySpawnNumber);
        w.WriteNumber("EmergencyCoolDown", EmergencyCoolDown);
        AuthoringJson.Vector(w, "center", center);
        w.WriteEndObject();
    }
}

[Serializable]
public class NPCSpawnerRootData
{
    public NPCSpawnPointData[] points = [];
}

/// <summary>A spawn point placed in an authoring scene.</summary>
public class NPCSpawner : Component
{
    public NPCSpawnPointData data = new();

    /// <summary>The point is where the spawner stands.</summary>
    public void OnToJson() => data.center = Transform.Position;
}

/// <summary>The root of a scene's spawn points; writes them for the server.</summary>
public class NPCSpawnerRoot : Component
{
    public NPCSpawnerRootData data = new();

    /// <summary>Every active spawner on the root and below, in hierarchy order, as {"points": [...]}.</summary>
    public string ToJSon()
    {
        var points = new List<NPCSpawnPointData>();
        foreach (var spawner in SceneObject.GetComponentsInChildren<NPCSpawner>(false))
        {
            if (!spawner.IsActiveAndEnabled)
                continue;
            spawner.OnToJson();
            points.Add(spawner.data);
        }
        data.points = points.ToArray();
        return AuthoringJson.Write(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("points");
            foreach (var point in data.points)
                point.Write(w);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>Writes "prefix.spawn.bytes", replacing an older file; answers its name with forward slashes.</summary>
    public string ToFile(string pathPrefix)
    {
        var file = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", pathPrefix, ".spawn.bytes");
        AuthoringJson.WriteFile(file, ToJSon());
        return file.Replace('\\', '/');
    }
}
