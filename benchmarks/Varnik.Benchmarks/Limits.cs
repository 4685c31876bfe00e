namespace Varnik.Benchmarks;

/// <summary>
/// Every figure's limit, in one place: <c>./bench --check</c> prints each figure beside its limit
/// and fails when one misses. A figure without a limit here is printed and never fails; a limit
/// is one line.
/// </summary>
public static class Limits
{
    public static readonly IReadOnlyDictionary<string, Limit> All = new Dictionary<string, Limit>(StringComparer.Ordinal)
    {
        ["start.login.s"] = Limit.AtMost(3),
        // Paced to 30: a line reads 29.9 when every frame keeps time.
        ["window.fps"] = Limit.AtLeast(29.5),
        ["window.frame.p99.ms"] = Limit.AtMost(33),
        ["window.crowd.p99.ms"] = Limit.AtMost(33),
        ["window.rss.mb"] = Limit.AtMost(500),
        ["crowd.200.ms"] = Limit.AtMost(4),
        ["crowd.200.bytes"] = Limit.AtMost(1024),
        ["crowd.200.floor_ratio"] = Limit.AtMost(3),
        ["crowd.growth"] = Limit.AtMost(5),
        // About a draw a mesh of the fields and the crowd's looks (26 and 11); one a part they were 417 and 607.
        ["crowd.200.draws"] = Limit.AtMost(40),
        ["crowd.200.shadow_draws"] = Limit.AtMost(20),
        ["fight.p99.ms"] = Limit.AtMost(8),
        ["effect.update.bytes"] = Limit.AtMost(0),
        ["camera.step.bytes"] = Limit.AtMost(0),
        ["canvas.idle.bytes"] = Limit.AtMost(0),
        ["scene.frame.bytes"] = Limit.AtMost(0),
        ["tweens.frame.bytes"] = Limit.AtMost(0),
        ["timeline.frame.bytes"] = Limit.AtMost(0),
        ["render.frame.bytes"] = Limit.AtMost(0),
        ["events.idle.bytes"] = Limit.AtMost(0),
        ["staticdata.lookup.bytes"] = Limit.AtMost(0),
        ["sound.mix.bytes"] = Limit.AtMost(0),
        ["assets.pool_take.bytes"] = Limit.AtMost(0),
        ["canvas.idle.draws"] = Limit.AtMost(20),
        ["physics.ray.bytes"] = Limit.AtMost(0),
        ["physics.ray.growth"] = Limit.AtMost(3),
        ["physics.triggers.growth"] = Limit.AtMost(15),
        ["navigation.path.ms"] = Limit.AtMost(2),
        ["list.scroll.growth"] = Limit.AtMost(1.5),
        ["chat.markup.growth"] = Limit.AtMost(3),
        ["map.stream.worst_ms"] = Limit.AtMost(16),
        // The heap's own garbage between collections stays well under this; a file held whole is 256.
        ["update.peak_growth.mb"] = Limit.AtMost(32),
        ["update.ratio"] = Limit.AtMost(1.5),
        ["flood.heap.growth"] = Limit.AtMost(1.1),
        // A bound call within twice the bare call the other way, on a quiet machine.
        ["lua.call_in.ratio"] = Limit.AtMost(2),
        ["lua.call_out.ratio"] = Limit.AtMost(2),
        ["lua.call.bytes"] = Limit.AtMost(0),
        ["lua.position.heap_bytes"] = Limit.AtMost(72),
        ["soak.growth"] = Limit.AtMost(1.1),
        ["soak.errors"] = Limit.AtMost(0),
    };
}

/// <summary>The most a figure may read, or the least.</summary>
public readonly record struct Limit(double Value, bool IsFloor)
{
    public static Limit AtMost(double value) => new(value, false);

    public static Limit AtLeast(double value) => new(value, true);

    /// <summary>Whether a reading keeps to it; a figure that could not be read (NaN) does not.</summary>
    public bool Holds(double reading) => IsFloor ? reading >= Value : reading <= Value;

    public override string ToString() => (IsFloor ? ">= " : "<= ") + Value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
