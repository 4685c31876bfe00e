using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class UIHelperTests : WindowTest
{
    [Fact]
    public void A_new_sprite_on_an_image_releases_the_loader_of_the_last_one()
    {
        BootWindows();
        var window = new SceneObject("window");
        var container = window.AddComponent<UIImageContainer>();
        var icon = new SceneObject("icon");
        icon.Transform.SetParent(window.Transform, false);
        var rect = icon.AddComponent<RectTransform>();
        var image = icon.AddComponent<Image>();
        UIHelper.SetSpriteByName(rect, "Assets/UI/a.png");
        Assert.False(image.Enabled); // hidden until the sprite arrives
        var first = container.imageLoaderMap[image.InstanceId];
        UIHelper.SetSpriteByName(rect, "Assets/UI/b.png");
        Assert.True(first.IsReadyDisposed);
        Assert.NotSame(first, container.imageLoaderMap[image.InstanceId]);
        Host.RunFrames(3);
        Assert.False(image.Enabled); // a sprite that fails to load leaves the image hidden

        Assert.Equal("window/icon", UIHelper.GetFullPath(icon.Transform));
        EngineObject.DestroyNow(window);
        Assert.Empty(container.imageLoaderMap);
    }

    [Fact]
    public void An_unknown_gui_image_leaves_the_image_alone()
    {
        Center.imageTable = new TzkStaticDataGuiImage();
        Center.imageTable.datalist.Add(new TzkStaticDataGuiImageEle { Id = "empty", imagePath = "" });
        BootWindows();
        var icon = new SceneObject("icon");
        icon.AddComponent<RectTransform>();
        var image = icon.AddComponent<Image>();
        UIHelper.SetGuiImage(icon.Transform, "missing");
        UIHelper.SetGuiImage(icon.Transform, "empty");
        Assert.True(image.Enabled);
    }
}
