/*
 * Checks how the control flags held on an actor turn into blocked operations, and that flags and
 * attributes do not survive a respawn. The flag tests raise and release flags on the actor's
 * OperationCom and read the outcome back with CheckOperation. Actors come from a pool that the
 * tests share, so an actor spawned here has to be recycled before the next test may take it:
 * OperationTests does this in Dispose, while a test that spawns a further actor does it itself.
 */
using Varnik.Engine;
using VarnikGame.Entity;
using static VarnikGame.Entity.CHAR_CONTROL_FLAG;
using static VarnikGame.Entity.OperationType;

namespace Varnik.Game.Tests.Entity;

// Entity and component pools are main-thread objects: tests that spawn run one at a time.
[Collection(EngineHostCollection.Name)]
public class OperationTests : IDisposable
{
    private readonly Actor actor = Spawn.Of<Actor>();

    /// <summary>
    /// Read from the actor on each use, so after a respawn it gives the component the actor holds
    /// then.
    /// </summary>
    private OperationCom Flags => actor.OperationCom!;

    /// <summary>
    /// Asks CheckOperation about each value except Count, and gives the blocked ones in ascending
    /// enum order.
    /// </summary>
    private OperationType[] Blocked() =>
        Enum.GetValues<OperationType>().Where(op => op != Count && Flags.CheckOperation(op)).ToArray();

    [Fact]
    public void Flags_are_counted_per_holder()
    {
        // Two adds make two holders, whatever their second argument is, so the first release
        // leaves NoMove blocked and the second frees it.
        Flags.AddCtrlFlag(ccfStun, true);
        Flags.AddCtrlFlag(ccfStun, false);
        Flags.ReleaseCtrlFlag(ccfStun);
        Assert.True(Flags.CheckOperation(NoMove));
        Flags.ReleaseCtrlFlag(ccfStun);
        Assert.Empty(Blocked());
    }

    [Fact]
    public void Overlapping_flags_release_only_their_own_share()
    {
        // Both flags block NoMove. Releasing the stun takes away its own share of the count, so
        // NoMove stays blocked by ccfNoMove alone.
        Flags.AddCtrlFlag(ccfStun, true);
        Flags.AddCtrlFlag(ccfNoMove, true);
        Flags.ReleaseCtrlFlag(ccfStun);
        Assert.Equal([NoMove], Blocked());
    }

    [Theory]
    [InlineData(ccfFear, new[] { NoControl, NoMove, NoSpell, NoAttack, NoUseItem, NoSoul })]
    [InlineData(ccfSuperStun, new[] { NoMove, NoSpell, NoAttack, NoUseItem, SuperStun })]
    [InlineData(ccfTransform, new[] { Normal })]
    [InlineData(ccfNoSelected, new[] { NoneTargetable })]
    [InlineData(ccfInvincible, new OperationType[0])]
    [InlineData(ccfCannotMount, new OperationType[0])]
    public void Each_flag_blocks_its_row(CHAR_CONTROL_FLAG flag, OperationType[] blocked)
    {
        Flags.AddCtrlFlag(flag, true);
        // Both sides are sorted, so a row may list its operations in any order.
        Assert.Equal(blocked.Order(), Blocked().Order());
    }

    [Fact]
    public void A_release_without_a_holder_is_reported_and_blocks_nothing_later()
    {
        // The release at a count of zero must be logged and leave no debt: the add and release
        // after it have to balance out.
        using var log = new LogCapture().Expect("charCtrlFlagCounter ccfSilent below zero");
        Flags.ReleaseCtrlFlag(ccfSilent);
        Assert.Single(log.Errors);
        Flags.AddCtrlFlag(ccfSilent, true);
        Flags.ReleaseCtrlFlag(ccfSilent);
        Assert.False(Flags.CheckOperation(NoSpell));
    }

    [Fact]
    public void The_table_answers_which_flags_block_what()
    {
        // No flag is raised here: these questions are about the table, not about what the actor
        // holds.
        Assert.True(Flags.IsOperationInFlg(ccfSuperStun, NoMove));
        Assert.False(Flags.IsOperationInFlg(ccfSilent, NoMove));
        Assert.False(Flags.IsOperationInFlg(ccfInvincible, NoMove));
    }

    [Fact]
    public void A_respawned_actor_holds_no_flag()
    {
        Flags.AddCtrlFlag(ccfFear, true);
        Spawn.Recycle(actor);
        var again = Spawn.Of<Actor>();
        // Without this check the next one could pass on an unused actor. As both names mean one
        // object, Dispose returns it for this test.
        Assert.Same(actor, again);
        Assert.Empty(Blocked());
    }

    /// <summary>An actor that notes each change of its sp-empty state.</summary>
    private sealed class SpWatch : Actor
    {
        public readonly List<(bool empty, bool isNew)> Changes = [];

        public override void UpdateSpEmptyState(bool isEmpty, bool isNew) => Changes.Add((isEmpty, isNew));
    }

    [Fact]
    public void Only_the_first_sp_empty_holder_starts_the_state_and_only_the_last_ends_it()
    {
        var watch = Spawn.Of<SpWatch>();
        var flags = watch.OperationCom!;
        // The first add reports (true, false); the second add and the first release change the
        // count between 1 and 2 and report nothing. The last release reports (false, true).
        flags.AddCtrlFlag(ccfSpEmpty, false);
        flags.AddCtrlFlag(ccfSpEmpty, true);
        flags.ReleaseCtrlFlag(ccfSpEmpty);
        Assert.Equal([(true, false)], watch.Changes);
        flags.ReleaseCtrlFlag(ccfSpEmpty);
        Assert.Equal([(true, false), (false, true)], watch.Changes);
        Assert.False(flags.CheckOperation(SpEmpty));
        Spawn.Recycle(watch);
    }

    public void Dispose()
    {
        // An actor that is already deleted is skipped, so its delete step and its return to the
        // pool do not run twice.
        if (!actor.IsDeleted)
            Spawn.Recycle(actor);
        GC.SuppressFinalize(this);
    }
}

// Entity and component pools are main-thread objects: tests that spawn run one at a time.
[Collection(EngineHostCollection.Name)]
public class AttributeTests
{
    [Fact]
    public void Attributes_start_at_zero_and_clear_on_respawn()
    {
        var actor = Spawn.Of<Actor>();
        Assert.Equal(0, actor.AttrCom!.GetAttribute(AttributeType.RunSpeed));
        actor.AttrCom.SetAttribute(AttributeType.RunSpeed, 650);
        Assert.Equal(650, actor.AttrCom.GetAttribute(AttributeType.RunSpeed));
        Spawn.Recycle(actor);
        var again = Spawn.Of<Actor>();
        // If the pool hands out the same actor again, a value kept from its earlier life would
        // show here as 650.
        Assert.Equal(0, again.AttrCom!.GetAttribute(AttributeType.RunSpeed));
        Spawn.Recycle(again);
    }
}
