using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame.Entity;

/// <summary>An item that hits and effects trigger on their own, with the cast, branch and emitter.</summary>
public class StandaloneItem : DataAsset
{
    public virtual void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit)
    {
    }
}

/// <summary>A timed item of a track: fires when the play's track time passes its fire time.</summary>
[Serializable]
public class STimelineItem
{
    /// <summary>Seconds from the start of the play.</summary>
    public float fireTime;

    public virtual void Trigger(BaseSkillRequest request)
    {
    }
}

/// <summary>One hit of a track.</summary>
[Serializable]
public class SOnHitEvent : STimelineItem, IAssetReporter
{
    /// <summary>Triggered for each damage shown at this hit.</summary>
    public List<StandaloneItem> onHit = new();
    /// <summary>Share of the damage this hit shows.</summary>
    public float percent;
    /// <summary>Horizontal and upward force for a body this hit kills.</summary>
    public Vector2 deadForce;

    public override void Trigger(BaseSkillRequest request) => request.DoHit(this);

    public bool ReportAssetsPath(HashSet<string> set, HashSet<object> parents) =>
        AssetReportWalk.Visit(this, parents, () => AssetReportWalk.Children(onHit, set, parents, false));

    public bool ReportPreloads(HashSet<string> set, HashSet<object> parents) =>
        AssetReportWalk.Visit(this, parents, () => AssetReportWalk.Children(onHit, set, parents, true));
}
