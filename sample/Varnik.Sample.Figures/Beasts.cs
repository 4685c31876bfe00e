using System.Numerics;
using Varnik.Engine;
using static Varnik.Sample.Figures.People;

namespace Varnik.Sample.Figures;

/// <summary>The monster (a big horned brute on the humanoid skeleton), the mount (a horse), the sword and a brute's fallen horn.</summary>
internal static class Beasts
{
    private static readonly Color HornColour = Rgb(0xE8DCC0);

    public static Figure Monster()
    {
        var f = Person("monster", new Build(2.3f, 0.32f, 0.14f, 0.85f, 1.6f),
            new Palette(Rgb(0x5E8C3A), Rgb(0x3E5A26), Rgb(0x6B4A2B), Rgb(0x4B3422), Rgb(0x2A1E14), Rgb(0x2B2B22), Rgb(0xFFD21F)),
            longHair: true, cape: false);
        var s = 2.3f / 1.8f;
        var horn = HornColour;
        f.Parts.Single(p => p.Name == "face")
            .Add("Rig001 Head", new(-0.12f * s, 0.3f * s, 0.02f), new(0.05f, 0.16f * s, 0.05f), horn, taper: 0.3f, tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f))
            .Add("Rig001 Head", new(0.12f * s, 0.3f * s, 0.02f), new(0.05f, 0.16f * s, 0.05f), horn, taper: 0.3f, tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f))
            .Add("Rig001 Head", new(0, 0.02f * s, 0.13f * s), new(0.16f * s, 0.06f * s, 0.05f * s), horn);   // tusked jaw
        var body = f.Parts.Single(p => p.Name == "body");
        foreach (var side in new[] { "L", "R" })
            body.Add($"Rig001 {side} Hand", new(0, -0.15f * s, 0.04f), new(0.09f * s, 0.08f * s, 0.05f), horn, taper: 0.4f);  // claws
        body.Add("Rig001 Spine1", new(0, 0.22f * s, -0.1f * s), new(0.5f * s, 0.16f * s, 0.2f * s), Rgb(0x3E5A26));       // hunched shoulders
        return f;
    }

    /// <summary>
    /// A horse: "root" > "Root" > "Mount Pelvis" > spine, chest, neck and head toward +z; four legs of three
    /// bones; a tail; the rider's seat "ride_point" on the back.
    /// </summary>
    public static Figure Mount()
    {
        var f = new Figure("mount");
        f.Bone("root", null, 0, 0, 0)
            .Bone("Root", "root", 0, 0, 0)
            .Bone("Mount Pelvis", "Root", 0, 1.05f, -0.45f)
            .Bone("Mount Spine", "Mount Pelvis", 0, 0.02f, 0.45f)
            .Bone("Mount Chest", "Mount Spine", 0, 0, 0.45f)
            .Bone("Mount Neck", "Mount Chest", 0, 0.15f, 0.2f)
            .Bone("Mount Head", "Mount Neck", 0, 0.45f, 0.25f)
            .Bone("ride_point", "Mount Spine", 0, 0.2f, 0)
            .Bone("Mount Tail", "Mount Pelvis", 0, 0.08f, -0.25f);
        foreach (var (leg, parent, x) in new[] { ("FL", "Mount Chest", -1f), ("FR", "Mount Chest", 1f), ("BL", "Mount Pelvis", -1f), ("BR", "Mount Pelvis", 1f) })
        {
            f.Bone($"Mount {leg} Upper", parent, x * 0.17f, -0.12f, 0)
                .Bone($"Mount {leg} Lower", $"Mount {leg} Upper", 0, -0.45f, 0)
                .Bone($"Mount {leg} Hoof", $"Mount {leg} Lower", 0, -0.44f, 0);
        }
        var coat = Rgb(0x8B5A2B);
        var dark = Rgb(0x3B2414);
        var body = f.Part("body");
        body.Add("Mount Pelvis", new(0, 0, 0.05f), new(0.46f, 0.45f, 0.5f), coat)
            .Add("Mount Spine", new(0, 0, 0), new(0.44f, 0.44f, 0.5f), coat)
            .Add("Mount Chest", new(0, 0, 0.05f), new(0.46f, 0.48f, 0.45f), coat)
            .Add("Mount Neck", new(0, 0.2f, 0.1f), new(0.2f, 0.55f, 0.25f), coat, taper: 0.8f, tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f))
            .Add("Mount Neck", new(0, 0.25f, 0.0f), new(0.06f, 0.55f, 0.14f), dark, tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f))   // mane
            .Add("Mount Head", new(0, 0, 0.18f), new(0.2f, 0.22f, 0.5f), coat, taper: 0.85f)
            .Add("Mount Head", new(-0.06f, 0.15f, 0.02f), new(0.05f, 0.12f, 0.05f), coat, taper: 0.3f)   // ears
            .Add("Mount Head", new(0.06f, 0.15f, 0.02f), new(0.05f, 0.12f, 0.05f), coat, taper: 0.3f)
            .Add("Mount Head", new(-0.1f, 0.05f, 0.2f), new(0.02f, 0.04f, 0.05f), Rgb(0x111111))       // eyes
            .Add("Mount Head", new(0.1f, 0.05f, 0.2f), new(0.02f, 0.04f, 0.05f), Rgb(0x111111))
            .Add("Mount Tail", new(0, -0.3f, -0.08f), new(0.1f, 0.65f, 0.1f), dark, taper: 1.6f)
            .Add("Mount Spine", new(0, 0.24f, 0), new(0.48f, 0.06f, 0.5f), Rgb(0xA8262B))                // saddle cloth
            .Add("ride_point", new(0, 0.03f, 0), new(0.34f, 0.08f, 0.36f), Rgb(0x4A2E1A));              // saddle
        foreach (var leg in new[] { "FL", "FR", "BL", "BR" })
        {
            body.Add($"Mount {leg} Upper", new(0, -0.2f, 0), new(0.16f, 0.5f, 0.2f), coat, taper: 1.2f)
                .Add($"Mount {leg} Lower", new(0, -0.2f, 0), new(0.1f, 0.46f, 0.11f), coat, taper: 1.1f)
                .Add($"Mount {leg} Hoof", new(0, 0.05f, 0.02f), new(0.13f, 0.1f, 0.15f), dark);
        }
        return f;
    }

    /// <summary>A one-handed sword held at its grip: the blade along +z; "blade_tip" marks where sparks leave it.</summary>
    public static Figure Sword()
    {
        var f = new Figure("sword") { Skinned = false };
        f.Bone("sword", null, 0, 0, 0).Bone("blade_tip", "sword", 0, 0, 0.95f);
        var steel = Rgb(0xC9D1D9);
        f.Part("blade")
            .Add("sword", new(0, 0, 0.55f), new(0.06f, 0.012f, 0.8f), steel, taper: 1f)
            .Add("sword", new(0, 0, 0.97f), new(0.04f, 0.01f, 0.06f), steel)
            .Add("sword", new(0, 0, 0.13f), new(0.24f, 0.04f, 0.04f), Rgb(0xD9B44A))   // guard
            .Add("sword", new(0, 0, 0.02f), new(0.035f, 0.035f, 0.18f), Rgb(0x4A2E1A))  // grip
            .Add("sword", new(0, 0, -0.09f), new(0.06f, 0.06f, 0.05f), Rgb(0xD9B44A));  // pommel
        return f;
    }

    /// <summary>
    /// A brute's horn lying on its side, about 0.6 m long: three narrowing pieces along +x, each
    /// rising more steeply than the last, with a dark ring where it broke off.
    /// </summary>
    public static Figure Horn()
    {
        var f = new Figure("horn") { Skinned = false };
        f.Bone("horn", null, 0, 0, 0);
        var horn = f.Part("horn");
        var at = new Vector3(-0.28f, 0.06f, 0);
        foreach (var (width, length, rise, taper) in new[] { (0.12f, 0.26f, 10f, 0.75f), (0.09f, 0.22f, 30f, 0.65f), (0.06f, 0.18f, 55f, 0.2f) })
        {
            // A piece's +y, the end it narrows to, turned to point along +x and up by the rise.
            var e = rise * MathF.PI / 180f;
            var along = new Vector3(MathF.Cos(e), MathF.Sin(e), 0);
            horn.Add("horn", at + along * (length / 2), new(width, length, width), HornColour, taper,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e - MathF.PI / 2));
            at += along * length * 0.92f;
        }
        horn.Add("horn", new(-0.29f, 0.06f, 0), new(0.03f, 0.13f, 0.13f), Rgb(0x5A4A38));
        return f;
    }
}
