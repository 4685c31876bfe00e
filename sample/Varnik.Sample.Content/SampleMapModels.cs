using System.Numerics;
using Varnik.Sample.Figures;
using static Varnik.Sample.Figures.People;

namespace Varnik.Sample.Content;

/// <summary>
/// The maps' own models, boxes like the sample's other scenery: each map's ground (boxes whose top
/// faces are its walkable surface, grass with a dirt path along z 50), the wall and the gate. Trees, houses and
/// rocks are the sample's figures.
/// </summary>
internal static class SampleMapModels
{
    public const string Folder = "Assets/BundleResources/Maps/Models/";

    public static string Path(string name) => Folder + name + ".glb";

    public static IEnumerable<(string Path, byte[] Bytes)> Files(IEnumerable<(string Name, IReadOnlyList<(Vector3 Centre, Vector3 Size, Quaternion Rotation)> Boxes, bool Path)> grounds)
    {
        foreach (var (name, boxes, path) in grounds)
            yield return (Path(name), GlbWriter.Figure(Ground(name, boxes, path)));
        yield return (Path("wall"), GlbWriter.Figure(Wall()));
        yield return (Path("gate"), GlbWriter.Figure(Gate()));
    }

    private static Figure Ground(string name, IReadOnlyList<(Vector3 Centre, Vector3 Size, Quaternion Rotation)> boxes, bool path)
    {
        var f = new Figure(name) { Skinned = false };
        f.Bone(name, null, 0, 0, 0);
        var grass = f.Part("grass");
        for (var i = 0; i < boxes.Count; i++)
            grass.Add(name, boxes[i].Centre, boxes[i].Size, Rgb(i % 2 == 0 ? 0x6E9E48 : 0x679844), tilt: boxes[i].Rotation);
        // Beyond the walkable square the grass runs on, a little lower, until the haze hides it.
        if (boxes.Count > 0)
            grass.Add(name, boxes[0].Centre - new Vector3(0f, 0.3f, 0f), boxes[0].Size * new Vector3(5f, 1f, 5f), Rgb(0x6E9E48));
        if (path)
            f.Part("path").Add(name, new(30f, 0.01f, 50f), new(60f, 0.04f, 3f), Rgb(0xB89B6A)).Add(name, new(130f, 0.01f, 50f), new(60f, 0.04f, 3f), Rgb(0xB89B6A));
        return f;
    }

    /// <summary>A dry-stone wall, 40 m long along z, 3 m high.</summary>
    private static Figure Wall()
    {
        var f = new Figure("wall") { Skinned = false };
        f.Bone("wall", null, 0, 0, 0);
        var stones = f.Part("stones");
        for (var i = 0; i < 8; i++)
            stones.Add("wall", new(0, 1.5f, -17.5f + i * 5f), new(1f, 3f - (i % 3) * 0.2f, 5f), Rgb(i % 2 == 0 ? 0x8A857C : 0x7C776F));
        return f;
    }

    /// <summary>A wooden gate between two posts, 4 m wide.</summary>
    private static Figure Gate()
    {
        var f = new Figure("gate") { Skinned = false };
        f.Bone("gate", null, 0, 0, 0);
        f.Part("posts").Add("gate", new(-2f, 2f, 0), new(0.4f, 4f, 0.4f), Rgb(0x6B4A2B)).Add("gate", new(2f, 2f, 0), new(0.4f, 4f, 0.4f), Rgb(0x6B4A2B));
        f.Part("bars").Add("gate", new(0, 1.2f, 0), new(3.6f, 0.3f, 0.15f), Rgb(0x8B6A43)).Add("gate", new(0, 2.6f, 0), new(3.6f, 0.3f, 0.15f), Rgb(0x8B6A43));
        return f;
    }
}
