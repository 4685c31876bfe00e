/*
 * Words the manager's log lines and picks their level. EventLog and DebugLog are silent unless
 * isDebug is set; ErrorLog has no such check and writes a warning, so DebugSkillLog, which goes
 * through it, reports with isDebug off too.
 */
namespace VarnikGame;

public partial class SoundEngineManager
{
    /// <summary>"{kind}:{template id}" for the sound designers' warnings; empty and 0 for other entities.</summary>
    public string GetActorInfoString(Entity.Entity? entity)
    {
        // An Npc with template id 1001 gives "NpcId:1001", and one without detail data "NpcId:0".
        // The dress kinds cast their data, so data of another type also gives 0. A null entity
        // falls to the last case and gives ":0".
        var (label, id) = entity switch
        {
            Entity.Npc npc => ("NpcId", npc.DetailData?.npc_template_id ?? 0),
            Entity.Pet pet => ("PetId", pet.DetailData?.pet_template_id ?? 0),
            Entity.Role role => ("ClassId", role.DetailData?.role_class ?? 0),
            Entity.DressRole dress => ("ClassId", (dress.DetailData as SyncRoleData)?.role_class ?? 0),
            Entity.DressNpc dress => ("NpcId", (dress.DetailData as SyncNpcData)?.npc_template_id ?? 0),
            Entity.DressPet dress => ("PetId", (dress.DetailData as SyncPetData)?.pet_template_id ?? 0),
            Entity.DressMount dress => ("MountId", (dress.DetailData as SyncMountData)?.mount_template_id ?? 0),
            _ => ("", 0),
        };
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", label, id);
    }

    public void DebugSkillLog(Entity.Entity? actor, int spellId, string eventName) =>
        ErrorLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} SpellId:{1} EventName:{2}", GetActorInfoString(actor), spellId, eventName)
            + " 请把这条信息转给音效策划。");

    public void EventLog(string text)
    {
        if (isDebug)
            LogMgr.Log("SoundEngineManager->" + text);
    }

    public void DebugLog(string text)
    {
        // Goes out as an alert, where EventLog uses the plain level.
        if (isDebug)
            LogMgr.LogAlert("SoundEngineManager->" + text);
    }

    public void ErrorLog(string text) => LogMgr.LogWarning("SoundEngineManager->" + text);
}
