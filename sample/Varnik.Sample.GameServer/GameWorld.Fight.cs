using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

// Casts and claws. Each cast gets a new series; its results go out at once, and the health they
// leave a moment later, as a real server's do. The quake hurts every brute round the caster, the
// other spells the one they name.
public sealed partial class GameWorld
{
    public const int Quake = 1201, Claw = 2001;
    /// <summary>How far a named target may stand from its caster, and the quake's radius (cells).</summary>
    public const int CastRange = 375, QuakeRadius = 150;
    public const int ClawDamage = 25;

    /// <summary>Seconds between a hit's result and the health it leaves.</summary>
    private const double HpDelay = 0.06;

    /// <summary>The client's number of a cast being carried out.</summary>
    private const int Operating = 6;

    private uint lastSeries;

    /// <summary>The damage of each sample spell; any other spell hurts by 10.</summary>
    public static int DamageOf(int spellId) => spellId switch
    {
        1001 => 30,
        1002 => 45,
        1003 => 80,
        1101 => 60,
        Quake => 50,
        _ => 10,
    };

    public void Cast(Player player, Cast cast)
    {
        lock (gate)
        {
            if (player.Dead)
                return;
            var series = ++lastSeries;
            Tell(player.Uid, MessageIds.CastNotice, new CastNotice { Caster = player.Uid, SpellId = cast.SpellId, Target = cast.Target });
            Tell(player.Uid, MessageIds.CastState, new CastState { Caster = player.Uid, SpellId = cast.SpellId, Target = cast.Target, State = Operating, Series = series });
            foreach (var npc in Struck(player, cast))
                Hurt(player, npc, cast.SpellId, series);
        }
    }

    private IEnumerable<Npc> Struck(Player player, Cast cast)
    {
        bool Open(Npc n) => n.Hostile && !n.Dead && Together(n, player);
        if (cast.SpellId == Quake)
            return npcs.Where(n => Open(n) && Distance(n.X, n.Y, player.X, player.Y) <= QuakeRadius).ToList();
        return NpcOf(cast.Target) is { } one && Open(one) && Distance(one.X, one.Y, player.X, player.Y) <= CastRange ? [one] : [];
    }

    private void Hurt(Player caster, Npc npc, int spellId, uint series)
    {
        var damage = Math.Min(DamageOf(spellId), npc.Hp);
        npc.Hp -= damage;
        npc.Target ??= caster;
        Tell(npc.Uid, MessageIds.SpellEffect, new SpellEffect { Caster = caster.Uid, SpellId = spellId, Target = npc.Uid, Series = series, Value = -damage });
        var hp = npc.Hp;
        After(HpDelay, () => Tell(npc.Uid, MessageIds.HpNotice, new HpNotice { Uid = npc.Uid, Hp = hp, MaxHp = npc.MaxHp }));
        if (hp > 0)
            return;
        npc.Dead = true;
        npc.Target = null;
        npc.RespawnAt = Time + RespawnAfter;
        After(HpDelay, () => Fall(npc, caster));
    }

    private void Fall(Npc npc, Player killer)
    {
        Tell(npc.Uid, MessageIds.DieNotice, new DieNotice { Uid = npc.Uid });
        Drop(npc, killer);
        Killed(killer, npc);
        After(CorpseFor, () =>
        {
            npc.Gone = true;
            Forget(npc.Uid);
        });
    }

    private void ClawAt(Npc npc, Player target)
    {
        var series = ++lastSeries;
        var damage = Math.Min(ClawDamage, target.Hp);
        target.Hp -= damage;
        Tell(npc.Uid, MessageIds.CastState, new CastState { Caster = npc.Uid, SpellId = Claw, Target = target.Uid, State = Operating, Series = series });
        Tell(npc.Uid, MessageIds.SpellEffect, new SpellEffect { Caster = npc.Uid, SpellId = Claw, Target = target.Uid, Series = series, Value = -damage });
        var hp = target.Hp;
        After(HpDelay, () => Tell(target.Uid, MessageIds.HpNotice, new HpNotice { Uid = target.Uid, Hp = hp, MaxHp = HeroMaxHp }));
        if (hp > 0)
            return;
        target.Dead = true;
        foreach (var n in npcs)
            if (n.Target == target)
                n.Target = null;
        After(HpDelay, () => Tell(target.Uid, MessageIds.DieNotice, new DieNotice { Uid = target.Uid }));
    }
}
