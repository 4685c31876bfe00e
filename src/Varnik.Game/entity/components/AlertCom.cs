using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// The warnings shown on an actor before a skill lands: one per caster, and one effect shared by
/// every caster that uses the same warning.
/// </summary>
public partial class AlertCom : EntityCom
{
    public const int Effect_Circle = 169;
    public const int Effect_Rectangle = 170;
    public const int Effect_Sector_1 = 171;
    public const int Effect_Sector_2 = 172;
    public const int Effect_Sector_3 = 173;
    public const int Effect_Sector_4 = 174;
    public const int Effect_Sector_5 = 175;
    public const int Effect_Sector_6 = 176;
    public const int Effect_Lock = 183;

    /// <summary>Caster uid → the warning it shows here.</summary>
    protected readonly Dictionary<uint, int> alertMap = new();
    /// <summary>Warning → how many casters use it here.</summary>
    protected readonly Dictionary<int, int> alertCountMap = new();

    public override EntityComType ComType() => EntityComType.Alert;

    public override void OnResetImp()
    {
        base.OnResetImp();
        alertMap.Clear();
        alertCountMap.Clear();
    }

    /// <summary>The warning a caster shows here; 0 none.</summary>
    public int AlertOf(uint caster) => alertMap.GetValueOrDefault(caster);

    /// <summary>How many casters use a warning here.</summary>
    public int UsersOf(int effectId) => alertCountMap.GetValueOrDefault(effectId);

    public void AddAlert(uint caster, int effectId, Vector3 scale, float time)
    {
        RemoveAlert(caster);
        alertMap[caster] = effectId;
        var users = UsersOf(effectId);
        var view = (Entity as Actor)?.Proxy.Alive();
        if (users == 0 && view is not null
            && global::VarnikGame.EffectManager.Instance.Alive()?.GetEffectItem(effectId) is { } item)
        {
            view.AddEffect(Entity!, item, effect =>
            {
                if (effect?.sceneObject.Alive()?.GetComponent<global::VarnikGame.AlertControl>() is { } control)
                {
                    control.SetAlertScale(scale);
                    control.SetAlertTime(time);
                }
            }, false);
        }
        alertCountMap[effectId] = users + 1;
    }

    public void RemoveAlert(uint caster)
    {
        if (!alertMap.TryGetValue(caster, out var effectId) || effectId <= 0)
            return;
        alertMap.Remove(caster);
        var users = UsersOf(effectId);
        if (users <= 0)
            return;
        alertCountMap[effectId] = users - 1;
        if (users - 1 == 0 && (Entity as Actor)?.Proxy.Alive() is { } view
            && global::VarnikGame.EffectManager.Instance.Alive()?.GetEffectItem(effectId) is { } item)
            view.DeleteEffect(item, false);
    }
}
