/*
 * Moves shapes through trigger zones and checks which objects are told of entries and exits, how
 * often and in what order. Most tests build their scene with Mover or Zone, change positions,
 * parents or switches by hand, run frames through Host so that the physics steps, and then compare
 * the lists the listeners kept. Two longer tests let listeners change the scene at random from
 * inside their own reports, and then check that entries and exits pair up. Others cover places
 * that are not a number, shapes at rest, and sphere searches by layer.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Tests;

namespace Varnik.Engine.Tests.Physics;

public sealed class TriggerTests : EngineTest
{
    /// <summary>
    /// The body is kinematic, so the tests alone place the object. With body false the object is a
    /// bare shape, which counts as scenery until it moves.
    /// </summary>
    private static (SceneObject Obj, TriggerLog Log) Mover(string name, Vector3 at, bool body = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        if (body)
            obj.AddComponent<RigidBody>().IsKinematic = true;
        obj.AddComponent<CapsuleCollider>();
        return (obj, obj.AddComponent<TriggerLog>());
    }

    /// <summary>
    /// A trigger box with no body. Its size comes from the object's scale, and with no rotation or
    /// scale given it stands straight with a scale of one.
    /// </summary>
    private static (BoxCollider Box, TriggerLog Log) Zone(string name, Vector3 at, Quaternion? rotation = null, Vector3? scale = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPose(at, rotation ?? Quaternion.Identity);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return (box, obj.AddComponent<TriggerLog>());
    }

    [Fact]
    public void Walking_through_a_trigger_reports_one_entry_and_one_exit_to_both_sides()
    {
        // The walker goes from 0 to 10 in steps of 0.1 and overlaps the zone around 5 for many
        // steps in a row, yet each side must hear just one entry and one exit.
        var (zone, zoneLog) = Zone("zone", new Vector3(5f, 1f, 0f), scale: new Vector3(2f, 2f, 2f));
        var (walker, walkerLog) = Mover("walker", new Vector3(0f, 1f, 0f));
        for (var i = 0; i < 100; i++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Host.RunFrames(1);
        }
        Assert.Equal(["in walker", "out walker"], zoneLog.Heard);
        Assert.Equal(["in zone", "out zone"], walkerLog.Heard);
        _ = zone;
        AssertNoErrors();
    }

    private sealed class EntriesOnly : Component
    {
        public readonly List<string> Heard = new();

        protected override void OnTriggerEntered(Collider other) => Heard.Add("in " + other.Name);
    }

    private sealed class ExitsOnly : Component
    {
        public readonly List<string> Heard = new();

        protected override void OnTriggerLeft(Collider other) => Heard.Add("out " + other.Name);
    }

    [Fact]
    public void Listeners_that_come_or_go_on_the_way_hear_from_then_on_and_only_their_kind()
    {
        var zone = new SceneObject("zone");
        zone.Transform.SetPose(new Vector3(5f, 1f, 0f), Quaternion.Identity);
        zone.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        // Two listeners of one kind, one destroyed before any step: the other must go on hearing,
        // and the destroyed one must stay silent.
        var gone = zone.AddComponent<EntriesOnly>();
        var kept = zone.AddComponent<EntriesOnly>();
        EngineObject.DestroyNow(gone);
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(0f, 1f, 0f);
        walker.AddComponent<RigidBody>().IsKinematic = true;
        walker.AddComponent<CapsuleCollider>();
        ExitsOnly? exits = null;
        for (var i = 0; i < 100; i++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Host.RunFrames(1);
            // Inside the zone by then: the newcomer hears the exit only.
            if (i == 50)
                exits = zone.AddComponent<ExitsOnly>();
        }
        Assert.Equal(["in walker"], kept.Heard);
        Assert.Empty(gone.Heard);
        Assert.Equal(["out walker"], exits!.Heard);
        AssertNoErrors();
    }

    [Theory]
    [InlineData("made under it")]
    [InlineData("put under it")]
    [InlineData("taken from under it")]
    public void A_body_hears_what_the_collider_of_a_child_without_listeners_meets(string hand)
    {
        Zone("zone", new Vector3(5f, 1f, 0f), scale: new Vector3(2f, 2f, 2f));
        var rider = new SceneObject("rider");
        rider.Transform.Position = new Vector3(0f, 1f, 0f);
        rider.AddComponent<RigidBody>().IsKinematic = true;
        var log = rider.AddComponent<TriggerLog>();
        var held = new SceneObject("hand");
        held.Transform.Position = new Vector3(0f, 1f, 0f);
        if (hand != "put under it")
            held.Transform.SetParent(rider.Transform);
        held.AddComponent<SphereCollider>();
        // One step with the first parent, so that a later change of parent reaches a shape that
        // has already taken part.
        Host.RunFrames(1);
        // Picked up, or dropped where it is, after it took part; then whichever holds it walks through the zone.
        if (hand != "made under it")
            held.Transform.SetParent(hand == "put under it" ? rider.Transform : null);
        var walker = hand == "taken from under it" ? held : rider;
        for (var i = 0; i < 100; i++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Host.RunFrames(1);
        }
        // After the hand is taken away the rider stays behind and must hear nothing of what the
        // hand meets.
        Assert.Equal(hand == "taken from under it" ? [] : ["in zone", "out zone"], log.Heard);
        AssertNoErrors();
    }

    /// <summary>Puts the held shape under another object when the zone hears it come in.</summary>
    private sealed class HandOverOnEntry : Component
    {
        public SceneObject Held = null!;
        public Transform? To;

        /// <summary>
        /// Changes the parent in the middle of a delivery: the zone hears first, so the rider that
        /// held the shape until now must not hear the entry, and the new one must.
        /// </summary>
        protected override void OnTriggerEntered(Collider other) => Held.Transform.SetParent(To);
    }

    /// <summary>
    /// Each row gives the change and the full history for a and for b. The rule behind them: a body
    /// that heard the shape enter hears it leave, either when it loses the shape or when the shape
    /// leaves the zone.
    /// </summary>
    [Theory]
    [InlineData("handed to b", "in zone,out zone", "in zone,out zone")]
    [InlineData("dropped", "in zone,out zone", "")]
    [InlineData("picked up by b", "", "in zone,out zone")]
    [InlineData("a's body switched off", "in zone,out zone", "")]
    [InlineData("handed to b and back", "in zone,out zone", "")]
    [InlineData("handed to b as the zone hears it", "", "in zone,out zone")]
    [InlineData("handed to b and out of the zone at once", "in zone,out zone", "")]
    [InlineData("a's body off for a step, then on", "in zone,out zone,in zone,out zone", "")]
    [InlineData("a's body destroyed", "in zone,out zone", "")]
    public void A_shape_inside_a_zone_that_changes_hands_leaves_the_body_that_heard_it_enter_and_enters_the_new_one(string how, string aHeard, string bHeard)
    {
        // Both riders stand inside this zone, at 0 and 0.5, so handing the shape over does not
        // take it out.
        var (zone, _) = Zone("zone", Vector3.Zero, scale: new Vector3(4f, 4f, 4f));
        // A rider has a body but no shape, so whatever it hears comes through the shape it holds.
        SceneObject Rider(string name, float x)
        {
            var rider = new SceneObject(name);
            rider.Transform.Position = new Vector3(x, 0f, 0f);
            rider.AddComponent<RigidBody>().IsKinematic = true;
            return rider;
        }
        var a = Rider("a", 0f);
        var b = Rider("b", 0.5f);
        var (aLog, bLog) = (a.AddComponent<TriggerLog>(), b.AddComponent<TriggerLog>());
        var held = new SceneObject("hand");
        if (how != "picked up by b")
            held.Transform.SetParent(a.Transform, false);
        held.AddComponent<SphereCollider>().Radius = 0.1f;
        if (how == "handed to b as the zone hears it")
        {
            var handOver = zone.SceneObject.AddComponent<HandOverOnEntry>();
            (handOver.Held, handOver.To) = (held, b.Transform);
        }
        Host.RunFrames(2);
        switch (how)
        {
            case "handed to b":
            case "picked up by b":
                held.Transform.SetParent(b.Transform);
                break;
            case "dropped":
                held.Transform.SetParent(null);
                break;
            case "a's body switched off":
                a.GetComponent<RigidBody>()!.Enabled = false;
                break;
            case "handed to b and back":
                // Both changes fall between two steps, so the next step finds the same holder as
                // before, and a hears no extra pair of reports.
                held.Transform.SetParent(b.Transform);
                held.Transform.SetParent(a.Transform);
                break;
            case "handed to b and out of the zone at once":
                // By the next step the shape is with b but far outside, so a hears the exit and b
                // hears nothing.
                held.Transform.SetParent(b.Transform);
                held.Transform.Position = new Vector3(100f, 0f, 0f);
                break;
            case "a's body off for a step, then on":
                // The step in between ends the overlap for a, and switching on again makes a new
                // entry: in, out, in, and the last out when the shape is moved away.
                a.GetComponent<RigidBody>()!.Enabled = false;
                Host.RunFrames(1);
                a.GetComponent<RigidBody>()!.Enabled = true;
                break;
            case "a's body destroyed":
                EngineObject.Destroy(a.GetComponent<RigidBody>());
                break;
        }
        Host.RunFrames(2);
        // The shape alone is taken out of the zone: whichever body heard it inside hears it leave, once.
        held.Transform.Position = new Vector3(100f, 0f, 0f);
        Host.RunFrames(2);
        Assert.Equal(aHeard, string.Join(",", aLog.Heard));
        Assert.Equal(bHeard, string.Join(",", bLog.Heard));
        AssertNoErrors();
    }

    [Fact]
    public void A_body_that_heard_an_overlap_and_then_went_is_not_kept_alive_by_the_world()
    {
        Zone("zone", Vector3.Zero, scale: new Vector3(4f, 4f, 4f));
        // Only a weak reference comes back, so this method holds no strong one to the rider.
        var gone = CarryAShapeThroughAZoneAndGo();
        Host.RunFrames(2);
        Assert.True(Collected(gone));
    }

    /// <summary>
    /// Not inlined, so that the locals holding the rider, its log and the hand end with this call.
    /// Inlined, they could stay in the caller's frame and keep the rider alive while the test waits
    /// for it to go.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<SceneObject> CarryAShapeThroughAZoneAndGo()
    {
        var rider = new SceneObject("rider");
        rider.AddComponent<RigidBody>().IsKinematic = true;
        var log = rider.AddComponent<TriggerLog>();
        var held = new SceneObject("hand");
        held.Transform.SetParent(rider.Transform, false);
        held.AddComponent<SphereCollider>().Radius = 0.1f;
        Host.RunFrames(2);
        rider.Transform.Position = new Vector3(100f, 0f, 0f);
        Host.RunFrames(2);
        Assert.Equal(["in zone", "out zone"], log.Heard);
        EngineObject.DestroyNow(rider);
        return new WeakReference<SceneObject>(rider);
    }

    [Fact]
    public void Turned_and_scaled_shapes_overlap_by_their_real_shape_not_their_boxes()
    {
        // A long thin slab turned 45 degrees to run along (1, 0, -1): its box covers (1.2, 0, 1.2), the slab does not.
        Zone("slab", Vector3.Zero, Quat.Euler(0f, 45f, 0f), new Vector3(4f, 1f, 0.2f));
        // From here to the slab's long middle line is 1.2 times the root of 2, about 1.7, much
        // more than the ball's radius of 0.3.
        var (ball, log) = Mover("ball", new Vector3(1.2f, 0f, 1.2f));
        ball.GetComponent<CapsuleCollider>()!.Height = 0f;
        ball.GetComponent<CapsuleCollider>()!.Radius = 0.3f;
        Host.RunFrames(2);
        Assert.Empty(log.Heard);
        // The mirrored place lies on the slab's long middle line, so the same ball now has to meet
        // it.
        ball.Transform.Position = new Vector3(1.2f, 0f, -1.2f);
        Host.RunFrames(2);
        Assert.Equal(["in slab"], log.Heard);
    }

    [Fact]
    public void Disabling_destroying_and_enabling_inside_report_no_exit_but_a_fresh_entry()
    {
        var (zone, log) = Zone("zone", Vector3.Zero, scale: new Vector3(4f, 4f, 4f));
        var (walker, _) = Mover("walker", Vector3.Zero);
        Host.RunFrames(2);
        Assert.Equal(["in walker"], log.Heard);
        // Switching the collider off writes no exit; switching it on again inside writes a second
        // entry.
        walker.GetComponent<CapsuleCollider>()!.Enabled = false;
        Host.RunFrames(2);
        walker.GetComponent<CapsuleCollider>()!.Enabled = true;
        Host.RunFrames(2);
        walker.SetActive(false);
        Host.RunFrames(2);
        walker.SetActive(true);
        Host.RunFrames(2);
        EngineObject.Destroy(walker);
        Host.RunFrames(2);
        // Teleported inside: an entry at the next step.
        var (late, _) = Mover("late", new Vector3(50f, 0f, 0f));
        Host.RunFrames(1);
        late.Transform.Position = new Vector3(1f, 0f, 0f);
        Host.RunFrames(1);
        Assert.Equal(["in walker", "in walker", "in walker", "in late"], log.Heard);
        _ = zone;
    }

    /// <summary>
    /// A shape without a body that has moved is no scenery, also once switched off and on again:
    /// switched on at rest inside a still zone, or moved in while off, it is reported at the next step.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shape_without_a_body_switched_on_inside_a_still_zone_is_reported_at_once(bool movedInWhileOff)
    {
        var (_, log) = Zone("zone", Vector3.Zero, scale: new Vector3(4f));
        // In the moved-while-off case it starts 20 away. Otherwise it starts at 0.5, already
        // inside, where two shapes that never moved report nothing until it shifts.
        var (walker, _) = Mover("walker", new Vector3(movedInWhileOff ? 20f : 0.5f, 0f, 0f), body: false);
        var shape = walker.GetComponent<CapsuleCollider>()!;
        Host.RunFrames(1);
        // Walking in, or (moved only while off) standing still outside.
        if (!movedInWhileOff)
            walker.Transform.Position = Vector3.Zero;
        Host.RunFrames(2);
        // The overlap ends here without an exit, which is why the walking case expects two entries
        // in a row.
        shape.Enabled = false;
        Host.RunFrames(1);
        if (movedInWhileOff)
            walker.Transform.Position = Vector3.Zero;
        shape.Enabled = true;
        Host.RunFrames(1);
        Assert.Equal(movedInWhileOff ? ["in walker"] : ["in walker", "in walker"], log.Heard);
        Host.RunFrames(3);
        walker.Transform.Position = new Vector3(30f, 0f, 0f);
        Host.RunFrames(1);
        Assert.Equal("out walker", log.Heard[^1]);
    }

    /// <summary>At its first entry switches its collider off, and on again when told to: a one-shot trap, or a reset.</summary>
    private sealed class SwitchOffOnEntry : Component
    {
        public bool OnAgain;
        public readonly List<string> Heard = new();

        protected override void OnTriggerEntered(Collider other)
        {
            Heard.Add("in " + other.Name);
            var box = GetComponent<BoxCollider>()!;
            // Off first, whatever follows: with OnAgain the box leaves the world and comes back
            // within the same report; without it the next line changes nothing.
            box.Enabled = false;
            box.Enabled = OnAgain;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_switched_off_in_its_entry_hears_nothing_more_from_that_step(bool onAgain)
    {
        var (zone, _) = Zone("zone", Vector3.Zero, scale: new Vector3(4f, 4f, 4f));
        var trap = zone.SceneObject.AddComponent<SwitchOffOnEntry>();
        trap.OnAgain = onAgain;
        // ToList makes the three walkers once and now; left lazy, each later pass over the
        // sequence would make new ones.
        var walkers = Enumerable.Range(0, 3).Select(i => Mover($"w{i}", new Vector3(0.5f * i, 0f, 0f))).ToList();
        Host.RunFrames(1);
        // The step met all three; the first entry took the trigger out of the world, so the pairs
        // it had are gone and neither side hears of them.
        Assert.Equal(["in w0"], trap.Heard);
        // The report under way is still delivered to its other side, so w0 hears the zone although
        // the trap switched itself off first.
        Assert.Equal([["in zone"], [], []], walkers.Select(w => w.Log.Heard));
        Host.RunFrames(3);
        // Switched on again, it meets them afresh at each step: the first only, each time.
        Assert.All(trap.Heard, heard => Assert.Equal("in w0", heard));
        // Four steps have run by now: left off, the trap has its one entry; switched on again, it
        // has more.
        Assert.Equal(onAgain, trap.Heard.Count > 1);
        Assert.Equal([trap.Heard.Count, 0, 0], walkers.Select(w => w.Log.Heard.Count));
    }

    /// <summary>What a crowd of meddlers heard, in order, and when one of them took a shape out of the world.</summary>
    private sealed class Meddling
    {
        // A shuffled run's seed, when it is a number, meddles another way; the usual order keeps one crowd.
        public readonly RandomSource Random = new(ShuffledOrder.Seed is { } seed && int.TryParse(seed, out var n) ? n : 5);
        public readonly List<Collider> Shapes = new();
        /// <summary>("in" or "out", hearer, other), or ("gone", shape, "") when a shape was switched off or its object deactivated.</summary>
        public readonly List<(string What, string To, string Other)> Said = new();
        /// <summary>
        /// Set before the crowd is spread out, so the closing exits are recorded without further
        /// changes.
        /// </summary>
        public bool Calm;
        /// <summary>Halves of reports heard so far.</summary>
        public int Halves;
    }

    /// <summary>At each report it hears, now and then switches a shape off, on, off and on again, its object off and on, or moves it.</summary>
    private sealed class Meddler : Component
    {
        public Meddling Log = null!;

        protected override void OnTriggerEntered(Collider other) => Heard("in", other);

        protected override void OnTriggerLeft(Collider other) => Heard("out", other);

        private void Heard(string what, Collider other)
        {
            var said = Log.Said;
            // The two sides hear a report in turn, one right after the other: what the first does,
            // the second hears after. (Which half this is cannot be told from the last entry: a pair
            // that enters again at once repeats it.)
            var first = Log.Halves++ % 2 == 0;
            // Recorded before the meddling, so a "gone" line comes after the report that caused
            // it. Calm returns only after this line and the count of halves, so both stay
            // complete.
            said.Add((what, Name, other.Name));
            if (Log.Calm)
                return;
            // One draw decides: below 0.15 off, below 0.3 on, below 0.45 off and on, below 0.55
            // the object off and on, below 0.7 a move, and from there nothing.
            var roll = Log.Random.Value;
            var shape = Log.Shapes[Log.Random.Range(0, Log.Shapes.Count)];
            // Read before the change, because taking out a shape that was already out ends no
            // overlap.
            var wasIn = shape.IsActiveAndEnabled;
            if (roll < 0.15f)
                shape.Enabled = false;
            else if (roll < 0.3f)
                shape.Enabled = true;
            else if (roll < 0.45f)
            {
                shape.Enabled = false;
                shape.Enabled = true;
            }
            else if (roll < 0.55f)
            {
                shape.SceneObject.SetActive(false);
                shape.SceneObject.SetActive(true);
            }
            else if (roll < 0.7f)
                shape.Transform.Position = new Vector3(Log.Random.Range(-3f, 3f), 0f, Log.Random.Range(-3f, 3f));
            // These ranges are the changes that take a shape out. If the first side did it, the
            // second side still hears the same report, so the mark tells the replay to drop the
            // shape's pairs one report later.
            if (wasIn && (roll < 0.15f || roll is >= 0.3f and < 0.55f))
                said.Add(("gone", shape.Name, first ? "after the other side" : ""));
        }
    }

    [Fact]
    public void Whatever_the_reports_switch_off_or_move_every_exit_follows_its_entry_and_every_entry_is_closed()
    {
        var log = new Meddling();
        // The test and the meddlers draw from one source, so one seed feeds the whole run.
        var random = log.Random;
        // Six trigger boxes without bodies, T0 to T5, and ten walkers with bodies, W6 to W15. The
        // names are the keys of the replay below, so no two may be alike.
        for (var i = 0; i < 16; i++)
        {
            var obj = new SceneObject(i < 6 ? $"T{i}" : $"W{i}");
            obj.Transform.Position = new Vector3(random.Range(-3f, 3f), 0f, random.Range(-3f, 3f));
            if (i < 6)
            {
                obj.Transform.LocalScale = new Vector3(2f);
                var box = obj.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                log.Shapes.Add(box);
            }
            else
            {
                obj.AddComponent<RigidBody>().IsKinematic = true;
                log.Shapes.Add(obj.AddComponent<CapsuleCollider>());
            }
            obj.AddComponent<Meddler>().Log = log;
        }
        for (var frame = 0; frame < 300; frame++)
        {
            // Each shape has a 0.3 chance of a shift, kept within 4 of the middle so the crowd
            // stays dense. Every twentieth frame all colliders are switched on, or the ones left
            // off would add up.
            foreach (var shape in log.Shapes)
            {
                if (random.Value < 0.3f)
                    shape.Transform.Position = Vector3.Clamp(shape.Transform.Position + new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)), new Vector3(-4f), new Vector3(4f));
                if (frame % 20 == 0)
                    shape.Enabled = true;
            }
            Host.RunFrames(1);
        }
        // Set apart at last: each pair still inside hears its exit.
        log.Calm = true;
        for (var i = 0; i < log.Shapes.Count; i++)
            log.Shapes[i].Transform.Position = new Vector3(100f * i, 0f, 0f);
        Host.RunFrames(2);

        // Taking a shape out ends its overlaps without a report, and coming back inside is a new entry.
        var inside = new HashSet<(string, string)>();
        var faults = new List<string>();
        var heard = 0;
        // A shape whose removal waits until the second side's report has been counted.
        string? goneAfterNext = null;
        foreach (var (what, to, other) in log.Said)
        {
            if (what == "gone")
            {
                if (other == "")
                    Gone(to);
                else
                    goneAfterNext = to;
                continue;
            }
            heard++;
            // Add gives false for a pair already inside and Remove for one that is not, so a
            // doubled entry and an exit without an entry both count as faults.
            if (!(what == "in" ? inside.Add((to, other)) : inside.Remove((to, other))))
                faults.Add($"{to} heard {what} {other} twice over");
            if (goneAfterNext is { } shape)
                Gone(shape);
            goneAfterNext = null;
        }
        faults.AddRange(inside.Select(pair => $"{pair.Item1} never heard {pair.Item2} go"));
        Assert.Empty(faults);
        Assert.True(heard > 1000, $"{heard} reports");
        AssertNoErrors();

        // Removes pairs with the shape on either side, as the overlap ends for the hearer and the
        // other alike.
        void Gone(string shape) => inside.RemoveWhere(pair => pair.Item1 == shape || pair.Item2 == shape);
    }

    /// <summary>Passes held shapes between riders, drops them or switches a rider's body, also while it hears a report.</summary>
    private sealed class Juggler : Component
    {
        public RandomSource Random = null!;
        public List<SceneObject> Held = null!, Riders = null!;
        /// <summary>Entries less exits, by hearer and other; below zero once an exit came first.</summary>
        public Dictionary<(string, string), int> Inside = null!;
        public List<string> Faults = null!;
        public bool Calm;

        protected override void OnTriggerEntered(Collider other) => Heard(other, 1);

        protected override void OnTriggerLeft(Collider other) => Heard(other, -1);

        private void Heard(Collider other, int step)
        {
            var key = (Name, other.Name);
            // An entry takes a pair from 0 to 1 and its exit back to 0; an exit that comes first
            // gives -1 and is noted as a fault.
            if ((Inside[key] = Inside.GetValueOrDefault(key) + step) < 0)
                Faults.Add($"{Name} heard {other.Name} leave before it came");
            if (!Calm && Random.Value < 0.3f)
                Meddle();
        }

        public void Meddle()
        {
            // Below 0.15 a rider's body is switched over, below 0.3 a held shape is let go, and
            // otherwise it passes to the drawn rider, perhaps the one that has it already.
            var roll = Random.Value;
            var rider = Riders[Random.Range(0, Riders.Count)];
            if (roll < 0.15f)
            {
                var body = rider.GetComponent<RigidBody>()!;
                body.Enabled = !body.Enabled;
            }
            else
                Held[Random.Range(0, Held.Count)].Transform.SetParent(roll < 0.3f ? null : rider.Transform);
        }
    }

    [Fact]
    public void Whatever_hands_the_shapes_pass_through_each_body_hears_every_entry_it_heard_end()
    {
        var random = new RandomSource(ShuffledOrder.Seed is { } seed && int.TryParse(seed, out var n) ? n : 11);
        var (held, riders) = (new List<SceneObject>(), new List<SceneObject>());
        var (inside, faults) = (new Dictionary<(string, string), int>(), new List<string>());
        var jugglers = new List<Juggler>();
        SceneObject Made(string name)
        {
            var obj = new SceneObject(name);
            obj.Transform.Position = new Vector3(random.Range(-3f, 3f), 0f, random.Range(-3f, 3f));
            var juggler = obj.AddComponent<Juggler>();
            (juggler.Random, juggler.Held, juggler.Riders, juggler.Inside, juggler.Faults) = (random, held, riders, inside, faults);
            jugglers.Add(juggler);
            return obj;
        }
        for (var i = 0; i < 4; i++)
        {
            var zone = Made($"Z{i}");
            zone.Transform.LocalScale = new Vector3(2f);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
        }
        for (var i = 0; i < 5; i++)
        {
            var rider = Made($"R{i}");
            rider.AddComponent<RigidBody>().IsKinematic = true;
            riders.Add(rider);
        }
        for (var i = 0; i < 6; i++)
        {
            var shape = Made($"H{i}");
            shape.AddComponent<SphereCollider>().Radius = 0.4f;
            if (i % 2 == 0)
                shape.Transform.SetParent(riders[i % riders.Count].Transform);
            held.Add(shape);
        }
        for (var frame = 0; frame < 400; frame++)
        {
            // The zones are left out and stay where they were made; moving a rider also moves the
            // shapes it holds.
            foreach (var obj in riders.Concat(held))
            {
                if (random.Value < 0.3f)
                    obj.Transform.Position = Vector3.Clamp(obj.Transform.Position + new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)), new Vector3(-4f), new Vector3(4f));
            }
            if (random.Value < 0.3f)
                jugglers[0].Meddle();
            Host.RunFrames(1);
        }
        // All let go and set apart: whatever heard a shape come in hears it leave.
        foreach (var juggler in jugglers)
            juggler.Calm = true;
        for (var i = 0; i < held.Count; i++)
        {
            // Free and at least 100 out, no held shape can be inside a zone any more, so each open
            // entry should get its exit.
            held[i].Transform.SetParent(null);
            held[i].Transform.Position = new Vector3(100f * (i + 1), 0f, 0f);
        }
        Host.RunFrames(2);
        faults.AddRange(inside.Where(pair => pair.Value > 0).Select(pair => $"{pair.Key.Item1} never heard {pair.Key.Item2} go"));
        Assert.Empty(faults);
        Assert.True(inside.Count > 20, $"{inside.Count} hearers and others");
        AssertNoErrors();
    }

    /// <summary>Sends its object far away at its first entry, as a portal sends the player on.</summary>
    private sealed class TeleportOnEntry : Component
    {
        protected override void OnTriggerEntered(Collider other) => Transform.Position = new Vector3(500f, 0f, 0f);
    }

    [Fact]
    public void A_walker_sent_away_inside_its_entry_report_is_reported_gone_at_the_next_step()
    {
        var (_, zoneLog) = Zone("portal", Vector3.Zero, scale: new Vector3(4f, 4f, 4f));
        var (walker, walkerLog) = Mover("walker", new Vector3(0.5f, 0f, 0f));
        walker.AddComponent<TeleportOnEntry>();
        var (stayer, _) = Mover("stayer", new Vector3(-0.5f, 0f, 0f));
        // The first step gives the entry and the jump, a later one the exit; nothing more may
        // follow.
        Host.RunFrames(3);
        Assert.Equal(["in portal", "out portal"], walkerLog.Heard);
        Assert.Equal(["in stayer", "in walker", "out walker"], zoneLog.Heard.Order());
        // The steps after the jump must not put the walker back in its old place.
        Assert.Equal(new Vector3(500f, 0f, 0f), walker.Transform.Position);
        _ = stayer;
    }

    [Fact]
    public void A_shape_sent_to_a_place_that_is_not_a_number_meets_nothing_and_spoils_no_crowded_column()
    {
        // Twelve balls in a row half a metre apart, each meeting the two beside it: a column crowded
        // enough to be swept.
        var row = Enumerable.Range(0, 12).Select(i =>
        {
            // The balls stand at 1, 1.5, 2 and so on to 6.5. With radius 0.3 two balls reach 0.6,
            // so neighbours 0.5 apart meet and the next ones, 1 apart, do not.
            var (obj, log) = Mover($"b{i}", new Vector3(1f + 0.5f * i, 0f, 1f));
            EngineObject.DestroyNow(obj.GetComponent<CapsuleCollider>()!);
            var ball = obj.AddComponent<SphereCollider>();
            ball.Radius = 0.3f;
            ball.IsTrigger = true;
            return log;
        }).ToList();
        var (lost, lostLog) = Mover("lost", new Vector3(float.NaN, 0f, 1f));
        Host.RunFrames(2);
        // The ball b3 hears only its two neighbours, just as it would without the lost shape in
        // the world.
        Assert.Equal(["in b2", "in b4"], row[3].Heard.Order());
        Assert.Empty(lostLog.Heard);
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(float.NaN, 5f, 1f), -Vector3.UnitY), out _));
        // The ray runs along the row and meets all twelve balls; the lost shape must not add a
        // thirteenth.
        Assert.Equal(12, Varnik.Engine.Physics.CastRayAll(new Ray(new Vector3(-5f, 0f, 1f), Vector3.UnitX), 100f).Length);
        // Back among them, it meets those it touches.
        lost.Transform.Position = new Vector3(2.75f, 0f, 1f);
        Host.RunFrames(1);
        // From 2.75 the balls b3 and b4 are 0.25 away, and b2 and b5 are 0.75; b1 and b6, at 1.25,
        // are out of reach.
        Assert.Equal(["in b2", "in b3", "in b4", "in b5"], lostLog.Heard.Order());
        AssertNoErrors();
    }

    [Fact]
    public void Scenery_never_reports_against_scenery_but_a_moving_trigger_meets_a_still_solid()
    {
        // Two still triggers overlapping, neither with a body: nothing.
        var (_, a) = Zone("a", Vector3.Zero, scale: new Vector3(2f));
        var (_, b) = Zone("b", new Vector3(0.5f, 0f, 0f), scale: new Vector3(2f));
        // A solid block, and a moving trigger box (the camera's sight) without a body.
        var block = new SceneObject("block");
        block.Transform.Position = new Vector3(20f, 0f, 0f);
        block.AddComponent<SphereCollider>().Radius = 3f;
        var blockLog = block.AddComponent<TriggerLog>();
        var (sight, sightLog) = Zone("sight", new Vector3(30f, 0f, 0f));
        Host.RunFrames(2);
        // At 22 the box is 2 from the middle of the block, whose radius is 3. The block never
        // moved and has no body, but the box has moved, and that is enough for both to hear.
        sight.Transform.Position = new Vector3(22f, 0f, 0f);
        Host.RunFrames(2);
        Assert.Empty(a.Heard);
        Assert.Empty(b.Heard);
        Assert.Equal(["in block"], sightLog.Heard);
        Assert.Equal(["in sight"], blockLog.Heard);
    }

    [Fact]
    public void Still_pairs_keep_their_overlap_and_see_a_trigger_flag_or_a_grown_shape_at_once()
    {
        // A walker standing in a box that is not yet a trigger, and one standing just outside a zone.
        var (box, boxLog) = Zone("box", Vector3.Zero, scale: new Vector3(4f));
        box.IsTrigger = false;
        var (_, inside) = Mover("inside", Vector3.Zero);
        var (zone, zoneLog) = Zone("zone", new Vector3(20f, 0f, 0f));
        var (outside, _) = Mover("outside", new Vector3(22f, 0f, 0f));
        Host.RunFrames(10);
        Assert.Empty(boxLog.Heard);
        // Nothing moves here; the flag alone must bring the reports to both sides.
        box.IsTrigger = true;
        Host.RunFrames(10);
        Assert.Equal(["in inside"], boxLog.Heard);
        Assert.Equal(["in box"], inside.Heard);
        // From 22 a radius of 2 reaches the zone's centre at 20.
        outside.GetComponent<CapsuleCollider>()!.Radius = 2f;
        Host.RunFrames(10);
        Assert.Equal(["in outside"], zoneLog.Heard);
        _ = zone;
    }

    [Fact]
    public void Sphere_overlaps_find_shapes_by_layer()
    {
        // No step is run in this test, so the search must find shapes as soon as they are made.
        Zone("near", new Vector3(1f, 0f, 0f)).Box.SceneObject.Layer = 9;
        Zone("far", new Vector3(10f, 0f, 0f));
        // Not a trigger and 1.2 from the middle, so a sphere of radius 1 reaches it only through
        // the capsule's own width.
        var (solid, _) = Mover("solid", new Vector3(-1.2f, 0f, 0f), body: false);
        var found = Varnik.Engine.Physics.OverlapSphere(Vector3.Zero, 1f);
        Assert.Equal(["near", "solid"], found.Select(c => c.Name).Order());
        Assert.Equal(["near"], Varnik.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 9).Select(c => c.Name));
        Assert.Equal(["solid"], Varnik.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, triggers: TriggerQuery.Ignore).Select(c => c.Name));
        // A centre that is not a number gives an empty result, not an error.
        Assert.Empty(Varnik.Engine.Physics.OverlapSphere(new Vector3(float.NaN, 0f, 0f), 1f));
        _ = solid;
    }
}
