using System.Numerics;
using Varnik.Engine.Timeline;

namespace Varnik.Engine.Tests.Timeline;

/// <summary>An actor event that writes its hooks into a shared journal.</summary>
public sealed class NotedEvent : ActorEvent
{
    public List<string> journal = new();
    public string label = "";

    public override void Trigger(SceneObject? actor) => journal.Add($"{label} trigger {actor?.Name ?? "none"}");

    public override void Reverse(SceneObject? actor) => journal.Add($"{label} reverse");

    public override void StopOn(SceneObject? actor) => journal.Add($"{label} stop");
}

/// <summary>A global span that writes its hooks into a shared journal.</summary>
public sealed class NotedAction : GlobalAction
{
    public List<string> journal = new();
    public string label = "";
    public int updates;

    public override void Trigger() => journal.Add($"{label} trigger");

    public override void UpdateTime(float time, float deltaTime) => updates++;

    public override void End() => journal.Add($"{label} end");

    public override void ReverseTrigger() => journal.Add($"{label} reverse trigger");

    public override void ReverseEnd() => journal.Add($"{label} reverse end");
}

/// <summary>Builds director > groups > tracks > items.</summary>
internal sealed class CutsceneBuilder
{
    public readonly List<string> Journal = new();
    public readonly Cutscene Cutscene;
    public readonly ActorTrackGroup Group;
    public readonly TimelineTrack ActorTrack;
    public readonly TimelineTrack GlobalTrack;

    public CutsceneBuilder(float duration = 5f)
    {
        Cutscene = new SceneObject("cutscene").AddComponent<Cutscene>();
        Cutscene.duration = duration;
        Group = Child<ActorTrackGroup>(Cutscene.SceneObject, "hero group");
        ActorTrack = Child<ActorItemTrack>(Group.SceneObject, "hero track");
        var director = Child<DirectorGroup>(Cutscene.SceneObject, "director group");
        GlobalTrack = Child<GlobalItemTrack>(director.SceneObject, "global track");
    }

    public static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj.AddComponent<T>();
    }

    public NotedEvent Event(string label, float at)
    {
        var e = Child<NotedEvent>(ActorTrack.SceneObject, label);
        (e.label, e.firetime, e.journal) = (label, at, Journal);
        return e;
    }

    public NotedAction Action(string label, float at, float length)
    {
        var a = Child<NotedAction>(GlobalTrack.SceneObject, label);
        (a.label, a.firetime, a.duration, a.journal) = (label, at, length, Journal);
        return a;
    }

    public T Item<T>(float at, TimelineTrack? track = null) where T : TimelineItem, new()
    {
        var item = Child<T>((track ?? GlobalTrack).SceneObject, typeof(T).Name);
        item.firetime = at;
        return item;
    }
}

/// <summary>A component with members of every kind a curve clip can drive, and some it cannot.</summary>
public sealed class Dial : Component
{
    public Vector2 offset = new(7, 7);
    public Vector4 weights = new(1, 2, 3, 4);
    public Color tint = Color.White;
    public Quaternion turn = Quaternion.Identity;
    public float Level { get; set; }
    public string label = "";
    // Members a stored name cannot pick out: two by case, and an indexer.
    public float spin;
    public float Spin;
    public float this[int i] { get => i; set { } }
}

/// <summary>A global moment that runs whatever the test hands it.</summary>
public sealed class HookEvent : GlobalEvent
{
    public Action? onTrigger;
    public Action? onStop;

    public override void Trigger() => onTrigger?.Invoke();

    public override void Stop() => onStop?.Invoke();
}

/// <summary>A global span that runs whatever the test hands it when the playhead is placed.</summary>
public sealed class HookSpan : GlobalAction
{
    public Action? onSetTime;

    public override void SetTime(float time, float deltaTime) => onSetTime?.Invoke();
}

/// <summary>A global moment with the states to put back that the test hands it.</summary>
public sealed class SavingEvent : GlobalEvent, IRevertable
{
    public Func<List<RevertInfo>?> states = () => [];

    public RevertMode EditorRevertMode { get; set; }

    public RevertMode RuntimeRevertMode { get; set; }

    public List<RevertInfo> CacheState() => states()!;

    public override void Trigger()
    {
    }
}
