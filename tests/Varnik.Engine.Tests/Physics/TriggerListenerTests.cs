/*
 * Walks an object through a trigger zone in steps of 0.1 and records which listeners hear it come
 * and go. Each row of the theory names a set-up, which the switch turns into listener components,
 * some of them changing the listeners from inside an entry report. All listeners write into one
 * list, so the order across both objects is checked too. Beside that, Check compares each object's
 * HearsTriggers with a walk over its components' Hooks, after every step and, through the static
 * Listener.Checks, inside every report.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>
/// Who hears a walker pass through a zone while listeners come, go, switch off or take one kind of
/// report only; and, at every step and inside every report, whether an object's count of listeners
/// agrees with a look through its components.
/// </summary>
public sealed class TriggerListenerTests : EngineTest
{
    private abstract class Listener : Component
    {
        /// <summary>
        /// Set by Add right after the component is made; a report before that would fail on null.
        /// </summary>
        public List<string> Log = null!;
        /// <summary>
        /// Run inside the entry report, after the note is written, so a row can add, remove or
        /// switch listeners in the middle of a delivery.
        /// </summary>
        public Action? OnEntry;

        /// <summary>
        /// Writes the line first and then checks the counts, so they are compared before OnEntry
        /// changes anything.
        /// </summary>
        protected void Note(string what, Collider other)
        {
            Log.Add($"{SceneObject.Name} {what} {other.Name}");
            Checks?.Invoke();
        }

        /// <summary>
        /// Static, so it would outlive the test if the finally block did not clear it.
        /// </summary>
        public static Action? Checks;
    }

    private sealed class Both : Listener
    {
        /// <summary>
        /// The counts are checked twice here: in Note before the change, and again once OnEntry has
        /// made it.
        /// </summary>
        protected override void OnTriggerEntered(Collider other)
        {
            Note("in", other);
            OnEntry?.Invoke();
            Checks?.Invoke();
        }

        protected override void OnTriggerLeft(Collider other) => Note("out", other);
    }

    private sealed class EntriesOnly : Listener
    {
        protected override void OnTriggerEntered(Collider other)
        {
            Note("in", other);
            OnEntry?.Invoke();
            Checks?.Invoke();
        }
    }

    private sealed class ExitsOnly : Listener
    {
        protected override void OnTriggerLeft(Collider other) => Note("out", other);
    }

    /// <summary>
    /// Overrides a hook that is not a trigger report, so it must count for neither kind.
    /// </summary>
    private sealed class Deaf : Component
    {
        protected override void OnEnabled()
        {
        }
    }

    /// <summary>
    /// The first text picks the set-up by its exact words, so a row must match a case label below;
    /// a text without a case would add no listeners at all.
    /// </summary>
    [Theory]
    [InlineData("both sides listen", "zone in walker,walker in zone,zone out walker,walker out zone")]
    [InlineData("entries only", "zone in walker")]
    [InlineData("exits only", "zone out walker")]
    [InlineData("no trigger hooks", "")]
    [InlineData("an exit listener added in the entry", "zone in walker,zone out walker")]
    [InlineData("an exit listener added to the other side in the entry", "zone in walker,walker out zone")]
    [InlineData("the exit listener destroyed now in the entry", "zone in walker")]
    [InlineData("the exit listener destroyed in the entry", "zone in walker")]
    [InlineData("the exit listener switched off", "zone in walker")]
    [InlineData("the exit listener switched off and on again", "zone in walker,zone out walker")]
    [InlineData("the walker destroyed in the zone's entry", "zone in walker")]
    [InlineData("the walker's body object listens for its child's shape", "zone in hand,walker in zone,zone out hand,walker out zone")]
    public void Listeners_hear_as_their_kinds_and_states_say_and_the_count_follows_them(string how, string heard)
    {
        var log = new List<string>();
        var mismatches = new List<string>();
        var zone = new SceneObject("zone");
        zone.Transform.SetPose(new Vector3(5f, 1f, 0f), Quaternion.Identity);
        zone.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(0f, 1f, 0f);
        walker.AddComponent<RigidBody>().IsKinematic = true;
        // Here the walker has the body and the hand below it has the only moving shape, so the
        // zone's reports name the hand while the walker hears its own side.
        if (how.Contains("child"))
        {
            var hand = new SceneObject("hand");
            hand.Transform.SetParent(walker.Transform, false);
            hand.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        else
        {
            walker.AddComponent<CapsuleCollider>();
        }
        T Add<T>(SceneObject to) where T : Listener, new()
        {
            var l = to.AddComponent<T>();
            l.Log = log;
            return l;
        }
        void Check()
        {
            foreach (var so in new[] { zone, walker })
            {
                if (!so.IsAlive())
                    continue;
                foreach (var (entered, hook) in new[] { (true, HookMask.TriggerEntered), (false, HookMask.TriggerLeft) })
                {
                    // The walk goes by Hooks alone and does not ask whether a component is
                    // enabled.
                    var walked = so.Components.Any(c => (c.Hooks & hook) != 0);
                    // Faults are gathered and asserted at the end, because this also runs inside
                    // reports.
                    if (walked != so.HearsTriggers(entered))
                        mismatches.Add($"{so.Name} {(entered ? "entries" : "exits")}: walk {walked}");
                }
            }
        }
        Listener.Checks = Check;
        try
        {
            switch (how)
            {
                case "both sides listen":
                case "the walker's body object listens for its child's shape":
                    Add<Both>(zone);
                    Add<Both>(walker);
                    break;
                case "entries only":
                    Add<EntriesOnly>(zone);
                    break;
                case "exits only":
                    Add<ExitsOnly>(zone);
                    break;
                case "no trigger hooks":
                    zone.AddComponent<Deaf>();
                    walker.AddComponent<Deaf>();
                    break;
                case "an exit listener added in the entry":
                    Add<EntriesOnly>(zone).OnEntry = () => Add<ExitsOnly>(zone);
                    break;
                case "an exit listener added to the other side in the entry":
                    Add<EntriesOnly>(zone).OnEntry = () => Add<ExitsOnly>(walker);
                    break;
                case "the exit listener destroyed now in the entry":
                {
                    var exits = Add<ExitsOnly>(zone);
                    Add<EntriesOnly>(zone).OnEntry = () => EngineObject.DestroyNow(exits);
                    break;
                }
                case "the exit listener destroyed in the entry":
                {
                    var exits = Add<ExitsOnly>(zone);
                    Add<EntriesOnly>(zone).OnEntry = () => EngineObject.Destroy(exits);
                    break;
                }
                case "the exit listener switched off":
                case "the exit listener switched off and on again":
                {
                    // Both rows start alike; the second switches the listener on again at i = 50,
                    // before the walker leaves.
                    var exits = Add<ExitsOnly>(zone);
                    Add<EntriesOnly>(zone).OnEntry = () => exits.Enabled = false;
                    break;
                }
                case "the walker destroyed in the zone's entry":
                    // The walker's own listener never gets its half of the entry, and the loop
                    // below ends because the walker is no longer alive.
                    Add<Both>(zone).OnEntry = () => EngineObject.DestroyNow(walker);
                    Add<Both>(walker);
                    break;
            }
            // A hundred steps of 0.1 carry the walker from 0 to 10, past the zone at 5; at i = 50
            // it stands at 5.1.
            for (var i = 0; i < 100 && walker.IsAlive(); i++)
            {
                walker.Transform.Position += new Vector3(0.1f, 0f, 0f);
                Host.RunFrames(1);
                Check();
                // Well inside the zone by then, and the walker not yet out.
                if (i == 50 && how == "the exit listener switched off and on again")
                    zone.GetComponent<ExitsOnly>()!.Enabled = true;
            }
        }
        finally
        {
            Listener.Checks = null;
        }
        Assert.Equal(heard, string.Join(",", log));
        Assert.Empty(mismatches);
        AssertNoErrors();
    }
}
