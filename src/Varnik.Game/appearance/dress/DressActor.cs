using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// A display-only actor of the dressing rooms and studios: it loads a look under a transform the
/// caller gives and plays skills on it. It adds no components of its own.
/// </summary>
public partial class DressActor : BaseActor
{
    /// <summary>Shown attachments (weapons, wings, treasures).</summary>
    public bool showAttachments;
    /// <summary>Called with the look's root object and a need-init flag every time the look is shown.</summary>
    public OnAppearanceLoaded? customAdditionalLoadedCallback;
    protected Transform? parentTransform;
    protected int layer;

    /// <summary>The transform the look hangs under; none before <see cref="ShowAppearance"/>.</summary>
    public Transform? Transform => parentTransform.Alive();

    /// <summary>Stores the transform and layer and loads the look under the transform.</summary>
    public override void ShowAppearance(Transform parent, int onLayer)
    {
        parentTransform = parent;
        layer = onLayer;
        Unbuilt.Say("DressActor.ShowAppearance");
    }

    public override void ClearAppearance(bool force) => Unbuilt.Say("DressActor.ClearAppearance");

    public void ReloadAppearance(SyncRoleData data) => Unbuilt.Say("DressActor.ReloadAppearance");

    public override void SwitchDissolveMaterial() => Unbuilt.Say("DressActor.SwitchDissolveMaterial");
}

/// <summary>A display-only player character.</summary>
public partial class DressRole : DressActor
{
    public bool needCheckIdleShow;

    public bool UseFHD { get; set; }

    public void UpdateFashion(int clothes, int wings, int effect) => Unbuilt.Say("DressRole.UpdateFashion");
}

public partial class DressNpc : DressActor
{
    public string currentFashionId = "";

    public void SetFHD(bool on) => Unbuilt.Say("DressNpc.SetFHD");
}

public partial class DressPet : DressActor
{
    public int lucencyState;
}

public partial class DressMount : DressActor
{
    public int MountSoulState { get; set; }
}

public partial class DressWings : DressActor;

public partial class DressIndependentFahion : DressActor;

public partial class DressElf : DressActor;

public partial class DressAngel : DressActor;

public partial class DressWarship : DressActor;

public partial class DressSimpleActor : DressActor;
