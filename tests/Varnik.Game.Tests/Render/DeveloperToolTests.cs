using TZK;
using TZK.Charactor;
using Varnik.Engine;

namespace Varnik.Game.Tests.Render;

public class DeveloperToolTests : HostedTest
{
    [Theory]
    [InlineData("sword_MTRightHand_01", MountPoint.RightHand)]
    [InlineData("cape_MTBody_MTHead_", MountPoint.Head)]
    [InlineData("pauldron_MTRightShoulder_", MountPoint.RightShoulder)]
    [InlineData("plain_name", MountPoint.None)]
    public void A_mount_point_is_read_from_the_first_marker_in_order(string name, MountPoint expected) =>
        Assert.Equal(expected, CharacterViewerDataManager.GetMountPointFromName(name));

    [Fact]
    public void The_anchor_test_starts_on_the_first_target_and_then_cycles()
    {
        var test = new SceneObject("test").AddComponent<LocalSmoothAnchorTest>();
        test.targets = [new SceneObject("a").Transform, new SceneObject("b").Transform, new SceneObject("c").Transform];
        test.anchor = new SceneObject("anchor").AddComponent<LocalSmoothAnchor>();
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            test.Switch();
            seen.Add(test.currentTarget);
        }
        Assert.Equal([0, 1, 2, 0], seen);
    }
}
