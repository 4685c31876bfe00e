/*
 * Drives a pooled actor through soul damage and the sp-empty flag, and compares the sponsors of
 * the breaks it shows. SoulDamage and Empty each supply one half, and SoulWatch notes what reaches
 * the actor. Since the pool can hand the same object out again, the notes are cleared with each
 * reset.
 */
using VarnikGame.Entity;
using static VarnikGame.Entity.CHAR_CONTROL_FLAG;

namespace Varnik.Game.Tests.Entity;

/// <summary>
/// The soul break: the soul damage that breaks the soul and the sp-empty state come in either
/// order, and the break shows once, when both are there.
/// </summary>
public class SoulBreakTests : HostedTest
{
    /// <summary>An actor that notes the soul damages that reach it and the breaks it shows.</summary>
    private sealed class SoulWatch : Actor
    {
        public readonly List<uint> Damages = [], Breaks = [];

        public override void OnSpDamage(uint sponsor_id)
        {
            Damages.Add(sponsor_id);
            // The base call keeps the actor's own handling of the damage running; the override
            // only adds the note.
            base.OnSpDamage(sponsor_id);
        }

        public override void OnSpEmptyEffect(uint sponsor_id) => Breaks.Add(sponsor_id);

        /// <summary>
        /// The field initialisers run once per object, so a reused actor would keep its old notes.
        /// Clearing after the base call also drops anything noted during the reset.
        /// </summary>
        public override void Reset()
        {
            base.Reset();
            Damages.Clear();
            Breaks.Clear();
        }
    }

    private readonly SoulWatch actor = TZK.SelfRecycleObjectPool<SoulWatch>.Instance.SpawnObject();

    private void SoulDamage(uint sponsor) =>
        actor.OnSkillDamage(-5, 1, new DamageInfo { damage_type = (int)VarnikGame.EBulletDamageType.bdtSoul }, sponsor);

    private void Empty() => actor.OperationCom!.AddCtrlFlag(ccfSpEmpty, true);

    [Theory]
    [InlineData("damage 7, empty", new uint[] { 7 })]
    [InlineData("empty, damage 7", new uint[] { 7 })]
    [InlineData("damage 3, damage 7, empty", new uint[] { 7 })]
    [InlineData("empty, damage 7, damage 8", new uint[] { 7 })]
    [InlineData("damage 7", new uint[0])]
    [InlineData("empty", new uint[0])]
    public void The_break_shows_once_both_halves_are_there_with_the_soul_damage_s_sponsor(string steps, uint[] breaks)
    {
        // Before the empty state the latest damage counts, so 3, 7, empty shows 7. After it the
        // first damage completes the pair, so empty, 7, 8 shows 7 and the 8 adds nothing.
        foreach (var step in steps.Split(", "))
            if (step == "empty")
                Empty();
            else
                SoulDamage(uint.Parse(step["damage ".Length..]));
        Assert.Equal(breaks, actor.Breaks);
    }

    [Fact]
    public void A_damage_of_another_kind_is_no_half_and_the_pairing_starts_afresh_after_a_reset()
    {
        // The kind next to bdtSoul must not reach OnSpDamage at all.
        actor.OnSkillDamage(-5, 1, new DamageInfo { damage_type = (int)VarnikGame.EBulletDamageType.bdtSoul + 1 }, 4);
        Assert.Empty(actor.Damages);
        SoulDamage(6);
        Assert.Equal([6u], actor.Damages);

        Spawn.Recycle(actor);
        var again = TZK.SelfRecycleObjectPool<SoulWatch>.Instance.SpawnObject();
        Assert.Same(actor, again);
        // The damage from sponsor 6 was a waiting half before the recycle. Had it survived, this
        // call would show a break for 6.
        Empty();
        Assert.Empty(actor.Breaks);
    }

    public override void Dispose()
    {
        if (!actor.IsDeleted)
            Spawn.Recycle(actor);
        base.Dispose();
    }
}
