namespace Varnik.Engine.Timeline;

/// <summary>
/// A span whose curves drive members of the actor's components or of the item itself, in clip
/// time (seconds from the span's start). Revertable: the values found when it first acts are put
/// back when the cutscene stops, unless its run-time mode is <see cref="RevertMode.Finalize"/>.
/// </summary>
public class ActorClipCurve : ActorAction, IRevertable
{
    public List<MemberCurve> curves = new();

    public RevertMode editorRevertMode;
    public RevertMode runtimeRevertMode;

    // The values of the current play; each play puts back its own, also when a new play has begun.
    private List<(Action<object?> Set, object? Value)> _saved = new();
    private RevertInfo? _revert;
    private List<(MemberCurve Curve, Func<object?> Get, Action<object?> Set)>? _bound;

    public RevertMode EditorRevertMode { get => editorRevertMode; set => editorRevertMode = value; }

    public RevertMode RuntimeRevertMode { get => runtimeRevertMode; set => runtimeRevertMode = value; }

    public List<RevertInfo> CacheState()
    {
        var saved = _saved = new List<(Action<object?> Set, object? Value)>();
        _revert = new RevertInfo(this, () => RestoreSaved(saved));
        return [_revert];
    }

    public override void Trigger() => Sample(0f);

    public override void UpdateTime(float time, float deltaTime) => Sample(time);

    public override void End() => Sample(Duration);

    public override void SetTime(float time, float deltaTime)
    {
        if (time >= 0f && time <= Duration)
            Sample(time);
    }

    public override void Stop() => _bound = null;

    /// <summary>Writes every curve's value at <paramref name="time"/>.</summary>
    protected void Sample(float time)
    {
        _bound ??= BindAll();
        foreach (var (curve, get, set) in _bound)
            set(curve.Evaluate(get(), time));
    }

    private List<(MemberCurve, Func<object?>, Action<object?>)> BindAll()
    {
        var bound = new List<(MemberCurve, Func<object?>, Action<object?>)>();
        _saved.Clear();
        // The values are read now, so they go back after those of clips that acted later.
        _revert?.Retake();
        var actor = Actor;
        foreach (var curve in curves)
        {
            if (curve is null)
                continue;
            object? host = string.IsNullOrEmpty(curve.componentType) ? this
                : actor.IsNone() ? null
                : curve.componentType == nameof(Transform) ? actor!.Transform
                : actor!.GetComponent(curve.componentType);
            if (host is null || curve.Bind(host) is not { } access)
                continue;
            // The first value seen is the one a revert puts back.
            _saved.Add((access.Set, access.Get()));
            bound.Add((curve, access.Get, access.Set));
        }
        return bound;
    }

    private static void RestoreSaved(List<(Action<object?> Set, object? Value)> saved)
    {
        for (var i = saved.Count - 1; i >= 0; i--)
            saved[i].Set(saved[i].Value);
        saved.Clear();
    }
}
