/*
 * Checks how BankManager counts the users of a bank against a loader that answers only on demand.
 * The constructor installs a HeldLoader in the static BankManager.Loader, so each test begins with
 * an empty list of asks. Load puts an ask on that list, and the test decides when Answer completes
 * it, which lets unloads and repeated loads fall between the ask and its answer.
 */
using System.Runtime.InteropServices;
using Varnik.Engine.Sound;

namespace Varnik.Engine.Tests.Sound;

public sealed class BankManagerTests : SoundTest
{
    /// <summary>A loader that answers only when told to.</summary>
    private sealed class HeldLoader(Func<string, byte[]> bytes) : IBankLoader
    {
        /// <summary>
        /// Asks stay here after they are answered, in the order made, so the count is a running
        /// total and an index names one particular ask.
        /// </summary>
        public readonly List<(string Name, BankLoaded Done)> Asked = new();

        public void Load(string bankName, BankLoaded done) => Asked.Add((bankName, done));

        public void Answer(int i)
        {
            var data = bytes(Asked[i].Name);
            var pin = GCHandle.Alloc(data, GCHandleType.Pinned);
            SoundEngine.Instance!.LoadBankMemory(pin.AddrOfPinnedObject(), data.Length, out var id);
            // The pin goes to the callback along with the id; this method does not free it.
            Asked[i].Done(id, pin.AddrOfPinnedObject(), pin);
        }
    }

    private readonly HeldLoader loader;

    public BankManagerTests()
    {
        loader = new HeldLoader(name => Bank(name, Play("Play_" + name, "loud")));
        BankManager.Loader = loader;
    }

    [Fact]
    public void Loads_are_counted_and_the_bank_reads_loaded_only_after_the_answer()
    {
        BankManager.Load("a");
        BankManager.Load("a");
        // The second Load only raises the count to 2, so two Unloads are needed below before the
        // bank goes.
        Assert.Single(loader.Asked);
        Assert.False(BankManager.IsLoaded("a"));
        Host.RunFrames(3);
        loader.Answer(0);
        Assert.True(BankManager.IsLoaded("a"));
        Assert.True(Engine.HasEvent("Play_a"));
        BankManager.Unload("a");
        Assert.True(BankManager.IsLoaded("a"));
        BankManager.Unload("a");
        Assert.False(BankManager.IsLoaded("a"));
        Assert.False(Engine.HasEvent("Play_a"));
        BankManager.Load("a");
        Assert.Equal(2, loader.Asked.Count);
    }

    [Fact]
    public void An_answer_after_the_last_unload_frees_the_bank()
    {
        BankManager.Load("late");
        BankManager.Unload("late");
        loader.Answer(0);
        Assert.False(BankManager.IsLoaded("late"));
        Assert.False(Engine.HasEvent("Play_late"));
        Assert.Equal(0, BankManager.CountOf("late"));
    }

    [Fact]
    public void A_bank_never_answered_stays_unloaded()
    {
        BankManager.Load("never");
        Host.RunFrames(10);
        Assert.False(BankManager.IsLoaded("never"));
        Assert.Equal(1, BankManager.CountOf("never"));
    }

    // A bank whose load failed (bytes missing, refused) is asked for again once every user has let
    // it go and a new one loads it; an answer to the first ask coming after all is freed.
    [Fact]
    public void A_bank_let_go_while_unanswered_is_asked_for_again_by_the_next_load()
    {
        BankManager.Load("retry");
        BankManager.Unload("retry");
        BankManager.Load("retry");
        Assert.Equal(2, loader.Asked.Count);
        // The count is 1 here, from the second Load, yet this answer belongs to the ask already
        // let go and must not mark the bank loaded.
        loader.Answer(0);
        Assert.False(BankManager.IsLoaded("retry"));
        loader.Answer(1);
        Assert.True(BankManager.IsLoaded("retry"));
        Assert.True(Engine.HasEvent("Play_retry"));
        BankManager.Unload("retry");
        Assert.False(Engine.HasEvent("Play_retry"));
        Assert.Equal(0, BankManager.CountOf("retry"));
    }
}
