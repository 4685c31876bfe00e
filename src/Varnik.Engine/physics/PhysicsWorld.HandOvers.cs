namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    // Colliders that took the body above them again while in overlaps, and what their bodies are
    // to hear of it at the next step: the overlaps that still stand leave the body that heard them
    // begin and enter the one the collider moves with now, so that each body hears an exit for
    // every entry it heard.
    private readonly List<Collider> _rebound = new();
    private readonly List<(Overlap Pair, Collider Side, SceneObject? Was, SceneObject? Now)> _handOvers = new();

    /// <summary>A collider in overlaps took its body again; the step compares the bodies that heard them.</summary>
    internal void NoteRebound(Collider collider)
    {
        if (collider.Rebound)
            return;
        collider.Rebound = true;
        _rebound.Add(collider);
    }

    private void NoteHandOvers()
    {
        _handOvers.Clear();
        foreach (var c in _rebound)
        {
            c.Rebound = false;
            if (c.WorldIndex < 0 || !ReferenceEquals(c.InWorld, this))
                continue;
            var now = BodyObject(c);
            foreach (var o in c.Met)
            {
                if (!o.Told)
                    continue;
                ref var heard = ref o.A == c ? ref o.HeardA : ref o.HeardB;
                if (heard == now)
                    continue;
                _handOvers.Add((o, c, heard, now));
                heard = now;
            }
        }
        _rebound.Clear();
    }

    private void DeliverHandOvers()
    {
        foreach (var (o, side, was, now) in _handOvers)
        {
            // Dropped by an earlier report (a side switched off): neither body hears of it again.
            if (o.Forgotten)
                continue;
            var other = o.A == side ? o.B : o.A;
            Deliver(was, null, other, false);
            Deliver(now, null, other, true);
        }
        _handOvers.Clear();
    }
}
