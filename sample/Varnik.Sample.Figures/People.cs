/*
 * Builds people by hanging coloured boxes on the bones of HumanoidRig.Skeleton. Hero and
 * Townsperson only choose a Build and a Palette; Person turns them into a figure with three parts,
 * body, face and hair, whose boxes name their bones and sit at offsets from them. Only derives a
 * figure holding a subset of those parts, for which the part names are the keys. Rgb turns the hex
 * colours into the floats that Color takes.
 */
using System.Numerics;
using Varnik.Engine;

namespace Varnik.Sample.Figures;

/// <summary>The colours of a person.</summary>
internal sealed record Palette(Color Skin, Color Top, Color Trim, Color Legs, Color Boots, Color Hair, Color Eyes);

/// <summary>People on the humanoid skeleton, each with a body, a face and hair as separate skinned parts.</summary>
internal static class People
{
    public static Figure Hero() => Person("hero", new Build(1.8f, 0.24f, 0.1f, 1f, 1f),
        new Palette(Rgb(0xF1C9A5), Rgb(0x2F5DA8), Rgb(0xD9B44A), Rgb(0x4A3B2C), Rgb(0x2B211A), Rgb(0x7A3B12), Rgb(0x1B2A44)),
        longHair: false, cape: true);

    public static Figure Townsperson() => Person("townsperson", new Build(1.65f, 0.2f, 0.12f, 1.05f, 1.25f),
        new Palette(Rgb(0xE0B08A), Rgb(0x8C6D3F), Rgb(0xEDE6D6), Rgb(0x5B6B3A), Rgb(0x3C2A1E), Rgb(0xB8B8B0), Rgb(0x2A2A2A)),
        longHair: true, cape: false);

