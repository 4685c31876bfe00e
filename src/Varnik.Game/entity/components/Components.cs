using Varnik.Engine;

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

    private static global::VarnikGame.SoundEngineManager? Sounds => global::VarnikGame.SoundEngineManager.Instance.Alive();

    /// <summary>Stores the bank; one that no sound event belongs to is logged.</summary>
    public void SetBankName(string name)
    {
        bankName = name ?? "";
        Sounds?.IsValidBankName(Entity, bankName, true);
    }

    public void LoadBank()
    {
        if (Sounds is { } sounds && sounds.IsValidBankName(Entity, bankName, false))
            sounds.LoadBank(bankName);
    }

    public void UnLoadBank()
    {
        if (Sounds is { } sounds && sounds.IsValidBankName(Entity, bankName, false))
            sounds.UnLoadBank(bankName);
    }

    /// <summary>The one sound listener moves under the entity.</summary>
    public void BindListener()
    {
        if (Transform.IsAlive())
            Sounds?.GetSoundListener(Transform!);
    }

    public void UnBindListener()
    {
        if (Transform.IsAlive())
            Sounds?.GiveBackSoundListener(Transform!);
    }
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
        view.AddEffect(Entity!, effectItem, null, false);
        addedEffectSet.Add(effectItem);
    }

    public void AddEffect(int effectId) => AddEffect(global::VarnikGame.EffectManager.Instance.Alive()?.GetEffectItem(effectId));

    public void DeleteEffect(int effectId) => DeleteEffect(global::VarnikGame.EffectManager.Instance.Alive()?.GetEffectItem(effectId));

    public void DeleteEffect(SEffectItem? effectItem)
    {
        var view = Entity?.EntityProxy();
        if (view is null)
        {
            LogMgr.LogAlertFormat("actor {0} proxy is null, cannot remove aura {1} effect ", Entity?.UID ?? 0, effectItem?.Path);
            return;
        }
        if (effectItem is not null)
            view.DeleteEffect(effectItem, false);
    }
}

public partial class StaticPropertyCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.StaticProperty;
}


