using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>
/// Base of scene objects, components and assets. A destroyed object stays reachable through old
/// references but reads as none: test with <see cref="EngineObjectExtensions.IsNone"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_lastId;
    private string _name = "";

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_lastId);

    /// <summary>Unique within the process, never reused.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once destruction has taken effect; pending destruction still reads as alive.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsDestroyPending { get; set; }

    /// <summary>Destroys at the end of the current frame; asking twice, or for none, is harmless.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target.IsNone() || target!.IsDestroyPending)
            return;
        if (!target.CanDestroy())
            return;
        target.IsDestroyPending = true;
        var host = Host.CurrentOrNull;
        if (host is null)
            target.DestroyNowCore();
        else
            host.World.DeferDestroy(target);
    }

    /// <summary>Destroys inside the call, hooks included.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        if (target.IsNone() || !target!.CanDestroy())
            return;
        target.DestroyNowCore();
    }

    internal void DestroyNowCore()
    {
        if (IsDestroyed || _tearingDown)
            return;
        RenderPipeline.StopPosingAhead();
        _tearingDown = true;
        try
        {
            Teardown();
        }
        finally
        {
            IsDestroyed = true;
            Transform.NoteChange();
            _tearingDown = false;
        }
    }

    private bool _tearingDown;

    internal bool IsTearingDown => _tearingDown;

    /// <summary>Whether this object may be destroyed on its own; refusals log why.</summary>
    private protected virtual bool CanDestroy() => true;

    /// <summary>Runs once when destruction takes effect; the object still reads as alive inside.</summary>
    protected virtual void Teardown()
    {
    }

    /// <summary>Marks the object destroyed without running anything (dormant trees that never lived).</summary>
    internal void MarkDestroyed()
    {
        RenderPipeline.StopPosingAhead();
        IsDestroyed = true;
        Transform.NoteChange();
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
