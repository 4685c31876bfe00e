namespace VarnikGame.Entity;

// The entity model's components, each with its fixed kind. Behaviour beyond the kind is added
// with the component's own work; until then a component only holds its place in the set.

/// <summary>The entity's sound bank.</summary>
public partial class EngineSoundCom : EntityCom
{
    /// <summary>Where the entity's sounds are placed. Kept through a delete and respawn until set again.</summary>
    public Varnik.Engine.Transform? Transform { get; set; }

    /// <summary>The bank of the entity's sounds; kept like <see cref="Transform"/>.</summary>
    protected string bankName = "";

    internal string BankName => bankName;

    public override EntityComType ComType() => EntityComType.EngineSound;

    public void SetBankName(string name) => bankName = name ?? "";

    public void LoadBank() => Unbuilt.Say("EngineSoundCom.LoadBank");

    public void UnLoadBank() => Unbuilt.Say("EngineSoundCom.UnLoadBank");
}

/// <summary>Client-side attributes of an actor.</summary>
public partial class AttributeCom : EntityCom
{
    protected readonly Dictionary<AttributeType, int> attrMap = new();

    public override EntityComType ComType() => EntityComType.Attribute;

    public override void OnResetImp()
    {
        base.OnResetImp();
        attrMap.Clear();
    }

    public void SetAttribute(AttributeType attr_type, int attr_value) => attrMap[attr_type] = attr_value;

    /// <summary>The stored value; 0 when none was set.</summary>
    public int GetAttribute(AttributeType attr_type) => attrMap.GetValueOrDefault(attr_type);
}

public partial class StatusCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Status;
}

/// <summary>The controlled character's requests to the server.</summary>
public partial class ServerCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Server;
}

/// <summary>The actor's auras.</summary>
public partial class AuraCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Aura;
}

/// <summary>Perception of other entities.</summary>
public partial class SensorCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Sensor;
}

/// <summary>The entity's effects.</summary>
public partial class EffectCom : EntityCom
{
    /// <summary>The effect items added through this component.</summary>
    protected readonly HashSet<SEffectItem> addedEffectSet = new();

    public override EntityComType ComType() => EntityComType.Effect;

    public override void OnDeleteImp()
    {
        base.OnDeleteImp();
        addedEffectSet.Clear();
    }

    /// <summary>Attaches an effect to the entity's view; without a view only an alert.</summary>
    public void AddEffect(SEffectItem? effectItem)
    {
        var view = Entity?.EntityProxy();
        if (view is null)
        {
            LogMgr.LogAlertFormat("actor {0} proxy is null, cannot add aura {1} effect ", Entity?.UID ?? 0, effectItem?.Path);
            return;
        }
        if (effectItem is null)
            return;
        Unbuilt.Say("EffectCom.AddEffect: attaching to the view");
        addedEffectSet.Add(effectItem);
    }

    public void DeleteEffect(SEffectItem? effectItem)
    {
        var view = Entity?.EntityProxy();
        if (view is null)
        {
            LogMgr.LogAlertFormat("actor {0} proxy is null, cannot remove aura {1} effect ", Entity?.UID ?? 0, effectItem?.Path);
            return;
        }
        if (effectItem is not null)
            Unbuilt.Say("EffectCom.DeleteEffect: removing from the view");
    }
}

/// <summary>Warning shapes on the ground.</summary>
public partial class AlertCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Alert;
}

public partial class StaticPropertyCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.StaticProperty;
}

/// <summary>The proximity trigger of a capture.</summary>
public partial class CaptureTriggerCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.CaptureTrigger;
}

/// <summary>The proximity trigger of an NPC's interaction.</summary>
public partial class NpcInteractionCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.NpcInteraction;
}
