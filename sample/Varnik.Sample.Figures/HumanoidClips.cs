/*
 * Produces the humanoid animation set as key poses, one ClipDef for each name in All, with the
 * helpers below shaping families of similar clips. When ClipDef.Sample reads the keys, a bone left
 * out of a key goes back to rest there, so each pose must restate what it wants held. If a key
 * turns the same bone twice, the last turn counts. Looping clips may stop short of their length,
 * since Sample closes them with a copy of the first key. Relaxed and Stance are shared, so clips
 * that begin or end on them join without a jump.
 */
using System.Numerics;

namespace Varnik.Sample.Figures;

/// <summary>The humanoid clips, named as the body controller's states and the clip files the game asks for.</summary>
internal static class HumanoidClips
{
    /// <summary>
    /// These must match the skeleton's bone names exactly, as GlbWriter.Clip throws on a bone it
    /// cannot find.
    /// </summary>
    private const string LT = "Rig001 L Thigh", RT = "Rig001 R Thigh", LC = "Rig001 L Calf", RC = "Rig001 R Calf";
    private const string LU = "Rig001 L UpperArm", RU = "Rig001 R UpperArm", LF = "Rig001 L Forearm", RF = "Rig001 R Forearm";
    private const string Sp = "Rig001 Spine", Sp1 = "Rig001 Spine1", Hd = "Rig001 Head", Nk = "Rig001 Neck";

    /// <summary>
    /// Takes the drop as a positive number: Down(0.08f) moves the root 8 cm below its rest height.
    /// </summary>
    private static Vector3 Down(float y) => new(0f, -y, 0f);

    /// <summary>Arms a little open at rest, so they clear the body.</summary>
    private static readonly Turn[] Relaxed = [new(LU, 0, 0, -8), new(RU, 0, 0, 8), new(LF, -8), new(RF, -8)];

    /// <summary>The fight stance: knees bent, sword arm forward and up, guard arm across.</summary>
    private static readonly Turn[] Stance =
    [
        new(LT, -25, 0, -8), new(RT, 15, 0, 8), new(LC, 25), new(RC, 30), new(Sp, 8, 20), new(Hd, 0, -20),
        new(RU, -45, 0, 15), new(RF, -55), new(LU, -35, 0, -20), new(LF, -70),
    ];

    /// <summary>
    /// The clips are made lazily, so each enumeration builds new ClipDef objects.
    /// </summary>
    public static IEnumerable<ClipDef> All()
    {
        yield return Idle("idle", 2.4f, 0f);
        yield return Run("run-01", 0.66f, armsFree: true);
        yield return Standby("standby");
        yield return Run("run-02", 0.6f, armsFree: false);
        yield return Attack("attack-01", 0.9f, windUp: [new(RU, -160, 0, 30), new(RF, -30), new(Sp, -5, -25)], strike: [new(RU, -30, 0, -10), new(RF, -5), new(Sp, 15, 35)]);
        yield return Attack("attack-02", 0.8f, windUp: [new(RU, -40, 0, 50), new(RF, -110), new(Sp, 0, 30)], strike: [new(RU, -90), new(RF, 0), new(Sp, 10, -20), new(LT, -45), new(LC, 20)]);
        yield return Spin("attack-03", 1.0f);
        yield return Attack("attack-begin", 0.5f, windUp: [new(RU, -160, 0, 30), new(RF, -30)], strike: [new(RU, -160, 0, 30), new(RF, -35), new(Sp, -8, -20)]);
        yield return Hold("attack-loop", 0.6f, [new(RU, -165, 0, 28), new(RF, -30), new(Sp, -8, -20)], 3f);
        yield return Attack("attack-end", 0.5f, windUp: [new(RU, -160, 0, 30), new(RF, -30), new(Sp, -8, -20)], strike: [new(RU, -25, 0, -10), new(Sp, 15, 35)]);
        foreach (var name in new[] { "hit", "hit-begin", "hit-end" })
            yield return Hit(name);
        yield return Hold("hit-loop", 0.6f, [new(Sp, -18), new(Hd, -12), new(LU, 10, 0, -30), new(RU, 10, 0, 30)], 4f);
        yield return Death();
        // The same root and limbs as the last key of Death, so going from one to the other shows
        // no jump; change both together. Sample repeats this single key at 1 s to fill the loop.
        yield return new ClipDef("dead", 1f, true).Key(0f, new Vector3(0, 0.12f, -0.9f), -90f, 0f, [new(LU, 0, 0, -40), new(RU, 0, 0, 40), new(LT, 0, 0, -10)]);
        yield return Ride("ride-idle-02", 2f, 0.02f);
        yield return Ride("ride-run-02", 0.6f, 0.08f);
        yield return Show("show-begin", 0.6f, false);
        yield return Show("show-loop", 1.2f, true);
        yield return Show("show-end", 0.6f, false);
        yield return Wave("idleshow");
        yield return Stun();
        yield return Show("poseAction1", 0.8f, false);
        yield return Hold("poseAction2", 1.2f, [new(LU, 0, 0, -70), new(RU, 0, 0, 70), new(LF, -20), new(RF, -20), new(Hd, -10)], 4f);
        yield return Hold("poseAction3", 1f, [new(Sp, 40), new(Hd, 20), new(LU, -20), new(RU, -20)], 2f);
        yield return Idle("poseQuiet", 3f, 10f);
        yield return Fly("fly-begin", 0.5f, 0.6f);
        yield return Fly("fly-loop", 1f, 1.2f);
        yield return Fly("fly-end", 0.5f, 0.1f);
    }

