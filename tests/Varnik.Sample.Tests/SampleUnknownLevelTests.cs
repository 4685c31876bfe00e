using System.Buffers.Binary;
using Google.Protobuf;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// A server that lets the hero in on a level this client has no row for, or on none: nothing is
/// loaded, and the player is told so back at the login window, from where the road can be taken
/// again.
/// </summary>
public sealed class SampleUnknownLevelTests : BootedSample
{
    [Theory]
    [InlineData(9999)]
    [InlineData(0)] // the answer's level left out
    public async Task An_entry_on_a_level_the_client_does_not_have_goes_back_to_login_with_word_why(int unknown)
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        sample.LogInToTheRoles();
        var entry = -1;
        relay.PassToServer = (id, frame) =>
        {
            if (id == MessageIds.EnterLevel)
                Volatile.Write(ref entry, BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]));
            return true;
        };
        // The server's answer to the entry, its level changed; the server itself keeps the hero where it put it.
        relay.PassToClient = (id, frame) =>
        {
            if (id != MessageIds.Reply || BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]) != Volatile.Read(ref entry))
                return true;
            var reply = EnterLevelReply.Parser.ParseFrom(frame.Span[6..]);
            reply.Level = unknown;
            relay.SendToClients(Frames.Reply((ushort)Volatile.Read(ref entry), reply.ToByteArray()));
            return false;
        };
        Click("EnterButton");
        Assert.True(RunUntil(HeadlessSample.AtLogin, 40), Log());
        Assert.True(RunUntil(() => Said("the login window says: The hero's level " + unknown + " could not be loaded.")), Log());
        // The level manager keeps a request for a level it found no row for open; the login's own
        // level closes it, so the same answer again takes the same road back.
        sample.LogInToTheRoles();
        Click("EnterButton");
        Assert.True(RunUntil(() => TimesSaid("the login window says: The hero's level " + unknown + " could not be loaded.") == 2 && HeadlessSample.AtLogin(), 40), Log());
        if (unknown != 0)
            Assert.Contains(log.Errors, e => e.Message.Contains("Level not found:" + unknown, StringComparison.Ordinal));
        AssertNoErrors("Level not found:" + unknown);

        // The road can be taken again, this time onto the level the server names.
        relay.PassToClient = null;
        sample.LogInToTheWorld();
        AssertNoErrors("Level not found:" + unknown);
    }
}
