using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>One shown item of a looping list: the index it shows, the template it came from and two numbers for its owner.</summary>
public class LoopListViewItem : Component
{
    public int ItemIndex { get; set; }

    public string ItemPrefabName { get; set; } = "";

    /// <summary>Set by whoever filled the item once; a reused item keeps it.</summary>
    public bool IsInitHandlerCalled { get; set; }

    public int UserIntData1 { get; set; }

    public int UserIntData2 { get; set; }

    public LoopListView? ParentListView { get; internal set; }

    /// <summary>The content-local y of the item's top edge.</summary>
    internal float Top { get; set; }

    public float Height => SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0;

    internal float Bottom => Top - Height;
}
