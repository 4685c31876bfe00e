using Varnik.Sample.Protocol;

namespace Varnik.Sample.GameServer;

// Casts: each gets a new series and its state; a cast on the training dummy hurts it, and its HP and
// death follow a moment after the hit's result, as a real server's do.
public sealed partial class GameSession
{
    /// <summary>The dummy's HP, as its spawn says.</summary>
    public const int DummyMaxHp = 500;

    /// <summary>Milliseconds between a hit's result and the HP it leaves.</summary>
    private const int HpDelay = 60;

    /// <summary>The client's number of a cast being carried out.</summary>
    private const int Operating = 6;

    private uint lastSeries;
    private int dummyHp = DummyMaxHp;

    /// <summary>The damage of each sample spell; any other spell hurts by 10.</summary>
    private static int DamageOf(int spellId) => spellId switch
    {
        1001 => 30,
        1002 => 45,
        1003 => 80,
        1101 => 60,
        1201 => 50,
        _ => 10,
    };

    private async Task AnswerCastAsync(Cast cast, CancellationToken cancel)
    {
        var series = ++lastSeries;
        await SendAsync(MessageIds.CastState, new CastState { Caster = enteredRole, SpellId = cast.SpellId, Target = cast.Target, State = Operating, Series = series }, cancel);
        if (cast.Target != NpcId || dummyHp <= 0)
            return;
        var damage = Math.Min(DamageOf(cast.SpellId), dummyHp);
        dummyHp -= damage;
        await SendAsync(MessageIds.SpellEffect, new SpellEffect { Caster = enteredRole, SpellId = cast.SpellId, Target = NpcId, Series = series, Value = -damage }, cancel);
        await Task.Delay(HpDelay, cancel);
        await SendAsync(MessageIds.HpNotice, new HpNotice { Uid = NpcId, Hp = dummyHp, MaxHp = DummyMaxHp }, cancel);
        if (dummyHp == 0)
            await SendAsync(MessageIds.DieNotice, new DieNotice { Uid = NpcId }, cancel);
    }
}
