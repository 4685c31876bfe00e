using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame.RawDBData;

namespace TZK;

/// <summary>Drop-ring tuning, placement under a parent and the launch-time localisation switches.</summary>
public static partial class GameHelper
{
    private static EnvVar? Tuning => GetStaticDataCenter()?.envVar;

    /// <summary>Radii in the server's ground units; the delay in seconds. Zeros without static data.</summary>
    public static void GetDropItemRingData(out int ringRadiusStart, out int ringRadiusStep, out int ringNumberStart, out int ringNumberStep, out float delay)
    {
        var env = Tuning;
        ringRadiusStart = env?.DropItemRingStartRadius ?? 0;
        ringRadiusStep = env?.DropItemRingRadiusStep ?? 0;
        ringNumberStart = env?.DropItemRingItemNumber ?? 0;
        ringNumberStep = env?.DropItemRingItemNumberStep ?? 0;
        delay = env?.DropItemLocalEventDelayTime ?? 0f;
    }

    public static float GetDropItemDelayDungeonAndQuest() => Tuning?.DropItemDelayDungeonAndQuest ?? 0f;

    /// <summary>A new instance as a child of parent, placed locally as the template is.</summary>
    public static SceneObject? InstantiateToParent(SceneObject template, Transform parent) =>
        Instantiation.Instantiate(template, parent, keepWorldPose: false);

    /// <summary>
    /// The launch database's "LocalizationFunc" table, the column named key and the row of the current
    /// location area (-1 when it has none). A missing column is an error line; the table comes back either way.
    /// </summary>
    public static FieldBasedTable? FindLocalizationTable(string key, out Field? field, out int index)
    {
        field = null;
        index = -1;
        var table = GameConst.FieldDBOnLaunch?.FindFieldTable("LocalizationFunc");
        if (table is null)
            return null;
        field = table.FindField(key);
        index = table.FindIndexByKey(GameConst.LocArea);
        if (field is null)
            LogMgr.LogErrorFormat("LocalizationFunc has no field named {0}", key);
        return table;
    }

    public static bool GetLocalizationBool(string key) => GetLocalizationInt(key) > 0;

    public static int GetLocalizationInt(string key)
    {
        FindLocalizationTable(key, out var field, out var index);
        return field is null || index < 0 ? 0 : field.GetIntValue(index);
    }

    public static float GetLocalizationFloat(string key)
    {
        FindLocalizationTable(key, out var field, out var index);
        return field is null || index < 0 ? 0f : field.GetFloatValue(index);
    }

    public static string GetLocalizationString(string key)
    {
        FindLocalizationTable(key, out var field, out var index);
        return field is null || index < 0 ? "" : field.GetStringValue(index);
    }
}
