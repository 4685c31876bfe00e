using System.Runtime.CompilerServices;

namespace Varnik.Engine.Sound;

/// <summary>Called once when everything a post started has ended (or at once when it started nothing).</summary>
public delegate void SoundEndCallback(object? cookie, SoundCallbackType type, object? info);

public sealed partial class SoundEngine
{
    private sealed class Posted
    {
        public uint Id;
        public SceneObject? Target;
        public string Event = "";
        public int Voices;
        public SoundEndCallback? Callback;
        public object? Cookie;
    }

    private readonly Dictionary<string, SoundEvent> events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<SceneObject, Dictionary<string, string>> switches = new();
    private readonly List<Posted> finished = new();
    private readonly List<Posted> notifying = new();
    private uint nextPlayingId;

    /// <summary>
    /// Posts an event on an object (the engine's own when none). Returns its playing id, or 0 when
    /// no loaded bank holds the event or the object is already gone. A callback hears exactly once
    /// per post, on the main thread, even when nothing was started.
    /// </summary>
    public uint PostEvent(string eventName, SceneObject? target, SoundEndCallback? callback = null, object? cookie = null)
    {
        // Sounds end with their object: one already gone starts none, where on the engine's own
        // object a loop would sound everywhere for good.
        var gone = target is not null && target.IsNone();
        target = target.Alive() ?? SceneObject;
        SoundEvent? ev = null;
        if (!gone)
            events.TryGetValue(eventName ?? "", out ev);
        if (ev is not null && ++nextPlayingId == 0)
            nextPlayingId = 1;
        var posted = new Posted { Id = ev is null ? 0 : nextPlayingId, Target = target, Event = eventName ?? "", Callback = callback, Cookie = cookie };
        if (ev is not null)
            foreach (var action in ev.Actions)
                Run(action, posted);
        if (posted.Voices == 0 && callback is not null)
            finished.Add(posted);
        return posted.Id;
    }

    /// <summary>Whether some loaded bank holds the event.</summary>
    public bool HasEvent(string eventName) => events.ContainsKey(eventName);

    /// <summary>Whether a loaded bank holds the event and it starts no voice, only stops others.</summary>
    public bool OnlyStops(string eventName) =>
        events.TryGetValue(eventName, out var ev) && ev.Actions.All(a => a.Kind != SoundActionKind.Play);

    private void Run(SoundAction action, Posted posted)
    {
        switch (action.Kind)
        {
            case SoundActionKind.Play:
                if (action.Group.Length > 0 && SwitchOf(posted.Target, action.Group) != action.Value)
                    return;
                if (FindClip(action.Target) is { } clip)
                    StartEventVoice(clip, action, posted);
                break;
            case SoundActionKind.StopEvent:
                StopEventVoices(posted.Target, action.Target);
                break;
        }
    }

    private string? SwitchOf(SceneObject? target, string group)
    {
        if (target is not null && switches.TryGetValue(target, out var own) && own.TryGetValue(group, out var value))
            return value;
        return states.GetValueOrDefault(group);
    }

    /// <summary>Sets a switch of a group on one object; play actions of that group follow it.</summary>
    public void SetSwitch(string group, string value, SceneObject? target)
    {
        // An object already gone has no sounds to switch; the engine's own object is not it.
        if (target is not null && target.IsNone())
            return;
        target ??= SceneObject;
        switches.GetOrCreateValue(target)[group] = value;
    }

    /// <summary>Sets a global state: the value of its group for every object without a switch of it.</summary>
    public void SetState(string group, string value) => states[group] = value;

    public string? GetState(string group) => states.GetValueOrDefault(group);

    /// <summary>Sets a global parameter (0 to 100; not a number is 0); bank bindings turn it into bus volumes.</summary>
    public void SetParameter(string name, float value)
    {
        parameters[name] = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 100f);
        UpdateBuses();
    }

    /// <summary>The parameter's value; 100 when never set.</summary>
    public float GetParameter(string name) => parameters.GetValueOrDefault(name, 100f);

    /// <summary>The current volume of a bus: the product of the parameters bound to it, each over 100.</summary>
    public float BusVolume(SoundBus bus)
    {
        var volume = 1f;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bank in banks.Values)
            foreach (var (name, buses) in bank.Parameters)
                if (Array.IndexOf(buses, bus) >= 0 && seen.Add(name))
                    volume *= GetParameter(name) / 100f;
        return volume;
    }

    private void UpdateBuses()
    {
        foreach (var bus in new[] { SoundBus.Effects, SoundBus.Music })
            post.Send(new Mixer.Command { Op = Mixer.Op.Bus, Bus = bus, Left = BusVolume(bus) });
    }

    private void Notify()
    {
        if (finished.Count == 0)
            return;
        notifying.AddRange(finished);
        finished.Clear();
        foreach (var posted in notifying)
        {
            try
            {
                posted.Callback?.Invoke(posted.Cookie, SoundCallbackType.EndOfEvent, posted.Event);
            }
            catch (Exception e)
            {
                Log.Exception(e, "sound end-of-event callback");
            }
        }
        notifying.Clear();
    }
}
