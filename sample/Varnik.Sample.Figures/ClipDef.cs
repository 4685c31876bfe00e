using System.Numerics;

namespace Varnik.Sample.Figures;

/// <summary>One bone's turn in a key pose: Euler degrees in the engine's order (z, then x, then y).</summary>
internal readonly record struct Turn(string Bone, float X, float Y = 0f, float Z = 0f);

/// <summary>
/// A clip as key poses. Limbs hang along -y, so a negative x swings an arm or leg forward; a positive x
/// leans the spine forward; the left side opens with negative z, the right with positive z. "Root" alone
/// moves, so that one clip fits figures of any height. A loop ends on its first pose.
/// </summary>
internal sealed class ClipDef(string name, float length, bool loop)
{
    public string Name { get; } = name;

    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    public List<(float Time, Vector3 Root, float RootPitch, float RootYaw, Turn[] Turns)> Keys { get; } = [];

    public List<(float Time, string Method, string Argument)> Events { get; } = [];

    public ClipDef Key(float time, params Turn[] turns) => Key(time, Vector3.Zero, turns);

    public ClipDef Key(float time, Vector3 root, params Turn[] turns) => Key(time, root, 0f, 0f, turns);

    public ClipDef Key(float time, Vector3 root, float rootPitch, float rootYaw, params Turn[] turns)
    {
        Keys.Add((time, root, rootPitch, rootYaw, turns));
        return this;
    }

    public ClipDef Event(float time, string method, string argument)
    {
        Events.Add((time, method, argument));
        return this;
    }

    /// <summary>Every driven bone's rotation per key time (undriven in a key = at rest), and the root's path.</summary>
    public (float[] Times, Dictionary<string, Quaternion[]> Rotations, Vector3[] Root) Sample()
    {
        var keys = Keys.OrderBy(k => k.Time).ToList();
        if (Loop && keys[^1].Time < Length)
            keys.Add((Length, keys[0].Root, keys[0].RootPitch, keys[0].RootYaw, keys[0].Turns));
        var bones = keys.SelectMany(k => k.Turns.Select(t => t.Bone)).Distinct().ToList();
        var rotations = bones.ToDictionary(b => b, _ => new Quaternion[keys.Count]);
        rotations["Root"] = new Quaternion[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            foreach (var b in bones)
                rotations[b][i] = Quaternion.Identity;
            rotations["Root"][i] = Varnik.Engine.Quat.Euler(keys[i].RootPitch, keys[i].RootYaw, 0f);
            foreach (var t in keys[i].Turns)
                rotations[t.Bone][i] = t.Bone == "Root" ? rotations["Root"][i] * Varnik.Engine.Quat.Euler(t.X, t.Y, t.Z) : Varnik.Engine.Quat.Euler(t.X, t.Y, t.Z);
        }
        return (keys.Select(k => k.Time).ToArray(), rotations, keys.Select(k => k.Root).ToArray());
    }
}
