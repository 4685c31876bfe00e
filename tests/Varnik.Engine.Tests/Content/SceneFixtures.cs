/*
 * Builds the object tree that template tests write, read and copy: a "Hero" with a child "Weapon",
 * each carrying a Holder whose fields cover plain values, structs, lists, records, listeners and
 * references inside and outside the tree. SceneFixture's static constructor registers the content
 * types, so Ensure or Hero has to run before JSON naming them is read. Holder's lifecycle hooks
 * append to one static Journal, which tests share and have to clear before asserting on it.
 */
using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

public struct Mount
{
    public Transform? point;
    public float weight;
}

[Serializable]
public sealed class Waypoint
{
    public string label = "";
    public SceneObject? marker;
}

/// <summary>A component with a field of every kind a template stores, and run-time state it must not.</summary>
public sealed class Holder : Component
{
    public static List<string> Journal { get; } = new();

    public int hp = 10;
    public Mood mood;
    public Holder? partner;
    public Transform? anchor;
    public SceneObject? outside;
    public TextFile? note;
    public Varnik.Engine.Graphics.Shader? look;
    public List<Waypoint> route = new();
    public int[] costs = [];
    public Mount mount;
    public Mount[] mounts = [];
    public Stage nested = new();
    [SharedRecord] public Track? track;
    public ListenerList onHit = new();
    [NonSerialized] public object? scriptTable;
    /// <summary>
    /// Carries no attribute, yet a copy is expected to have null here: a dictionary is not a kind
    /// that gets stored.
    /// </summary>
    public Dictionary<int, string>? cache;
    public int hits;

    protected override void OnCreated() => Journal.Add($"{SceneObject.Name}.Created hp={hp}");

    protected override void OnEnabled() => Journal.Add($"{SceneObject.Name}.Enabled");

    protected override void OnStarted() => Journal.Add($"{SceneObject.Name}.Started");

    public void Hit() => hits++;
}

public static class SceneFixture
{
    static SceneFixture()
    {
        ContentTypes.Register<Holder>();
        ContentTypes.Register<Waypoint>();
        ContentFixture.Ensure();
    }

    /// <summary>
    /// The empty body is enough, since calling it makes the runtime run the static constructor
    /// first, once per process.
    /// </summary>
    public static void Ensure()
    {
    }

    /// <summary>A root "Hero" with a child "Weapon"; the two holders refer to each other, to the child and out of the tree.</summary>
    public static SceneObject Hero(SceneObject outsider)
    {
        // Dormant objects run no hooks while components are added, so building the tree leaves
        // Journal empty.
        var hero = SceneObject.CreateDormant("Hero");
        var weapon = SceneObject.CreateDormant("Weapon");
        weapon.Transform.SetParent(hero.Transform, keepWorldPose: false);
        weapon.Layer = 9;
        hero.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var a = hero.AddComponent<Holder>();
        var b = weapon.AddComponent<Holder>();
        a.hp = 42;
        a.mood = Mood.Angry;
        a.partner = b;
        b.partner = a;
        a.anchor = weapon.Transform;
        a.outside = outsider;
        a.route = [new Waypoint { label = "gate", marker = weapon }];
        a.costs = [3, 4];
        a.mount = new Mount { point = weapon.Transform, weight = 2 };
        a.mounts = [new Mount { point = hero.Transform, weight = 3 }];
        a.nested = new Stage { depth = 5, title = "deep" };
        a.track = new AudioTrack { label = "loop", volume = 0.5f };
        // A record that refers to itself: a writer or copier that followed links without
        // remembering the records it had met would not finish.
        a.track.next = a.track;
        a.onHit.listeners.Add(new Listener { target = b, method = nameof(Holder.Hit) });
        a.scriptTable = new object();
        a.cache = new Dictionary<int, string> { [1] = "run-time" };
        return hero;
    }
}
