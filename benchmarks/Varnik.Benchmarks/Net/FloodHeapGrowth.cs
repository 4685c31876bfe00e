using Google.Protobuf;
using Varnik.Sample.Driver;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Benchmarks.Net;

/// <summary>
/// The sample client in the world, headless, under a flood of chat notices that a loopback relay
/// slips into what the game server sends: each heap, the managed one and the scripts' one, after
/// full collections at the end of five minutes of game time, over the same after the first minute;
/// the larger of the two. At most 1.1: a steady flood must not leave the client holding more and
/// more, in its code or in the scripts that take the chat in.
/// </summary>
/// <remarks>
/// The flood is as much as the client takes: every frame finds a full frame's budget of notices
/// waiting. It is topped up from the frame loop, a little ahead of what the client has taken in,
/// so that the server's own replies (the heartbeat's) never wait behind more than that.
/// </remarks>
public sealed class FloodHeapGrowth : IFigure
{
    private const float Step = 1f / 30;
    private const int FirstSeconds = 60, WholeSeconds = 5 * 60;
    private const int ChunkFrames = 100, AheadFrames = 1000;

    public string Name => "flood.heap.growth";

    public string Unit => "x";

    public double Measure() => RunAsync().GetAwaiter().GetResult();

    private static async Task<double> RunAsync()
    {
        await using var sample = HeadlessSample.Create(Path.Combine(Path.GetTempPath(), "varnik-flood-" + Guid.NewGuid().ToString("N")), Step);
        var relay = sample.UseRelay();
        sample.Patience = TimeSpan.FromSeconds(60);
        await sample.BootToLoginAsync();
        sample.LogInToTheWorld();

        var notice = Frames.Message(MessageIds.ChatNotice, new ChatNotice { Uid = 9000, Name = "C", Text = "h" }.ToByteArray());
        var chunk = Enumerable.Repeat(notice, ChunkFrames).SelectMany(f => f).ToArray();
        var client = SocketClient.Self!;
        long sent = 0;
        (long Managed, long Lua) first = default;
        var frames = (int)(WholeSeconds / Step);
        for (var frame = 1; frame <= frames; frame++)
        {
            while (sent - Taken(client) < AheadFrames)
            {
                // Waited for where it stands: the frames must go on on the thread that made the client's scripts.
                relay.SendToClients(chunk);
                sent += ChunkFrames;
            }
            // The read thread takes in 8 KiB every 50 ms of wall time: wait for a frame's budget.
            var until = Environment.TickCount64 + 100;
            while (client.StoredBytes < SocketClient._maxMsgNumPerFrame * notice.Length && Environment.TickCount64 < until
                && client.ConnectState.State == ConnectSocketState.ConnectState.Connected)
                Thread.Sleep(1);
            sample.RunFrames(1, sleepMs: 0);
            if (frame == (int)(FirstSeconds / Step))
                first = Heaps();
        }
        // A client cut off or starved of the flood would show a flat heap for the wrong reason.
        var expected = (long)frames * SocketClient._maxMsgNumPerFrame;
        if (Taken(client) < expected * 9 / 10)
            throw new InvalidOperationException($"the client took {Taken(client)} of about {expected} chat notices");
        var end = Heaps();
        return Math.Max((double)end.Managed / first.Managed, (double)end.Lua / first.Lua);
    }

    // Chat notices the client has taken out of its receive buffer, from its traffic totals.
    private static long Taken(SocketClient client) =>
        client.Logger.TotalsRecv.TryGetValue(MessageIds.ChatNotice, out var total) ? total.Count : 0;

    // Both heaps after full collections; the scripts' one collected last, so that what the managed
    // side let go of is gone from it as well.
    private static (long Managed, long Lua) Heaps()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var lua = LuaManager.Instance!.State!;
        lua.FullGC();
        return (GC.GetTotalMemory(forceFullCollection: true), lua.MemoryKb * 1024L);
    }
}
