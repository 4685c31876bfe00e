/*
 * Checks the static free list of ByteBuffer: a reused buffer starts writing at zero, buffers come
 * back last in, first out, and a full pool closes what it refuses. The list outlives a test, so
 * each test empties it with ClearPool before relying on its contents.
 */
using Sarvik;

namespace Varnik.Game.Tests.Net;

[Collection(nameof(ByteBufferPool))]
public class ByteBufferPoolTests
{
    [Fact]
    public void Pooled_buffer_restarts_at_zero_and_keeps_its_length()
    {
        ByteBuffer.ClearPool();
        var fresh = ByteBuffer.GetOrNew();
        Assert.Equal(0, fresh.dataSize());
        fresh.WriteRawProto(1, new byte[96]);
        ByteBuffer.PushFree(fresh);
        var again = ByteBuffer.GetOrNew();
        Assert.Same(fresh, again);
        Assert.Equal(0, again.dataSize());
        // A 4-byte header and 96 bytes of body give 100. Reuse resets the position but not the
        // length, so the later 4 + 16 bytes leave dataSize at 20.
        Assert.Equal(100, again.Length());
        again.WriteRawProto(1, new byte[16]);
        Assert.Equal(20, again.dataSize());
    }

    [Fact]
    public void Pool_is_a_stack_capped_at_2001()
    {
        ByteBuffer.ClearPool();
        var first = new ByteBuffer();
        var second = new ByteBuffer();
        ByteBuffer.PushFree(first);
        ByteBuffer.PushFree(second);
        Assert.Same(second, ByteBuffer.GetOrNew());
        Assert.Same(first, ByteBuffer.GetOrNew());

        // Both earlier buffers have been taken out, so the pool is empty here: 2000 pushes and one
        // more reach the cap of 2001 exactly.
        for (var i = 0; i < 2000; i++)
            ByteBuffer.PushFree(new ByteBuffer());
        var last = new ByteBuffer();
        ByteBuffer.PushFree(last);
        Assert.Equal(2001, ByteBuffer.FreeCount);
        var refused = new ByteBuffer();
        ByteBuffer.PushFree(refused);
        Assert.Equal(2001, ByteBuffer.FreeCount);
        Assert.True(refused.IsClosed);
        Assert.False(last.IsClosed);
        ByteBuffer.ClearPool();
    }
}

/// <summary>
/// Keeps these tests from running beside other collections, whose use of the shared pool would
/// upset the exact counts.
/// </summary>
[CollectionDefinition(nameof(ByteBufferPool), DisableParallelization = true)]
public class ByteBufferPool;
