using System.Runtime.CompilerServices;

namespace Varnik.Engine;

/// <summary>
/// Components of one per-frame hook in order of joining. Leaving leaves a hole, so that a pass in
/// progress keeps its places; holes are closed between passes.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _passes;
    private readonly Action<Component, int> _setSlot;

    public HookList(Action<Component, int> setSlot) => _setSlot = setSlot;

    public int Count => _count - _holes;

    public void Set(Component component, ref int slot, bool member)
    {
        if (member == slot >= 0)
            return;
        if (member)
        {
            if (_count == _items.Length)
                Array.Resize(ref _items, _count * 2);
            slot = _count;
            _items[_count++] = component;
        }
        else
        {
            _items[slot] = null;
            slot = -1;
            _holes++;
        }
    }

    /// <summary>Calls <paramref name="step"/> for every member that joined before the pass began.</summary>
    public void Run(Action<Component> step)
    {
        _passes++;
        try
        {
            var end = _count;
            for (var i = 0; i < end; i++)
            {
                var c = _items[i];
                if (c is not null)
                    step(c);
            }
        }
        finally
        {
            if (--_passes == 0 && _holes > 0)
                Compact();
        }
    }

    /// <summary>
    /// The update pass: the hot loop of every frame. It runs in short runs through one small
    /// method, so that the runtime soon compiles that method fully with what it learnt of the
    /// call site; a failing hook is logged and the run goes on after it.
    /// </summary>
    public void RunUpdates()
    {
        _passes++;
        try
        {
            var end = _count;
            for (var start = 0; start < end; start += RunLength)
                RunUpdateRun(start, Math.Min(end, start + RunLength));
        }
        finally
        {
            if (--_passes == 0 && _holes > 0)
                Compact();
        }
    }

    private const int RunLength = 256;

    // Reads the array afresh at every step: a hook may grow it, and a member leaving later in the
    // pass must be seen gone in the new array. The member being called is held aside, so that one
    // that leaves the list in its own update and then fails is still named in the log.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RunUpdateRun(int start, int end)
    {
        var i = start;
        Component? calling = null;
        while (i < end)
        {
            try
            {
                for (; i < end; i++)
                {
                    calling = _items[i];
                    calling?.CallUpdate();
                    UpdatesAhead(i);
                }
            }
            catch (Exception e)
            {
                SceneLog.HookFailed(calling!, "OnUpdate", e);
                i++;
            }
        }
    }

    // After member i's update, the next three hear how near theirs is: each stage a step nearer, so
    // that each link of what an update reads has had a whole update's time to arrive; the member
    // after them is fetched, for the first of them to read.
    private void UpdatesAhead(int i)
    {
        var items = _items;
        if ((uint)(i + 4) < (uint)items.Length)
            Prefetch.Object(items[i + 4]);
        if ((uint)(i + 1) < (uint)items.Length && items[i + 1] is { } next && HearsAhead(next))
            UpdateAhead(next, 0);
        if ((uint)(i + 2) < (uint)items.Length && items[i + 2] is { } second && HearsAhead(second))
            UpdateAhead(second, 1);
        if ((uint)(i + 3) < (uint)items.Length && items[i + 3] is { } third && HearsAhead(third))
            UpdateAhead(third, 2);
    }

    // Most members have no hint to hear: for them the pass makes no call at all.
    private static bool HearsAhead(Component member) => (member.Hooks & HookMask.UpdateAhead) != 0;

    // A hint that fails is the hinted member's fault, logged as such; the pass goes on as it was.
    private static void UpdateAhead(Component member, int stage)
    {
        try
        {
            member.CallUpdateAhead(stage);
        }
        catch (Exception e)
        {
            SceneLog.HookFailed(member, "OnUpdateAhead", e);
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null)
                continue;
            _items[w] = c;
            if (r != w)
                _setSlot(c, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
