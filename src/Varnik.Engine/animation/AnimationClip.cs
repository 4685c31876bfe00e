using Varnik.Engine.Content;

namespace Varnik.Engine.Animation;

/// <summary>
/// One clip: tracks for bones and plain transforms (by path from the animated root, or by bone name),
/// active flags, component fields, and events. Times are seconds. A clip is shared by every animator
/// that plays it; nothing here holds per-instance state.
/// </summary>
public sealed class AnimationClip : Asset
{
    private float length = -1f;

    public AnimationClip(string name = "clip") => Name = name;

    /// <summary>Whether the clip wraps at its end; otherwise it holds its last pose.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Seconds; by default the last key or event, at least one frame long so that normalised time is defined.</summary>
    public float Length
    {
        get => length >= 0f ? length : MeasuredLength();
        set => length = float.IsFinite(value) && value >= 0f ? value : -1f;
    }

    /// <summary>Frames per second the clip was made at; used only to keep lengths above zero.</summary>
    public float FrameRate { get; set; } = 30f;

    /// <summary>
    /// The length players time the clip by. A loop takes at least one frame a pass: one of no length
    /// would pass its start, and fire its events, as often as a step allows.
    /// </summary>
    internal float PlayedLength => IsLooping ? MathF.Max(Length, FrameLength) : MathF.Max(Length, 1e-4f);

    /// <summary>
    /// Seconds one step moves a player's time at most, whatever the time scale, and about where a start past it lands: a
    /// time far past it would no longer move by a frame's step, and a loop would stand still from then on.
    /// </summary>
    internal const float LongestStep = 3600f;

    private float FrameLength => 1f / (float.IsFinite(FrameRate) ? Math.Clamp(FrameRate, 1f, 240f) : 30f);

    public List<TransformCurves> Transforms { get; } = [];

    public List<ActiveCurve> ActiveFlags { get; } = [];

    public List<FieldCurve> Fields { get; } = [];

    /// <summary>In time order; kept sorted by <see cref="AddEvent"/>.</summary>
    public List<ClipEvent> Events { get; } = [];

    public void AddEvent(ClipEvent e)
    {
        var at = Events.FindLastIndex(x => x.Time <= e.Time) + 1;
        Events.Insert(at, e);
    }

    /// <summary>The bone names and paths the clip drives.</summary>
    public IEnumerable<string> TargetPaths => Transforms.Select(t => t.Path);

    private float MeasuredLength()
    {
        var end = 0f;
        foreach (var t in Transforms)
            end = MathF.Max(end, t.End);
        foreach (var a in ActiveFlags)
            end = MathF.Max(end, a.Track.End);
        foreach (var f in Fields)
            end = MathF.Max(end, f.Track.End);
        foreach (var e in Events)
            end = MathF.Max(end, e.Time);
        return MathF.Max(end, FrameLength);
    }
}

/// <summary>
/// The tracks of one transform. <see cref="Path"/> is the slash-separated path from the animated root
/// ("" for the root itself); when no object lies on that path, the last name is looked up as a bone.
/// </summary>
public sealed class TransformCurves(string path)
{
    public string Path { get; } = path;

    public Vector3Track? Position { get; set; }

    public RotationTrack? Rotation { get; set; }

    public Vector3Track? Scale { get; set; }

    public float End => MathF.Max(Position?.End ?? 0f, MathF.Max(Rotation?.End ?? 0f, Scale?.End ?? 0f));
}

/// <summary>An object's active flag: on where the track's value is 0.5 or more.</summary>
public sealed record ActiveCurve(string Path, FloatTrack Track);

/// <summary>A number field or property of a component on the object at the path, by the component's type name.</summary>
public sealed record FieldCurve(string Path, string ComponentType, string Field, FloatTrack Track);

/// <summary>
/// At its time, the named method is called with the text argument on the components of the animated
/// object that have it (a method taking no argument is called too).
/// </summary>
public sealed record ClipEvent(float Time, string Method, string Argument = "");
