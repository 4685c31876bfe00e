using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

// HP, SP and deaths from the server: they wait in the target's spell cache for the hit that shows them.
public partial class SkillManager
{
    public void OnSpellDamageFromServer(uint char_id, int cur_hp, int max_hp)
    {
        if (EntityManager.Instance.Alive()?.FindActor(char_id) is not { } actor)
            return;
        var item = new SpellCacheItem();
        item.AssignHpChange(char_id, cur_hp, max_hp);
        actor.PushSpellCacheItem(item);
    }

    public void OnSpellSpDamageFromServer(uint char_id, int cur_sp, int max_sp)
    {
        if (EntityManager.Instance.Alive()?.FindActor(char_id) is not { } actor)
            return;
        var item = new SpellCacheItem();
        item.AssignSpChange(char_id, cur_sp, max_sp);
        actor.PushSpellCacheItem(item);
    }

    /// <summary>
    /// A death: the body falls at the killing blow, and its queued hits go first. The server may
    /// repeat the word; a body or world object it has already told dead until its revive is not told
    /// dead again, or its death would be played and reported twice, a world object's fall cut short.
    /// A world object comes back by an appear that shows it alive, which clears the mark.
    /// </summary>
    public void OnSpellDieFromServer(uint char_id, bool crushed)
    {
        var entities = EntityManager.Instance.Alive();
        var proxy = entities?.FindProxy(char_id);
        if (proxy is null)
            return;
        if (DebugEnable)
            LogMgr.LogAlertFormat("char {0} on die from server {1}", char_id, GameTime);
        if (entities!.FindActor(char_id) is { } actor)
        {
            if (!actor.IsDeadByServer)
                TellDead(actor, proxy, crushed);
        }
        else if (entities.FindDoodad(char_id) is { } doodad && !doodad.IsDeadByServer)
        {
            doodad.IsDeadByServer = true;
            if (proxy.Showed)
                doodad.OnDie();
        }
        foreach (var r in serverEffectRequestQueue)
        {
            if (r.target_id == char_id)
                r.dead = true;
        }
        queueDirty = true;
    }

    // The body falls at the hit that kills it: its death waits in its cache with the hits before it.
    private static void TellDead(Actor actor, EntityProxy proxy, bool crushed)
    {
        actor.IsDeadByServer = true;
        actor.OnServerDead();
        if (!proxy.Showed)
            return;
        actor.bodyCrushed = crushed;
        var item = new SpellCacheItem();
        item.AssignDie(actor.UID);
        actor.PushSpellCacheItem(item);
    }
}
