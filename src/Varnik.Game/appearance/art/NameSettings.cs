/*
 * Holds authored settings for animation clips, animation states and materials, and looks them up
 * by a text key. The config classes carry the serialized data; each setting class picks its key
 * field through KeyOf, and the shared base fills the map. Call init before a lookup, since the
 * finders return null on an empty map. Three finders need the exact key, case included, while the
 * clip match setting looks for its keys inside the name.
 */
using Varnik.Engine.Graphics;

namespace TZK;

[Serializable]
public class AnimClipConfig
{
    public string name = string.Empty;
    public bool loop;
}

[Serializable]
public class AnimClipMatchConfig
{
    public string matchString = string.Empty;
    public bool loop;
}

[Serializable]
public class AnimStateConfig
{
    public string name = string.Empty;
    public bool isSkillActionNode;
    public bool nonbreakable;
}

[Serializable]
public class MaterialCfg
{
    public string surfix = string.Empty;
    public Material? prototype;
}

/// <summary>Configurations by a text key; a repeated key is an authoring error that stops the build where it stands.</summary>
public abstract class NameSetting<T> where T : class
{
    public Dictionary<string, T> mapping = new(StringComparer.Ordinal);

    protected abstract string KeyOf(T config);

    protected virtual string DuplicateText => "AnimClipConfig name duplicated:{0}";

    /// <summary>
    /// Adds to the map without clearing it, so a second call with the same configs fails on the
    /// first key. Of the keys A, B, A, C the map keeps the first A and B, and C is not reached. A
    /// null array succeeds and adds nothing.
    /// </summary>
    public bool init(T[]? configs)
    {
        foreach (var config in configs ?? [])
        {
            var key = KeyOf(config);
            if (!mapping.TryAdd(key, config))
            {
                LogMgr.ErrorParam(LogMgr.Section.Editor, DuplicateText, key);
                return false;
            }
        }
        return true;
    }

    protected T? Find(string key) => mapping.GetValueOrDefault(key);
}

public class AnimClipSetting : NameSetting<AnimClipConfig>
{
    protected override string KeyOf(AnimClipConfig config) => config.name;

    public AnimClipConfig? FindAnimClipConifg(string name) => Find(name);
}

public class AnimClipMatchSetting : NameSetting<AnimClipMatchConfig>
{
    protected override string KeyOf(AnimClipMatchConfig config) => config.matchString;

    protected override string DuplicateText => "AnimClipMatchConfig matchString duplicated:{0}";

    /// <summary>The configuration of the first match string, in the map's order, that the clip name contains.</summary>
    public AnimClipMatchConfig? FindAnimClipMatchConfig(string name)
    {
        // The key "run" fits the clip name "hero_run_01" but not "Hero_Run_01".
        foreach (var (match, config) in mapping)
        {
            if (name.Contains(match, StringComparison.Ordinal))
                return config;
        }
        return null;
    }
}

public class AnimStateSetting : NameSetting<AnimStateConfig>
{
    protected override string KeyOf(AnimStateConfig config) => config.name;

    public AnimStateConfig? FindAnimStateConifg(string name) => Find(name);
}

public class MaterialSetting : NameSetting<MaterialCfg>
{
    protected override string KeyOf(MaterialCfg config) => config.surfix;

    public MaterialCfg? FindMaterialConifg(string surfix) => Find(surfix);
}