    /// <summary>
    /// A slow breath: half way through, the arms open from 8 to 11 degrees and the root sinks 1 cm.
    /// The head looks from headTurn to its opposite, so 10 sweeps 20 degrees and 0 leaves only a
    /// slight nod.
    /// </summary>
    private static ClipDef Idle(string name, float length, float headTurn) =>
        new ClipDef(name, length, true)
            .Key(0f, [.. Relaxed, new(Sp1, 1), new(Hd, 0, headTurn)])
            .Key(length / 2f, Down(0.01f), [new(LU, 0, 0, -11), new(RU, 0, 0, 11), new(LF, -12), new(RF, -12), new(Sp1, -2), new(Hd, 2, -headTurn)]);

    /// <summary>
    /// Scaling x by 1.08 deepens each bend in proportion, so a forearm at -70 goes to -75.6 while
    /// turns with no x stay still.
    /// </summary>
    private static ClipDef Standby(string name) =>
        new ClipDef(name, 1.6f, true)
            .Key(0f, Down(0.08f), Stance)
            .Key(0.8f, Down(0.1f), [.. Stance.Select(t => t with { X = t.X * 1.08f })]);

    private static ClipDef Run(string name, float length, bool armsFree)
    {
        var clip = new ClipDef(name, length, true);
        // Eight keys cover phases 0 to 7/8 of the stride; Sample adds the closing one at the full
        // length.
        for (var i = 0; i < 8; i++)
        {
            var phase = i / 8f * MathF.Tau;
            var swing = MathF.Sin(phase);
            // With armsFree false the right upper arm stays at -50 instead of swinging, and only
            // the left one pumps.
            Turn[] arms = armsFree
                ? [new(LU, 35 * swing, 0, -8), new(RU, -35 * swing, 0, 8), new(LF, -45), new(RF, -45)]
                : [new(LU, 30 * swing, 0, -10), new(RU, -50, 0, 12), new(LF, -50), new(RF, -50)];
            // The absolute cosine lifts the body twice a stride: +0.01 when the thighs pass each
            // other, -0.04 when they are widest apart. At i = 2 swing is 1, so the left thigh is
            // at -40 with its calf bent to 60, and the right thigh at 40 with its calf at 10.
            // MathF.Max keeps a knee at 10 degrees through its leg's backward half, so it never
            // bends the wrong way.
            clip.Key(i / 8f * length, new Vector3(0f, 0.05f * MathF.Abs(MathF.Cos(phase)) - 0.04f, 0f),
            [
                .. arms,
                new(LT, -40 * swing), new(RT, 40 * swing),
                new(LC, 50 * MathF.Max(0f, swing) + 10), new(RC, 50 * MathF.Max(0f, -swing) + 10),
                new(Sp, 12), new(Hd, -8),
            ]);
        }
        // Two steps a stride, half a cycle apart, at the moments the thighs pass each other.
        return clip.Event(0.0f, "PostFootSoundEvent", "Play_Footstep").Event(length / 2f, "PostFootSoundEvent", "Play_Footstep");
    }

