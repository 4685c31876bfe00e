using Nedrin;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

public static partial class UIHelper
{
    /// <summary>
    /// Hides the image until the sprite at the path arrives; the image's container keeps the
    /// loader, so the next sprite set on the same image releases it. Sprites always come out of
    /// bundles: the client has no mode that reads loose texture files and cuts sprites from them.
    /// </summary>
    public static void SetSpriteByName(RectTransform? rect, string? assetPath)
    {
        if (rect.IsNone() || string.IsNullOrEmpty(assetPath))
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "UIHelper SetSpriteByName failed, obj {0} is null or assetPath {1} is empty ",
                rect.Alive()?.Name, assetPath);
            return;
        }
        if (rect!.SceneObject.GetComponent<Image>() is not { } image)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "UIHelper SetSpriteByName failed, no Image Component found for {0}", rect.Name);
            return;
        }
        image.Enabled = false;
        var loader = AssetFileLoader.Load(assetPath, (_, asset) =>
        {
            if (asset is not Sprite sprite)
            {
                LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "UIHelper SetSpriteByName SpriteLoader.Load failed,  assetPath :{0} ", assetPath);
                return;
            }
            if (image.IsNone())
            {
                LogMgr.DebugLogWarningFormat(LogMgr.Section.UI, "UIHelper SetSpriteByName image not exist, sp={0}", sprite.Name);
                return;
            }
            image.Sprite = sprite;
            image.Enabled = true;
        }, LoaderMode.Async);
        if (!AddImageLoader(image, loader))
            LogMgr.DebugLogWarningFormat(LogMgr.Section.UI,
                "SetSpriteByName warnning: {0}--{1} 父节点中没有 UIImageContainer，TextureLoader加载出来，但失去管理", rect.Name, assetPath);
    }

    /// <summary>The GUI-image table's path for the id; an unknown id or an empty path leaves the image alone.</summary>
    public static void SetGuiImage(Transform? transform, string imageId)
    {
        if (transform.IsNone())
            return;
        var row = TZK.GameHelper.GetStaticDataCenter()?.imageTable?.findItemWithId(imageId);
        if (row is null || string.IsNullOrEmpty(row.imagePath))
            return;
        SetSpriteByName(transform!.SceneObject.GetComponent<RectTransform>(), row.imagePath);
    }

    public static void SetIconImage(Transform? transform, string iconPath)
    {
        if (transform.Alive()?.SceneObject.GetComponent<RectTransform>() is { } rect)
            SetSpriteByName(rect, iconPath);
    }

    public static void SetSpriteGray(RectTransform? rect, bool gray)
    {
        if (rect.Alive()?.SceneObject.GetComponent<Image>() is not { } image)
            return;
        image.Material = gray ? TZK.GameHelper.GetStaticDataCenter()?.envVar?.grayMaterial : null;
    }

    public static void ForceMakeTextSizeFitter(Text? text)
    {
        if (text.Alive()?.SceneObject.GetComponent<ContentSizeFitter>() is not { } fitter)
            return;
        if (fitter.HorizontalFit != FitMode.Unconstrained)
            fitter.SetLayoutHorizontal();
        if (fitter.VerticalFit != FitMode.Unconstrained)
            fitter.SetLayoutVertical();
    }
}
