using TZK;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Entity;

/// <summary>A component that counts its hooks and notes the order in which deletes reach it.</summary>
public sealed class ProbeCom : EntityCom
{
    public static readonly List<string> DeleteOrder = new();
    public int Resets;
    public int Deletes;
    public string Name = "";

    public override EntityComType ComType() => EntityComType.Dialogue;

    public override void OnResetImp() => Resets++;

    public override void OnDeleteImp()
    {
        Deletes++;
        DeleteOrder.Add(Name);
    }
}

public sealed class SecondProbeCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Follow;
}

/// <summary>An entity kind of the tests': it adds one probe the way the kinds add theirs.</summary>
public sealed class ProbeEntity : VarnikGame.Entity.Entity
{
    public ProbeCom? probe;
    public SecondProbeCom? second;

    public override void OnResetImp()
    {
        base.OnResetImp();
        probe ??= AddCom<ProbeCom>();
        second ??= AddCom<SecondProbeCom>();
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, probe)) probe = null;
        if (ReferenceEquals(com, second)) second = null;
    }

    public static ProbeEntity Spawn() => SelfRecycleObjectPool<ProbeEntity>.Instance.SpawnObject();

    /// <summary>
    /// An entity never used before, as the pool hands out when it is empty: one the pool reuses
    /// holds the components its delete step already handed in.
    /// </summary>
    public static ProbeEntity Fresh()
    {
        var e = new ProbeEntity();
        e.Reset();
        e.AssignOwnerPool(SelfRecycleObjectPool<ProbeEntity>.Instance);
        return e;
    }
}

public static class Spawn
{
    public static T Of<T>() where T : VarnikGame.Entity.Entity, new() => SelfRecycleObjectPool<T>.Instance.SpawnObject();

    /// <summary>The entity's delete step and its return to the pool, as the registry does on a disappearance.</summary>
    public static void Recycle(VarnikGame.Entity.Entity e)
    {
        e.OnDelete(0f);
        e.RecycleMe();
    }
}
