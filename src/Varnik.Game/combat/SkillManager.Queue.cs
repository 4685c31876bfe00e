using TZK;
using Varnik.Engine;

namespace VarnikGame;

// Server hits are queued as they come and applied under a frame budget; hits on bodies that have
// died since go first.
public partial class SkillManager
{
    /// <summary>One server result of a spell on one target, waiting to be applied.</summary>
    public class ServerEffectRequest : SelfRecyleObject, IComparable<ServerEffectRequest>
    {
        public uint char_id;
        public int spell_id;
        public int spell_level;
        public int spell_rune;
        public uint target_id;
        /// <summary>The missile that carried the hit; 0 for none.</summary>
        public uint from_obj_id;
        public uint series_id;
        public int round_table_type;
        public int value;
        public int damage_type;
        public int value_type;
        public int life_leech;
        /// <summary>Game time in seconds when it came.</summary>
        public float time_stamp;
        /// <summary>The target has died since.</summary>
        public bool dead;

        /// <summary>Dead targets first, then the older; equal ones have no order between them.</summary>
        public int CompareTo(ServerEffectRequest? other)
        {
            if (other is null)
                return -1;
            if (dead != other.dead)
                return dead ? -1 : 1;
            return time_stamp.CompareTo(other.time_stamp);
        }

        public override void OnResetImp()
        {
            char_id = target_id = from_obj_id = series_id = 0;
            spell_id = spell_level = spell_rune = round_table_type = value = damage_type = value_type = life_leech = 0;
            time_stamp = 0;
            dead = false;
        }
    }

    /// <summary>Requests that may wait at most; a flood past it no longer waits for the frame budget.</summary>
    public const int MaxWaitingRequests = 1024;

    protected readonly List<ServerEffectRequest> serverEffectRequestQueue = new();
    /// <summary>A death came: the queue is sorted at the next frame.</summary>
    protected bool queueDirty;

    /// <summary>Requests not yet applied, in the order they will be.</summary>
    public IReadOnlyList<ServerEffectRequest> ServerEffectRequestQueue => serverEffectRequestQueue;

    private static float GameTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    public void OnSpellEffectFromServer(uint char_id, int spell_id, int spell_level, int spell_rune, uint target_id,
        uint from_obj_id, uint series_id, int round_table_type, int value, int damage_type, int value_type, int life_leech)
    {
        var r = SelfRecycleObjectPool<ServerEffectRequest>.Instance.SpawnObject();
        r.char_id = char_id;
        r.spell_id = spell_id;
        r.spell_level = spell_level;
        r.spell_rune = spell_rune;
        r.target_id = target_id;
        r.from_obj_id = from_obj_id;
        r.series_id = series_id;
        r.round_table_type = round_table_type;
        r.value = value;
        r.damage_type = damage_type;
        r.value_type = value_type;
        r.life_leech = life_leech;
        r.time_stamp = GameTime;
        r.dead = false;
        serverEffectRequestQueue.Add(r);
    }

    /// <summary>
    /// Applies queued hits: at most M a frame, and living targets' hits until more than B were applied,
    /// so B + 1 of them; hits on dead targets count only against M. A hit without its missile or
    /// caster, or one that shows nothing on a target (its target has gone and it heals nobody), counts
    /// against neither: it still does its part on the caster. A queue past
    /// <see cref="MaxWaitingRequests"/> applies its oldest at once: the budget spreads bursts over
    /// frames, it must not let a flood pile up.
    /// </summary>
    protected void UpdateQueue()
    {
        if (queueDirty)
        {
            serverEffectRequestQueue.Sort();
            queueDirty = false;
        }
        if (!running)
        {
            // Nothing is applied outside the game, and the next scene drops what waits: past the
            // cap the oldest go now, said in one line.
            int over = serverEffectRequestQueue.Count - MaxWaitingRequests;
            if (over > 0)
            {
                LogMgr.DebugLogWarningFormat(LogMgr.Section.Character,
                    "outside the game: dropped the {0} oldest of {1} server hits", over, serverEffectRequestQueue.Count);
                Recycle(over);
            }
            return;
        }
        var entities = EntityManager.Instance.Alive();
        var param = GameHelper.GetStaticDataCenter()?.envVar?.hudLoadingParam ?? default;
        int b = param.baseLoadCountPerFrame + param.addLoadCountByQualityPerFrame * Application.QualityLevel;
        int m = param.maxLoadCountPerFrame;
        int applied = 0, living = 0, taken = 0;
        while (taken < serverEffectRequestQueue.Count
            && ((applied < m && living <= b) || serverEffectRequestQueue.Count - taken > MaxWaitingRequests))
        {
            var r = serverEffectRequestQueue[taken++];
            var owner = Owner(r, entities);
            if (owner is not null && ShowsOnTarget(r, entities!))
            {
                applied++;
                if (!r.dead)
                    living++;
            }
            Apply(r, owner);
            r.RecycleMe();
        }
        if (taken > 0)
            serverEffectRequestQueue.RemoveRange(0, taken);
    }

    /// <summary>Whether the hit shows on a body: its target is known, or it heals its caster.</summary>
    private static bool ShowsOnTarget(ServerEffectRequest r, EntityManager entities) =>
        r.life_leech != 0 || entities.FindActor(r.target_id) is not null || entities.FindDoodad(r.target_id) is not null;

    /// <summary>The hit's owner: the missile that carried it if it is known, else its caster.</summary>
    private static VarnikGame.Entity.Entity? Owner(ServerEffectRequest r, EntityManager? entities) =>
        (r.from_obj_id != 0 ? entities?.FindMissile(r.from_obj_id) : null) ?? (VarnikGame.Entity.Entity?)entities?.FindActor(r.char_id);

    private static void ReportNoOwner(ServerEffectRequest r) =>
        LogMgr.DebugLogFormat(LogMgr.Section.Character,
            "无法找到施法者: char_id: {0}, spell_id: {1}, target_id: {2}, damage: {3}, series_id: {4}, time: {5}",
            r.char_id, r.spell_id, r.target_id, r.value, r.series_id, GameTime);

    /// <summary>Gives the oldest requests back to their pool.</summary>
    private void Recycle(int count)
    {
        for (int i = 0; i < count; i++)
            serverEffectRequestQueue[i].RecycleMe();
        serverEffectRequestQueue.RemoveRange(0, count);
    }

    /// <summary>Hands the hit to its owner; without one it is reported and goes.</summary>
    private static void Apply(ServerEffectRequest r, VarnikGame.Entity.Entity? owner)
    {
        if (owner is null)
        {
            ReportNoOwner(r);
            return;
        }
        var damage = SelfRecycleObjectPool<DamageInfo>.Instance.SpawnObject();
        damage.targetId = r.target_id;
        damage.value = r.value;
        damage.round_table_type = r.round_table_type;
        damage.damage_type = r.damage_type;
        damage.value_type = r.value_type;
        damage.life_leech = r.life_leech;
        damage.TimeStamp = r.time_stamp;
        damage.sponsorId = owner.UID;
        owner.SyncAttackDamage(r.spell_id, r.spell_level, r.spell_rune, r.series_id, damage, r.char_id);
        // Nobody took it: the record goes back rather than leak.
        if (damage.referenceCount == 0 && !damage.IsDeleted)
            damage.RecycleMe();
    }
}
