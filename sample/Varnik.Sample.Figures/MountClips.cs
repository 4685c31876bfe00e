/*
 * Yields the horse's clips one by one as keys in time order, each giving a body offset and turns
 * for bones addressed by name. Idle and Gallop each serve two clips, so a change there alters
 * both; death and dead are written out by hand. Program writes one file per clip, named after it,
 * and the controller's states are matched to those names.
 */
using System.Numerics;

namespace Varnik.Sample.Figures;

/// <summary>The horse's clips: standing, galloping, and falling.</summary>
internal static class MountClips
{
    public static IEnumerable<ClipDef> All()
    {
        yield return Idle("idle");
        yield return Idle("standby");
        yield return Gallop("run-01", 0.6f);
        yield return Gallop("run-02", 0.5f);
        yield return new ClipDef("death", 1.2f, false)
            .Key(0f, [])
            .Key(0.5f, new Vector3(0, -0.3f, 0), [new("Mount FL Upper", -40), new("Mount FR Upper", -40), new("Mount FL Lower", 60), new("Mount FR Lower", 60)])
            .Key(1.2f, new Vector3(0.5f, -0.7f, 0), 0f, 0f, [new("Mount FL Upper", -60), new("Mount FR Upper", -60), new("Mount Neck", 30), new("Root", 0, 0, 80)]);
        // Offset, neck and root repeat the last key of "death", so the body lies where the fall
        // left it; change both together.
        yield return new ClipDef("dead", 1f, true).Key(0f, new Vector3(0.5f, -0.7f, 0), [new("Mount Neck", 30), new("Root", 0, 0, 80)]);
    }

    private static ClipDef Idle(string name) =>
        new ClipDef(name, 3f, true)
            .Key(0f, [new("Mount Neck", 5), new("Mount Tail", 10, 0, 10)])
            .Key(1.5f, new Vector3(0, -0.01f, 0), [new("Mount Neck", 15), new("Mount Head", 10), new("Mount Tail", 12, 0, -10)]);

    private static ClipDef Gallop(string name, float length)
    {
        var clip = new ClipDef(name, length, true);
        for (var i = 0; i < 8; i++)
        {
            // Eight keys split one full turn evenly: i = 2 gives a quarter turn, front = 1, so the
            // left upper leg is at -45, the lower at 50 and the body 0.08 up. At i = 6 front is -1
            // and Max holds the lower leg at 0.
            var phase = i / 8f * MathF.Tau;
            var front = MathF.Sin(phase);
            var back = MathF.Sin(phase + 2.2f);
            clip.Key(i / 8f * length, new Vector3(0, 0.08f * MathF.Abs(MathF.Sin(phase)), 0),
            [
                new("Mount FL Upper", -45 * front), new("Mount FR Upper", -45 * MathF.Sin(phase + 0.5f)),
                new("Mount FL Lower", 50 * MathF.Max(0, front)), new("Mount FR Lower", 50 * MathF.Max(0, MathF.Sin(phase + 0.5f))),
                new("Mount BL Upper", 40 * back), new("Mount BR Upper", 40 * MathF.Sin(phase + 2.7f)),
                new("Mount BL Lower", -40 * MathF.Max(0, back)), new("Mount BR Lower", -40 * MathF.Max(0, MathF.Sin(phase + 2.7f))),
                new("Mount Neck", -10 + 12 * front), new("Mount Tail", 35),
            ]);
        }
        return clip.Event(0f, "PostFootSoundEvent", "Play_Hoof");
    }
}