    internal static Figure Person(string name, Build b, Palette c, bool longHair, bool cape)
    {
        var f = HumanoidRig.Skeleton(name, b);
        // The same scale as in Skeleton, so boxes and bones grow together. A height of 1.65 gives
        // about 0.917, and a pelvis box 0.34 wide becomes about 0.39 with a girth of 1.25.
        var s = b.Height / 1.8f;
        // Girth widens the torso and thighs in x and z only; heights, arms, calves and head keep
        // their size, so joints still meet.
        var g = b.Girth;
        var body = f.Part("body");
        body.Add("Rig001 Pelvis", new(0, 0.02f * s, 0), new(0.34f * s * g, 0.2f * s, 0.22f * s * g), c.Legs)
            .Add("Rig001 Spine", new(0, 0.1f * s, 0), new(0.34f * s * g, 0.22f * s, 0.22f * s * g), c.Top)
            .Add("Rig001 Spine1", new(0, 0.12f * s, 0), new(0.42f * s * g, 0.3f * s, 0.25f * s * g), c.Top, taper: 1.08f)
            .Add("Rig001 Spine", new(0, -0.01f * s, 0), new(0.36f * s * g, 0.05f * s, 0.24f * s * g), c.Trim)   // belt
            .Add("Rig001 Neck", new(0, 0.04f * s, 0), new(0.1f * s, 0.08f * s, 0.1f * s), c.Skin);
        // Both sides take identical offsets because the skeleton has already mirrored the limb
        // bones in x.
        foreach (var side in new[] { "L", "R" })
        {
            body.Add($"Rig001 {side} UpperArm", new(0, -0.14f * s, 0), new(0.12f * s, 0.3f * s, 0.12f * s), c.Top, taper: 1.1f)
                .Add($"Rig001 {side} Forearm", new(0, -0.12f * s, 0), new(0.1f * s, 0.26f * s, 0.1f * s), c.Skin, taper: 1.1f)
                .Add($"Rig001 {side} Forearm", new(0, -0.2f * s, 0), new(0.11f * s, 0.07f * s, 0.11f * s), c.Trim) // cuff
                .Add($"Rig001 {side} Hand", new(0, -0.06f * s, 0.01f), new(0.08f * s, 0.12f * s, 0.1f * s), c.Skin)
                .Add($"Rig001 {side} Thigh", new(0, -0.2f * s, 0), new(0.16f * s * g, 0.44f * s, 0.17f * s * g), c.Legs, taper: 1.1f)
                .Add($"Rig001 {side} Calf", new(0, -0.2f * s, 0), new(0.13f * s, 0.42f * s, 0.14f * s), c.Boots, taper: 1.1f)
                .Add($"Rig001 {side} Foot", new(0, 0.03f * s, 0.06f * s), new(0.12f * s, 0.07f * s, 0.26f * s), c.Boots);
        }
        // The figure faces +z, so a negative z puts the cape on its back. It joins the body part
        // and leaves the part count at three.
        if (cape)
            body.Add("Rig001 Spine1", new(0, 0.02f * s, -0.15f * s), new(0.4f * s, 0.55f * s, 0.03f * s), Rgb(0xA8262B), taper: 0.8f);
        // The head box is 0.24 deep, so its front lies at z = 0.12 times scale and head size. Eyes
        // and mouth are centred on or just past that plane and stand out of the skin; moved
        // further back they would vanish inside the head.
        var face = f.Part("face");
        face.Add("Rig001 Head", new(0, 0.13f * s * b.Head, 0), new(0.22f * s * b.Head, 0.26f * s * b.Head, 0.24f * s * b.Head), c.Skin)
            .Add("Rig001 Head", new(-0.05f * s, 0.15f * s * b.Head, 0.12f * s * b.Head), new(0.04f * s, 0.035f * s, 0.02f), c.Eyes)
            .Add("Rig001 Head", new(0.05f * s, 0.15f * s * b.Head, 0.12f * s * b.Head), new(0.04f * s, 0.035f * s, 0.02f), c.Eyes)
            .Add("Rig001 Head", new(0, 0.1f * s * b.Head, 0.13f * s * b.Head), new(0.035f * s, 0.05f * s, 0.04f), c.Skin)
            .Add("Rig001 Head", new(0, 0.05f * s * b.Head, 0.122f * s * b.Head), new(0.08f * s, 0.015f * s, 0.02f), Rgb(0x9C4A3C));
        var hair = f.Part("hair");
        hair.Add("Rig001 Head", new(0, 0.25f * s * b.Head, -0.01f), new(0.25f * s * b.Head, 0.07f * s, 0.27f * s * b.Head), c.Hair)
            .Add("Rig001 Head", new(0, 0.15f * s * b.Head, -0.12f * s * b.Head), new(0.25f * s * b.Head, 0.2f * s, 0.05f * s), c.Hair)
            .Add("Rig001 Head", new(-0.12f * s * b.Head, 0.17f * s * b.Head, 0), new(0.03f * s, 0.14f * s, 0.22f * s * b.Head), c.Hair)
            .Add("Rig001 Head", new(0.12f * s * b.Head, 0.17f * s * b.Head, 0), new(0.03f * s, 0.14f * s, 0.22f * s * b.Head), c.Hair);
        // Either branch adds one box to the hair part: long hair hangs behind the neck, short hair
        // gets a tuft above the forehead, tilted by half a radian, about 29 degrees.
        if (longHair)
            hair.Add("Rig001 Head", new(0, -0.02f * s, -0.14f * s), new(0.12f * s, 0.22f * s, 0.05f * s), c.Hair, taper: 1.4f);
        else
            hair.Add("Rig001 Head", new(0, 0.3f * s, 0.06f * s), new(0.06f * s, 0.05f * s, 0.1f * s), c.Hair, tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
        return f;
    }

    /// <summary>The figure under another name with only the parts kept, on all its bones.</summary>
    public static Figure Only(Figure figure, string name, Func<string, bool> keep)
    {
        // The new figure has its own lists, so adding a part to it leaves the source alone. Bones
        // are copied whole, whatever keep rejects, so each kept box still finds its bone and the
        // clips still fit.
        var only = new Figure(name) { Skinned = figure.Skinned };
        only.Bones.AddRange(figure.Bones);
        only.Parts.AddRange(figure.Parts.Where(p => keep(p.Name)));
        return only;
    }

    /// <summary>
    /// Takes 0xRRGGBB, one byte per channel, and ignores higher bits: 0xF1C9A5 gives 241, 201 and
    /// 165 over 255, about 0.945, 0.788 and 0.647.
    /// </summary>
    internal static Color Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);
}
