/*
 * Supplies the concrete inline chat items that CacheTextItem loads, places and parks: a still
 * emoji, an animated emoji and a channel badge. The base asks for TemplatePath, which is looked up
 * in the emoji table, and hands the loaded instance to TakeComponent. It then calls ShowKey, where
 * the still emoji and the badge apply their stored key. The animated emoji has no such step, since
 * its key already selects the template.
 */
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>A still emoji: the first frame of its key's group in the emoji atlas.</summary>
public class CacheImageEmoji : CacheTextItem
{
    public const string emojiKey = "ImageEmoji";
    private static string assetPath = "";
    public string key = "";
    public Image? Image;

    /// <summary>
    /// A path once found is shared by all instances; a failed lookup leaves the field empty, so the
    /// next read searches again.
    /// </summary>
    public static string AssetPath => assetPath.Length > 0 ? assetPath : assetPath = ChatItemPaths.Find(emojiKey) ?? "";

    protected override string TemplatePath => AssetPath;

    protected override void TakeComponent(SceneObject instance) => Image = instance.GetComponent<Image>();

    protected override void ShowKey() => SetKey(key);

    /// <summary>
    /// The key is stored before the image check, so one set while the template is still loading is
    /// applied later through ShowKey.
    /// </summary>
    public void SetKey(string value)
    {
        key = value ?? "";
        if (key.Length == 0 || Image.IsNone())
            return;
        var atlas = UIManager.IsInstanceExist ? UIManager.Instance.Alive()?.EmojiSpritePool : null;
        if (atlas is null)
        {
            LogMgr.LogError("EmojiSpritePool is null");
            return;
        }
        // Tags match by exact, case-sensitive comparison; an unknown tag or an empty group leaves
        // the current sprite in place.
        var group = atlas.asset?.listSpriteGroup.FirstOrDefault(g => string.Equals(g.tag, key, StringComparison.Ordinal));
        if (group is null || group.listSpriteInfor.Count == 0)
            return;
        var sprite = group.listSpriteInfor[0].sprite;
        if (!ReferenceEquals(Image!.Sprite, sprite))
            Image.Sprite = sprite;
    }
}

/// <summary>An animated emoji; one template per key.</summary>
public class CacheDynamicEmoji : CacheTextItem
{
    public const string emojiKey = "DynamicEmoji_{0}";
    private string assetPath = "";
    protected string key = "";
    public Image? Image;

    public string Key
    {
        get => key;
        set => key = value ?? "";
    }

    public string AssetPath
    {
        get
        {
            // A found path stays with this instance even if Key changes, so the key must be set
            // before the first read. Key "12" looks up "DynamicEmoji_12".
            if (assetPath.Length > 0)
                return assetPath;
            var found = ChatItemPaths.Find(string.Format(emojiKey, key));
            NamesNoTemplate = found is null;
            if (found is null)
                LogMgr.LogErrorFormat("CacheDynamicEmoji AssetPath Failed, key: {0}", key);
            return assetPath = found ?? "";
        }
    }

    /// <summary>The emoji table had no template for the key when the item asked for its path.</summary>
    public bool NamesNoTemplate { get; private set; }

    protected override string TemplatePath => AssetPath;

    public override void Init(Transform? parent, TextTagData record)
    {
        if (parent is null)
            return;
        // Must precede the base call, which reads TemplatePath and so builds the lookup id from
        // this key.
        Key = record.Id;
        base.Init(parent, record);
    }

    protected override void TakeComponent(SceneObject instance) => Image = instance.GetComponent<Image>();
}

/// <summary>A chat-channel badge: the channel's colour and title.</summary>
public class CacheChatChannel : CacheTextItem
{
    public const string emojiKey = "Chat_Channel";
    private static string assetPath = "";
    public string key = "";
    public ChatChannelView? viewCom;

    public static string AssetPath => assetPath.Length > 0 ? assetPath : assetPath = ChatItemPaths.Find(emojiKey) ?? "";

    protected override string TemplatePath => AssetPath;

    protected override void TakeComponent(SceneObject instance) => viewCom = instance.GetComponent<ChatChannelView>();

    protected override void ShowKey() => SetKey(key);

    /// <summary>Shows the channel; a key from chat text that is not a number leaves the badge as it is.</summary>
    public void SetKey(string value)
    {
        key = value ?? "";
        if (key.Length == 0 || viewCom.IsNone())
            return;
        if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var channel))
            viewCom!.ShowChangeView(channel);
    }
}

internal static class ChatItemPaths
{
    /// <summary>
    /// Gives null when the data manager, its tables or the row is missing, which lets callers tell
    /// a failed lookup from a path.
    /// </summary>
    public static string? Find(string id)
    {
        var centre = TZK.Manager.StaticDataManager.IsInstanceExist ? TZK.Manager.StaticDataManager.Instance.Alive()?.DataCenter : null;
        return centre?.emojiTable?.findItemWithId(id)?.AssetPath;
    }
}
