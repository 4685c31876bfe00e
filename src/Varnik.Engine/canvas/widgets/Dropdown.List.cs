using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

public partial class Dropdown
{
    private SceneObject? _list;
    private SceneObject? _blocker;
    private readonly List<Toggle> _items = new();

    public bool IsExpanded => _list.IsAlive();

    /// <summary>The toggles of the open list, one an option.</summary>
    public IReadOnlyList<Toggle> Items => _items;

    /// <summary>Opens the list; a drop-down without a usable template logs and stays closed.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable())
            return;
        var source = Template;
        var label = ItemText;
        var sourceItem = label?.GetComponentInParent<Toggle>(includeInactive: true);
        if (source is null || label is null || sourceItem is null || !label.Transform.IsChildOf(source.Transform))
        {
            Log.Error($"Drop-down \"{Name}\" has no template with a toggle item holding its item text; the list stays closed.");
            return;
        }
        var rootCanvas = Canvas.DrawingCanvasOf(Transform)?.RootCanvas;
        var copy = Instantiation.Instantiate(source.SceneObject, Transform);
        if (copy is null)
            return;
        copy.Name = "Dropdown List";
        _list = copy;
        _blocker = MakeBlocker(rootCanvas);
        var canvas = copy.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        copy.AddComponent<GraphicRaycaster>();
        copy.SetActive(true);

        // The copy is found again by places among siblings, not by names, which may repeat or hold a '/'.
        var itemPlace = PlacesBelow(source.Transform, sourceItem.Transform);
        var labelPlace = PlacesBelow(sourceItem.Transform, label.Transform);
        var imagePlace = ItemImage is { } img && img.Transform.IsChildOf(sourceItem.Transform) ? PlacesBelow(sourceItem.Transform, img.Transform) : null;
        if (At(copy.Transform, itemPlace)?.SceneObject.GetComponent<Toggle>() is not { } copiedItem)
        {
            Log.Error($"Drop-down \"{Name}\": the copy of its template has no item where the template has; the list closes.");
            Hide();
            return;
        }
        var item = copiedItem.SceneObject;
        item.SetActive(false);
        _items.Clear();
        for (var i = 0; i < options.Count; i++)
        {
            var row = Instantiation.Instantiate(item, item.Transform.Parent);
            if (row is null)
                continue;
            row.Name = "Item " + i + ": " + options[i].text;
            row.SetActive(true);
            if (At(row.Transform, labelPlace)?.SceneObject.GetComponent<Text>() is { } text)
                text.Value = options[i].text;
            if (imagePlace is not null && At(row.Transform, imagePlace)?.SceneObject.GetComponent<Image>() is { } picture)
            {
                picture.Sprite = options[i].image;
                picture.Enabled = options[i].image is not null;
            }
            var toggle = row.GetComponent<Toggle>()!;
            toggle.Group = null;
            toggle.SetIsOnWithoutNotify(i == value);
            var index = i;
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(_ => Choose(index));
            _items.Add(toggle);
        }
    }

    /// <summary>Closes the list, if open.</summary>
    public void Hide()
    {
        if (_list.IsAlive())
            EngineObject.Destroy(_list);
        if (_blocker.IsAlive())
            EngineObject.Destroy(_blocker);
        _list = null;
        _blocker = null;
        _items.Clear();
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    // A transparent screen-wide catcher just under the list: a click beside the list closes it.
    private SceneObject? MakeBlocker(Canvas? rootCanvas)
    {
        if (rootCanvas is null)
            return null;
        // On the canvas's layer, so that a camera drawing it by layers draws and hits the catcher too.
        var blocker = new SceneObject("Blocker") { Layer = rootCanvas.SceneObject.Layer };
        var rect = blocker.AddComponent<RectTransform>();
        blocker.Transform.SetParent(rootCanvas.Transform, keepWorldPose: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<GraphicRaycaster>();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<BlockerButton>().Owner = this;
        return blocker;
    }

    // The sibling index of each step from below an ancestor down to a node of its.
    private static int[] PlacesBelow(Transform ancestor, Transform node)
    {
        var places = new List<int>();
        for (var t = node; t is not null && !ReferenceEquals(t, ancestor); t = t.Parent)
            places.Add(t.SiblingIndex);
        places.Reverse();
        return places.ToArray();
    }

    // A copy holds its original's children in the same order; null when the copy has no such place.
    private static Transform? At(Transform root, int[] places)
    {
        Transform? node = root;
        foreach (var place in places)
            node = node?.GetChild(place);
        return node;
    }

    private sealed class BlockerButton : Component, IPointerClickHandler
    {
        public Dropdown? Owner;

        public void OnPointerClick(PointerEventData data) => Owner.Alive()?.Hide();
    }
}