    /// <summary>
    /// The blow lands at 55% of the length, where the strike key and the OnAttackHit event share
    /// one time; move them together. For 0.9 s the wind-up is at 0.315 s and the hit at 0.495 s.
    /// The leg turns are added after the caller's, so for a bone named in both, the ones here win.
    /// </summary>
    private static ClipDef Attack(string name, float length, Turn[] windUp, Turn[] strike) =>
        new ClipDef(name, length, false)
            .Key(0f, Down(0.08f), Stance)
            .Key(length * 0.35f, Down(0.1f), [.. windUp, new(LT, -20), new(LC, 20), new(RC, 20)])
            .Key(length * 0.55f, Down(0.14f), [.. strike, new(LT, -35), new(LC, 35), new(RT, 20), new(RC, 25)])
            .Key(length, Down(0.08f), Stance)
            .Event(length * 0.55f, "OnAttackHit", name);

    private static ClipDef Spin(string name, float length)
    {
        var clip = new ClipDef(name, length, false);
        // The full turn is cut into steps of 60 degrees because interpolation between rotations
        // takes the shorter way round: keys at 0 and 360 alone would be the same orientation, and
        // the body would not spin.
        for (var i = 0; i <= 6; i++)
        {
            var t = i / 6f;
            clip.Key(t * length, Down(0.12f), 0f, 360f * t, [new(RU, -90, 0, 80), new(RF, -10), new(LU, -30, 0, -60), new(LT, -20), new(LC, 30), new(RC, 30)]);
        }
        return clip.Event(length * 0.5f, "OnAttackHit", name);
    }

    /// <summary>
    /// The sway is added to x for each listed bone, including those that have none: with 3, an arm
    /// at -165 moves to -162 and back.
    /// </summary>
    private static ClipDef Hold(string name, float length, Turn[] pose, float sway) =>
        new ClipDef(name, length, true)
            .Key(0f, pose)
            .Key(length / 2f, Down(0.01f), [.. pose.Select(t => t with { X = t.X + sway })]);

    /// <summary>
    /// The recoil peaks early, at 0.12 s, and the remaining 0.38 s brings the figure back to its
    /// stance.
    /// </summary>
    private static ClipDef Hit(string name) =>
        new ClipDef(name, 0.5f, false)
            .Key(0f, Stance)
            .Key(0.12f, new Vector3(0, -0.03f, -0.08f), [new(Sp, -22), new(Hd, -15), new(LU, 10, 0, -35), new(RU, 10, 0, 35), new(LC, 15), new(RC, 15)])
            .Key(0.5f, Down(0.08f), Stance);

    /// <summary>
    /// The knees buckle first, then the root pitches back to -90 while sliding 0.9 m behind, which
    /// lays the figure on its back.
    /// </summary>
    private static ClipDef Death() =>
        new ClipDef("death", 1.2f, false)
            .Key(0f, [new(Sp, -10), new(Hd, -10)])
            .Key(0.3f, Down(0.25f), 0f, 0f, [new(Sp, 25), new(Hd, 20), new(LC, 60), new(RC, 60), new(LT, -50), new(RT, -40), new(LU, 20, 0, -30), new(RU, 20, 0, 30)])
            .Key(0.8f, new Vector3(0, 0.1f, -0.8f), -80f, 0f, [new(LU, 0, 0, -50), new(RU, 0, 0, 50), new(LT, -10), new(LC, 10)])
            .Key(1.2f, new Vector3(0, 0.12f, -0.9f), -90f, 0f, [new(LU, 0, 0, -40), new(RU, 0, 0, 40), new(LT, 0, 0, -10)]);

