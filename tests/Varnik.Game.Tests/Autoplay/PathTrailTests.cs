using System.Numerics;
using VarnikGame;

namespace Varnik.Game.Tests.Autoplay;

public class PathTrailTests : AutoplayTest
{
    private readonly PathManager paths;

    public PathTrailTests() => paths = Managers.AddComponent<PathManager>();

    [Fact]
    public void Markers_fall_every_four_metres_and_a_carried_length_combines_as_the_root_of_squares()
    {
        // Straight on: 4 m in, then 4 m more, then 2 m carried to the end.
        var from = new Vector3(1, 0, 16);
        Assert.Equal(4f, paths.FindNextPoint(from, new Vector3(11, 0, 16), 0, out var first));
        Assert.Equal(new Vector3(5, 0, 16), first);
        Assert.Equal(4f, paths.FindNextPoint(first, new Vector3(11, 0, 16), 0, out var second));
        Assert.Equal(2f, paths.FindNextPoint(new Vector3(9, 0, 16), new Vector3(11, 0, 16), 0, out _), 4);

        // Two segments of 3 m: the second reaches 4 (the root of 9 + 9), one metre into it.
        Assert.Equal(3f, paths.FindNextPoint(new Vector3(1, 0, 16), new Vector3(4, 0, 16), 0, out _), 4);
        Assert.Equal(4f, paths.FindNextPoint(new Vector3(4, 0, 16), new Vector3(4, 0, 19), 3, out var bent));
        Assert.Equal(new Vector3(4, 0, 17), bent);
    }
}
