using CsCheck;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

/// <summary>
/// Random runs of activation, re-parenting, enabling, destruction and routines keep the
/// lifecycle's books balanced: activity follows the parents, enabled and disabled hooks pair up,
/// and no routine outlives its object's activity.
/// </summary>
public sealed class HierarchyPropertyTests : EngineTest
{
    private sealed class Ledger : Component
    {
        public int Created;
        public int Enables;
        public int Disabled;
        public int Destroyed;

        protected override void OnCreated() => Created++;

        protected override void OnEnabled() => Enables++;

        protected override void OnDisabled() => Disabled++;

        protected override void OnDestroyed() => Destroyed++;

        protected override void OnUpdate()
        {
            if (!IsActiveAndEnabled)
                throw new InvalidOperationException("update while not running");
        }
    }

    private const int Objects = 8;

    [Fact]
    public void The_books_balance_after_any_run_of_changes()
    {
        var op = Gen.Select(Gen.Int[0, 7], Gen.Int[0, Objects - 1], Gen.Int[-1, Objects - 1], Gen.Bool);
        op.Array[1, 40].Sample(ops =>
        {
            var nodes = Enumerable.Range(0, Objects).Select(i => new SceneObject("n" + i)).ToArray();
            var ledgers = nodes.Select(n => n.AddComponent<Ledger>()).ToList();
            foreach (var (kind, a, b, flag) in ops)
            {
                var node = nodes[a];
                switch (kind)
                {
                    case 0: node.SetActive(flag); break;
                    case 1: node.Transform.SetParent(b < 0 ? null : nodes[b].Transform, flag); break;
                    case 2:
                        if (node.GetComponent<Ledger>() is { } l)
                            l.Enabled = flag;
                        break;
                    case 3:
                        if (flag) EngineObject.DestroyNow(node); else EngineObject.Destroy(node);
                        break;
                    case 4: Host.RunFrame(); break;
                    case 5:
                        if (node.IsAlive())
                            ledgers.Add(node.AddComponent<Ledger>());
                        break;
                    case 6:
                        if (node.GetComponent<Ledger>() is { } gone)
                            EngineObject.DestroyNow(gone);
                        break;
                    default:
                        node.GetComponent<Ledger>()?.StartRoutine(Forever());
                        break;
                }
                Check(nodes, ledgers);
            }
            Host.RunFrame();
            Check(nodes, ledgers);
            foreach (var n in nodes)
                EngineObject.DestroyNow(n);
            Assert.All(ledgers, l => Assert.Equal(l.Enables, l.Disabled));
            Assert.All(ledgers, l => Assert.Equal(l.Created, l.Destroyed));
            // The only reports expected are refused cycles.
            Assert.All(Host.Errors, e => Assert.StartsWith("Cannot put", e));
            Host.ClearLog();
        }, iter: 400, threads: 1);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    private static void Check(SceneObject[] nodes, List<Ledger> ledgers)
    {
        foreach (var node in nodes.Where(n => n.IsAlive()))
        {
            var parent = node.Transform.Parent;
            Assert.Equal(node.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy), node.ActiveInHierarchy);
            Assert.True(parent is null || parent.IsAlive());
        }
        foreach (var l in ledgers)
        {
            Assert.InRange(l.Created, 0, 1);
            Assert.InRange(l.Destroyed, 0, l.Created);
            Assert.Equal(l.IsActiveAndEnabled ? 1 : 0, l.Enables - l.Disabled);
            if (l.IsAlive() && l.SceneObject.ActiveInHierarchy)
                Assert.Equal(1, l.Created);
            else
                Assert.Equal(0, l.RoutineCount);
        }
    }
}
