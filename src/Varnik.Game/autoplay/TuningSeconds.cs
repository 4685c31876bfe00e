namespace VarnikGame.AI;

/// <summary>Times auto-play reads from the tuning record.</summary>
internal static class TuningSeconds
{
    /// <summary>
    /// The time, or the record's default when the data gives one that is endless or not a number:
    /// a wait of that kind would hold its goal or task, and auto-play after it, for good.
    /// </summary>
    public static float Or(float seconds, float fallback) => float.IsFinite(seconds) ? seconds : fallback;
}
