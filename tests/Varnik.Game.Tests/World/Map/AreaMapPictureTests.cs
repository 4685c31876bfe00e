using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Assets;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The map picture of the area map and the minimap, from packed bundles, so each load takes frames.</summary>
public class AreaMapPictureTests : AssetWorld
{
    // The hero changes maps while the last map's picture is on its way: the picture let go must
    // not be put back over the new map's.
    [Fact]
    public void A_picture_let_go_while_it_loads_is_not_shown_when_it_arrives()
    {
        Put("Assets/BundleResources/Map/first.txt", "first");
        Put("Assets/BundleResources/Map/second.txt", "second");
        Start();
        using var log = new LogCapture { FailOnError = false };
        var first = new TzkStaticDataMapEle { Id = 1, mapImage = "Map/first.txt" };
        var second = new TzkStaticDataMapEle { Id = 2, mapImage = "Map/second.txt" };
        var bare = new TzkStaticDataMapEle { Id = 3 };
        var image = new SceneObject("map picture").AddComponent<RawImage>();
        States.IsGamePlaying = true;
        try
        {
            // On to a map without a picture: the image stays empty.
            var loader = AreaMapRows.LoadPicture(first, image, null);
            Assert.Null(image.Texture);
            loader = AreaMapRows.LoadPicture(bare, image, loader);
            Host.RunFrames(30);
            Assert.Null(image.Texture);

            // On to another map with a picture: its picture is the one shown.
            loader = AreaMapRows.LoadPicture(first, image, loader);
            loader = AreaMapRows.LoadPicture(second, image, loader);
            Assert.True(Until(() => loader!.IsCompleted));
            Host.RunFrames(30);
            Assert.Equal("second", Assert.IsType<TextFile>(image.Texture).Text);
            loader!.Release();
        }
        finally
        {
            States.IsGamePlaying = false;
        }
    }
}
