using Varnik.Engine;
using Varnik.Engine.Content;

/// <summary>A window built on the event framework: it finds its template by its UI-table name and instantiates it under its root.</summary>
public abstract class tUIWindow : Logic.CEvent
{
    private static Transform? parent;

    public string mName = string.Empty;
    public SceneObject? mPlaneObject;
    public bool mbOpen;
    public bool mbOpening;

    public abstract void Init();

    public virtual void Open()
    {
        if (IsOpen())
            return;
        mbOpen = true;
        if (mPlaneObject.IsAlive())
        {
            mPlaneObject!.SetActive(true);
            OnOpen();
            return;
        }
        if (mbOpening)
            return;
        mbOpening = true;
        if (GetUIData(mName) is not { } row)
            return;
        TZK.AssetCenter.Instance.Alive()?.QueryAsset(row.prefabPath, asset =>
        {
            mbOpening = false;
            var root = GetRootByObjectName(mName);
            if (root is null || root.Find(mName) is not null || asset is not Template template)
                return;
            mPlaneObject = template.Instantiate(root);
            if (mPlaneObject is null)
                return;
            mPlaneObject.Name = mName;
            mPlaneObject.Layer = TZK.GameConst.Layers.IntLayer(TZK.GameConst.Layers.Name.UI);
            OnOpen();
        });
    }

    public virtual void Close()
    {
        mbOpen = false;
        mPlaneObject.Alive()?.SetActive(false);
        OnClose();
    }

    public virtual bool IsOpen() => mbOpen;

    public virtual void OnOpen()
    {
    }

    public virtual void OnClose()
    {
    }

    public static TzkStaticDataUIEle? GetUIData(string name) => TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(name);

    /// <summary>The row's canvas root under the UI root, else the UI root.</summary>
    public static Transform? GetRootByObjectName(string name)
    {
        var root = Parent;
        var canvasRoot = GetUIData(name)?.canvasRoot;
        return (string.IsNullOrEmpty(canvasRoot) ? null : root?.Find(canvasRoot)) ?? root;
    }

    /// <summary>The "GameUICanvas" object's transform, found on first use and kept across scene loads.</summary>
    public static Transform? Parent
    {
        get
        {
            if (parent.IsAlive())
                return parent;
            if (SceneObject.Find("GameUICanvas") is { } canvas)
            {
                canvas.KeepAcrossScenes();
                parent = canvas.Transform;
            }
            return parent.Alive();
        }
    }
}

/// <summary>The event-framework window with nothing to set up.</summary>
public class LuaWindow : tUIWindow
{
    public override void Init()
    {
    }
}
