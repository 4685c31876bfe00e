using System.Numerics;
using Varnik.Engine;
using static Varnik.Sample.Figures.People;

namespace Varnik.Sample.Figures;

/// <summary>Still scenery made of boxes, one bone each: the front end's stage, its trees and houses.</summary>
internal static class Props
{
    /// <summary>A round-ish grass stage with a dirt path across it, 24 m wide, its top at y 0.</summary>
    public static Figure Stage()
    {
        var f = new Figure("stage") { Skinned = false };
        f.Bone("stage", null, 0, 0, 0);
        var grass = f.Part("grass");
        for (var i = 0; i < 6; i++)
        {
            var angle = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 6f);
            // Each slab a centimetre lower than the last, so overlapping tops never fight for depth.
            grass.Add("stage", new(0, -0.25f - i * 0.01f, 0), new(24f - i * 0.4f, 0.5f, 10f + i * 0.5f), Rgb(i % 2 == 0 ? 0x6E9E48 : 0x679844), tilt: angle);
        }
        f.Part("path")
            .Add("stage", new(0, 0.01f, 2f), new(2.2f, 0.04f, 20f), Rgb(0xB89B6A))
            .Add("stage", new(0, 0.012f, -6f), new(5f, 0.04f, 5f), Rgb(0xA98C5E));
        return f;
    }

    /// <summary>A pine: a trunk and three narrowing tiers, about 4.5 m tall.</summary>
    public static Figure Tree()
    {
        var f = new Figure("tree") { Skinned = false };
        f.Bone("tree", null, 0, 0, 0);
        f.Part("trunk").Add("tree", new(0, 0.8f, 0), new(0.35f, 1.6f, 0.35f), Rgb(0x6B4A2B), taper: 0.8f);
        var leaves = f.Part("leaves");
        leaves.Add("tree", new(0, 1.9f, 0), new(2.4f, 1.3f, 2.4f), Rgb(0x2F6B35), taper: 0.45f);
        leaves.Add("tree", new(0, 2.9f, 0), new(1.8f, 1.2f, 1.8f), Rgb(0x347A3B), taper: 0.4f);
        leaves.Add("tree", new(0, 3.9f, 0), new(1.1f, 1.1f, 1.1f), Rgb(0x3A8841), taper: 0.2f);
        return f;
    }

    /// <summary>A cottage: stone footing, white walls, a door, two windows and a red roof.</summary>
    public static Figure House()
    {
        var f = new Figure("house") { Skinned = false };
        f.Bone("house", null, 0, 0, 0);
        f.Part("walls")
            .Add("house", new(0, 0.15f, 0), new(4.3f, 0.3f, 3.3f), Rgb(0x8A857C))
            .Add("house", new(0, 1.45f, 0), new(4f, 2.3f, 3f), Rgb(0xE9E1CF))
            .Add("house", new(0, 1.0f, -1.52f), new(0.9f, 1.7f, 0.06f), Rgb(0x6B4A2B))
            .Add("house", new(-1.3f, 1.7f, -1.52f), new(0.7f, 0.6f, 0.06f), Rgb(0x4E6E8E))
            .Add("house", new(1.3f, 1.7f, -1.52f), new(0.7f, 0.6f, 0.06f), Rgb(0x4E6E8E));
        f.Part("roof")
            .Add("house", new(0, 3.2f, 0), new(4.6f, 1.3f, 3.6f), Rgb(0xA8432F), taper: 0.15f)
            .Add("house", new(1.1f, 3.6f, 0.5f), new(0.4f, 1.1f, 0.4f), Rgb(0x7A6E66));
        return f;
    }

    /// <summary>A grey boulder, about 1 m across.</summary>
    public static Figure Rock()
    {
        var f = new Figure("rock") { Skinned = false };
        f.Bone("rock", null, 0, 0, 0);
        f.Part("rock")
            .Add("rock", new(0, 0.3f, 0), new(1.1f, 0.6f, 0.9f), Rgb(0x8C8C86), taper: 0.7f)
            .Add("rock", new(0.3f, 0.2f, 0.3f), new(0.6f, 0.4f, 0.5f), Rgb(0x7C7C77), taper: 0.6f);
        return f;
    }

    public static IEnumerable<Figure> All() => [Stage(), Tree(), House(), Rock()];
}