    // Sitting: the body hangs on the seat by its root, so the root drops by the hips' height.
    private static ClipDef Ride(string name, float length, float bounce)
    {
        Turn[] seat = [new(LT, -80, 0, -28), new(RT, -80, 0, 28), new(LC, 75), new(RC, 75), new(LU, -40, 0, -10), new(RU, -40, 0, 10), new(LF, -50), new(RF, -50), new(Sp, 5)];
        // The bounce lifts the root at mid-clip and leans the spine by one degree for each
        // centimetre: 0.08 gives 8 cm and a lean of 13 degrees instead of 5.
        return new ClipDef(name, length, true)
            .Key(0f, new Vector3(0f, -0.9f, 0.05f), seat)
            .Key(length / 2f, new Vector3(0f, -0.9f + bounce, 0.05f), [.. seat.Select(t => t.Bone == Sp ? t with { X = 5 + bounce * 100f } : t)]);
    }

    private static ClipDef Show(string name, float length, bool loop)
    {
        Turn[] up = [new(RU, -170, 0, 10), new(RF, -10), new(LU, 0, 0, -60), new(LF, -30), new(Sp, -8), new(Hd, -15)];
        var clip = new ClipDef(name, length, loop);
        // The name selects the motion, so that begin ends and end starts on the same raised pose
        // the loop holds. Any other name gets the swaying version, where the right arm's z goes
        // from 10 to 25; the loop flag comes separately from the caller and has to suit it.
        return name switch
        {
            "show-begin" or "poseAction1" => clip.Key(0f, Relaxed).Key(length, up),
            "show-end" => clip.Key(0f, up).Key(length, Relaxed),
            _ => clip.Key(0f, up).Key(length / 2f, Down(0.02f), [.. up.Select(t => t.Bone == RU ? t with { Z = 25 } : t)]),
        };
    }

    private static ClipDef Wave(string name)
    {
        var clip = new ClipDef(name, 2.4f, false).Key(0f, Relaxed);
        // Keys at 0.45, 0.9, 1.35 and 1.8 s swing the raised arm between 165 on odd ones and 140
        // on even ones, leaving 0.6 s to lower it.
        for (var i = 1; i <= 4; i++)
            clip.Key(i * 0.45f, [new(RU, -20, 0, i % 2 == 0 ? 140 : 165), new(RF, -70), new(LU, 0, 0, -8), new(Hd, 0, 15)]);
        return clip.Key(2.4f, Relaxed);
    }

    /// <summary>
    /// The neck rolls from 12 to -12 degrees while the knees give slightly, and the closing key
    /// brings it round again.
    /// </summary>
    private static ClipDef Stun() =>
        new ClipDef("stun", 1.2f, true)
            .Key(0f, Down(0.05f), [new(Sp, 20), new(Nk, 15, 0, 12), new(LU, 5, 0, -5), new(RU, 5, 0, 5), new(LC, 15), new(RC, 15)])
            .Key(0.6f, Down(0.07f), [new(Sp, 22), new(Nk, 15, 0, -12), new(LU, 5, 0, -5), new(RU, 5, 0, 5), new(LC, 18), new(RC, 18)]);

    private static ClipDef Fly(string name, float length, float height)
    {
        // The name decides which end touches the ground: "fly-begin" starts relaxed at height 0
        // and "fly-end" finishes so, while the other ends hold the spread pose at the given
        // height. The middle key rises 0.1 above it, so "fly-begin" goes 0, 0.7, 0.6. The loop's
        // last key already falls on its full length and equals the first, so Sample adds none.
        Turn[] spread = [new(LU, 10, 0, -75), new(RU, 10, 0, 75), new(LT, -20), new(RT, 10), new(LC, 40), new(RC, 30), new(Sp, 10)];
        return new ClipDef(name, length, name == "fly-loop")
            .Key(0f, new Vector3(0, name == "fly-begin" ? 0f : height, 0), name == "fly-begin" ? Relaxed : spread)
            .Key(length / 2f, new Vector3(0, height + 0.1f, 0), spread)
            .Key(length, new Vector3(0, name == "fly-end" ? 0f : height, 0), name == "fly-end" ? Relaxed : spread);
    }
}
