using System.Numerics;

/// <summary>The configuration of one visual effect; the effects play it.</summary>
public partial class SEffectItem : StandaloneItem, IAssetReporter
{
    public enum ControlMethod { None = 0, TimeLimit = 1, Action = 2, AttachSponsor = 3, AttachTarget = 4, TraceTarget = 5, Translate = 6, LightningBolt = 7, ManualLifeTime = 8 }

    public enum TakePlace { World = 0, Sponsor = 1, Target = 2, SponsorWeapon = 3 }

    public enum Workspace { World = 0, Local = 1 }

    public enum BindingSocket { None = 0, Body = 1, LeftHand = 2, RightHand = 3, Head = 4, Foot = 5 }

    public string description = "";
    /// <summary>Asset path of the effect's template.</summary>
    public string? prefabPath;
    /// <summary>Render on the default layer instead of the skill-effect layer.</summary>
    public bool useActorLayer;
    public ControlMethod method = ControlMethod.None;
    public TakePlace place = TakePlace.World;
    public Workspace space = Workspace.World;
    public BindingSocket socket = BindingSocket.None;
    /// <summary>Bone or weapon socket used instead of <see cref="socket"/> when not empty.</summary>
    public string customSocket = "";
    public Workspace offsetSpace = Workspace.Local;
    public Vector3 offset;
    public Vector3 scale = Vector3.One;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;
    /// <summary>Forward speed, units a second.</summary>
    public float speed;
    /// <summary>Life in seconds; 0 is unbounded for most kinds.</summary>
    public float duration;
    public BindingSocket toSocket = BindingSocket.None;
    public List<StandaloneItem> onEnter = new();
    public List<StandaloneItem> onHit = new();
    public List<StandaloneItem> onLeave = new();
    /// <summary>Share of a homing flight spent turning toward the target.</summary>
    public float fixOrientationRate;
    /// <summary>Speed factor over the normalised flight time.</summary>
    public Varnik.Engine.Curve? speedCurve;
    /// <summary>Seconds of fade-out before the effect object is given back.</summary>
    public float fadeOutTime;
    /// <summary>A homing bullet flies on to the cast's next damaged target after a hit.</summary>
    public bool respawnable;

    public bool ReportAssetsPath(HashSet<string> set, HashSet<object> parents) => Report(set, parents, false);

    public bool ReportPreloads(HashSet<string> set, HashSet<object> parents) => Report(set, parents, true);

    private bool Report(HashSet<string> set, HashSet<object> parents, bool preloads) =>
        AssetReportWalk.Visit(this, parents, () =>
        {
            if (!string.IsNullOrEmpty(prefabPath))
                set.Add(prefabPath);
            AssetReportWalk.Children(onEnter, set, parents, preloads);
            AssetReportWalk.Children(onHit, set, parents, preloads);
            AssetReportWalk.Children(onLeave, set, parents, preloads);
        });
}
