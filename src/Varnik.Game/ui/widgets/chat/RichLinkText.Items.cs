/*
 * Recycles the badges and emoji shown inside rich texts through static stores that the rich texts
 * share. CreateTag drives it after a mesh pass: shown items go back to the stores, each valid tag
 * takes one or makes a new one, and the leftovers are hidden. An item is either in one text's
 * shown list or in a store, and its Used flag tells which. Animated emoji are stored by key, while
 * plain emoji and badges are given their key after being taken.
 */
using Varnik.Engine;
using VarnikGame.Chat;

public partial class RichLinkText
{
    // Idle items shared by every rich text.
    private static List<CacheImageEmoji>? _imagePoolList;
    private static List<CacheChatChannel>? _chatChannelPoolList;
    protected static readonly Dictionary<string, List<CacheDynamicEmoji>> _emojiDict = new(StringComparer.Ordinal);

    protected List<CacheImageEmoji>? _showImageList;
    protected List<CacheDynamicEmoji>? _showEmojiList;
    protected List<CacheChatChannel>? _showChatChannelList;

    /// <summary>Gives back the shown items, takes one for every laid-out tag and parks what stays unused.</summary>
    protected void CreateTag()
    {
        // All items go back before any is taken, so this text can reuse its own. If A and B were
        // shown and one tag remains, B is taken from the end of the store and A is left to be
        // hidden.
        PushListToPool(_showImageList, ref _imagePoolList);
        PushListToPool(_showChatChannelList, ref _chatChannelPoolList);
        PushEmojiToPool();
        if (_tagDict is not null)
        {
            foreach (var record in _tagDict.Values)
            {
                // Only tags whose quad was found in the last mesh pass have a position to place an
                // item at.
                if (!record.Valid)
                    continue;
                switch (record.Type)
                {
                    case TextTagData.TagType.chatChannel:
                        CreateChatChannel(record);
                        break;
                    case TextTagData.TagType.emoji:
                        CreateEmoji(record);
                        break;
                    case TextTagData.TagType.dynamicEmoji:
                        CreateDynamicEmoji(record);
                        break;
                }
            }
        }
        // Hiding waits until the tags are served, so an item taken again in this pass is not
        // switched off here.
        HideUnuse(_imagePoolList);
        HideUnuse(_chatChannelPoolList);
        HideUnuseEmoji();
    }

    public void CreateChatChannel(TextTagData record)
    {
        var badge = GetFromPool(_chatChannelPoolList, record);
        (_showChatChannelList ??= ListPool<CacheChatChannel>.Get()).Add(badge);
        badge.SetKey(record.Id);
    }

    private void CreateEmoji(TextTagData record)
    {
        var emoji = GetFromPool(_imagePoolList, record);
        (_showImageList ??= ListPool<CacheImageEmoji>.Get()).Add(emoji);
        emoji.SetKey(record.Id);
    }

    private void CreateDynamicEmoji(TextTagData record)
    {
        // An unknown key leaves the store null, and GetFromPool then makes a new item.
        _emojiDict.TryGetValue(record.Id, out var store);
        (_showEmojiList ??= ListPool<CacheDynamicEmoji>.Get()).Add(GetFromPool(store, record));
    }

    private T GetFromPool<T>(List<T>? store, TextTagData record) where T : CacheTextItem, new()
    {
        if (store is not null)
        {
            // Scanning from the end takes the item stored last and keeps RemoveAt cheap.
            for (var i = store.Count - 1; i >= 0; i--)
            {
                var item = store[i];
                if (item.Used)
                    continue;
                item.Used = true;
                // The item may have been shown by another rich text, so it is set up again with
                // this transform and record.
                item.InitFromPool(Transform, record);
                store.RemoveAt(i);
                return item;
            }
        }
        var made = new T();
        made.Init(Transform, record);
        return made;
    }

    private static void PushListToPool<T>(List<T>? shown, ref List<T>? store) where T : CacheTextItem
    {
        if (shown is null || shown.Count == 0)
            return;
        store ??= new List<T>();
        foreach (var item in shown)
        {
            item.Used = false;
            store.Add(item);
        }
        // Without this the next pass would store the same items twice, and two tags could then
        // share one.
        shown.Clear();
    }

    private void PushEmojiToPool()
    {
        if (_showEmojiList is null)
            return;
        foreach (var item in _showEmojiList)
        {
            item.Used = false;
            // Filed under the item's own key, so a later tag with that key finds an instance of
            // the same emoji.
            if (!_emojiDict.TryGetValue(item.Key, out var store))
                _emojiDict[item.Key] = store = ListPool<CacheDynamicEmoji>.Get();
            store.Add(item);
        }
        _showEmojiList.Clear();
    }

    private static void HideUnuse<T>(List<T>? store) where T : CacheTextItem
    {
        if (store is null)
            return;
        foreach (var item in store)
            if (!item.Used)
                item.SetActive(false);
    }

    // Chat text names animated emoji by any key its sender likes: an idle item whose key names no
    // template, or whose template never came (a failed load, an instance gone with its holder), has
    // nothing to show again, so it is dropped, and so is a key left without idle items. The stores
    // thus hold only the emoji table's keys.
    private static void HideUnuseEmoji()
    {
        foreach (var (key, store) in _emojiDict)
        {
            store.RemoveAll(item => !item.Used && (item.NamesNoTemplate || item.HasNothingToShow));
            if (store.Count == 0)
            {
                // Removing an entry does not break a running enumeration of a Dictionary. The key
                // goes first, so nothing here still refers to the list once the pool may hand it
                // out again.
                _emojiDict.Remove(key);
                ListPool<CacheDynamicEmoji>.Release(store);
                continue;
            }
            HideUnuse(store);
        }
    }

    protected override void OnDestroyed()
    {
        if (_showImageList is not null)
            ListPool<CacheImageEmoji>.Release(_showImageList);
        if (_showEmojiList is not null)
            ListPool<CacheDynamicEmoji>.Release(_showEmojiList);
        // A released list may soon belong to another text, so the reference must not be kept.
        _showImageList = null;
        _showEmojiList = null;
        _showChatChannelList = null;
        base.OnDestroyed();
    }
}
