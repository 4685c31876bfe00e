using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

namespace VarnikGame;

public static partial class UIHelper
{
    // The last sprite request of each image.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Image, object> s_latestRequest = new();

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
        var request = new object();
        s_latestRequest.AddOrUpdate(image, request);
        var loader = AssetFileLoader.Load(assetPath, (_, asset) =>
        {
            // A load overtaken by a newer sprite for the same image (its loader already released)
            // must not put the older picture back.
            if (!s_latestRequest.TryGetValue(image, out var latest) || latest != request)
                return;
            if (SpriteOf(asset, image) is not { } sprite)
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

    /// <summary>
    /// The sprite a loaded asset gives the image: a sprite as it is, or a whole packed picture at
    /// 100 pixels a unit without a border; a sliced image that has a sprite keeps that sprite's
    /// pixels a unit and border.
    /// </summary>
    private static Sprite? SpriteOf(EngineObject? asset, Image image)
    {
        if (asset is Sprite sprite)
            return sprite;
        if (asset is not ImageAsset picture || image.IsNone())
            return null;
        var old = image.Type == ImageType.Sliced ? image.Sprite : null;
        // Without a decoder (a headless host) the size is unknown and nothing is drawn anyway.
        picture.TryDecode(out var pixels);
        return Sprite.Create(picture, pixels?.Width ?? 1, pixels?.Height ?? 1, null,
            old?.Border ?? System.Numerics.Vector4.Zero, old?.PixelsPerUnit ?? 100f);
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
