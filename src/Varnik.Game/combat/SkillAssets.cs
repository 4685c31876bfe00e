using Varnik.Engine.Content;

// Least declarations of the skill designer assets that table rows refer to; the skills owner
// replaces this file with the real tracks and effect items.

/// <summary>A skill timeline track.</summary>
public class STimelineTrack : DataAsset
{
    /// <summary>Asset paths the track refers to; <paramref name="visited"/> guards against cycles.</summary>
    public virtual void ReportAssetsPath(HashSet<string> set, HashSet<object> visited)
    {
    }

    public virtual void ReportPreloads(HashSet<string> set, HashSet<object> visited)
    {
    }
}

/// <summary>A hit or visual effect item.</summary>
public class SEffectItem : DataAsset
{
    public virtual void ReportAssetsPath(HashSet<string> set, HashSet<object> visited)
    {
    }

    public virtual void ReportPreloads(HashSet<string> set, HashSet<object> visited)
    {
    }
}

/// <summary>The state-action configuration of the skills.</summary>
[Serializable]
public class StateActionTable
{
    public virtual void ReportAssetPath(HashSet<string> set)
    {
    }
}

namespace SPELL_DEF
{
    [Serializable]
    public class SpellRoundTableTypeConfig
    {
    }

    [Serializable]
    public class SpellDamageTypeConfig
    {
    }

    [Serializable]
    public class SpellDefaultConfig
    {
    }
}
