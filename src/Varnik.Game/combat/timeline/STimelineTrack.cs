using VarnikGame.Entity;

/// <summary>The executor of a track.</summary>
public enum Where
{
    Sponsor = 0,
    /// <summary>The spell branch's target, else the cast's target.</summary>
    Target = 1,
}

public enum ActionGenre
{
    Attack = 0,
    Prepare = 1,
    Guide = 2,
    Hit = 3,
    HitBadly = 4,
    Show = 5,
    Pose = 6,
}

/// <summary>A skill's visible and audible action: timed items and hit events, read-only at run time.</summary>
public partial class STimelineTrack : StandaloneItem, IAssetReporter
{
    public string description = "";
    public Where where = Where.Sponsor;
    /// <summary>Seconds; the play ends when the track time reaches it.</summary>
    public float duration;
    /// <summary>Every damage of the cast is shown at each hit, instead of one damage a hit.</summary>
    public bool hurtAtOnce = true;
    /// <summary>Kept sorted by fire time.</summary>
    public List<STimelineItem> timelineItems = new();
    /// <summary>Number of hit events; -1 until counted.</summary>
    public int hitCount = -1;
    public SOnHitEvent[]? hitItems;
    public ActionGenre actionGenre = ActionGenre.Attack;
    /// <summary>Clip names swapped into the genre's Begin, Loop, End and Exit states when a play starts.</summary>
    public string actionBegin = "";
    public string actionLoop = "";
    public string actionEnd = "";
    public string actionQuiet = "";

    private Action? finishCallback;

    public ActionGenre ActionGenre => actionGenre;

    public Where Where => where;

    /// <summary>One-shot listener of the end of a play.</summary>
    public event Action? onFinishTimelineCallback
    {
        add => finishCallback += value;
        remove => finishCallback -= value;
    }

    /// <summary>
    /// Invokes the finish listeners once and forgets them. They are told inside the end of the play:
    /// one that fails (a script's) is logged, and neither the others nor the rest of that end are kept from running.
    /// </summary>
    public void CallbackFinishEvent()
    {
        var callback = finishCallback;
        finishCallback = null;
        Varnik.Engine.Listeners.Each(callback, l => l(), e => LogMgr.LogErrorFormat("a timeline finish listener failed: {0}", e.Message));
    }

    /// <summary>Run when a track is exported, so that shipped tracks are already sorted.</summary>
    public void onExportEnd() => timelineItems.Sort(SortByFireTime);

    public static int SortByFireTime(STimelineItem a, STimelineItem b) => a.fireTime.CompareTo(b.fireTime);

    public bool CheckRecursive(HashSet<object> parents) => parents.Contains(this);

    public bool ReportAssetsPath(HashSet<string> set, HashSet<object> parents) =>
        AssetReportWalk.Visit(this, parents, () => AssetReportWalk.Children(timelineItems, set, parents, false));

    public bool ReportPreloads(HashSet<string> set, HashSet<object> parents) =>
        AssetReportWalk.Visit(this, parents, () => AssetReportWalk.Children(timelineItems, set, parents, true));
}
