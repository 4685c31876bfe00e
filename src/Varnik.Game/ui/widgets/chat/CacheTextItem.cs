using System.Numerics;
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>
/// An inline chat item over a rich text's empty quad: owns one template instance, placed from the
/// text's lower-left corner, parked under the chat pool holder when no text shows it.
/// </summary>
public abstract class CacheTextItem
{
    public static readonly Vector3 HIDE_POSITION = Vector3.Zero;

    public bool Used;
    public SceneObject? sceneObject;
    public RectTransform? rectTransform;
    protected Transform? _poolTransform;

    // The latest placement asked for: a template that arrives late goes where the item is now wanted.
    protected Transform? pendingParent;
    protected TextTagData? pendingRecord;
    protected bool loading;

    /// <summary>No template instance, and none on its way: its load failed or its instance is gone.</summary>
    public bool HasNothingToShow => !loading && sceneObject.IsNone();

    public Transform? PoolTransform => _poolTransform ??= UIManager.IsInstanceExist ? UIManager.Instance.Alive()?.ChatPoolTransform : null;

    protected abstract string TemplatePath { get; }

    protected abstract void TakeComponent(SceneObject instance);

    /// <summary>Shows the item's key on its component; nothing before the template has arrived.</summary>
    protected virtual void ShowKey()
    {
    }

    public virtual void Init(Transform? parent, TextTagData record)
    {
        if (parent is null)
            return;
        pendingParent = parent;
        pendingRecord = record;
        loading = true;
        if (PoolAssetManager.IsInstanceExist)
            PoolAssetManager.Instance.Alive()?.LoadAsset(PoolAssetManager.PoolType.UI, TemplatePath, Arrived, LoaderMode.Async, false);
    }

    /// <summary>The template instance has loaded; it goes where the item is wanted now.</summary>
    protected void Arrived(bool ok, SceneObject? instance)
    {
        loading = false;
        if (instance.IsNone())
            return;
        if (pendingParent is not null && pendingParent.IsNone())
        {
            // Its text was destroyed while the template loaded: no store holds the item any more,
            // so nothing could ever show or free the instance; it goes back to the pooled assets.
            pendingParent = null;
            pendingRecord = null;
            Used = false;
            if (PoolAssetManager.IsInstanceExist)
                PoolAssetManager.Instance.Alive()?.Unload(TemplatePath, instance);
            return;
        }
        TakeComponent(instance!);
        if (pendingParent.IsNone() || pendingRecord is null)
        {
            // Its text went away, or the item was handed back meanwhile: parked, not in use.
            sceneObject = instance;
            rectTransform = instance!.GetComponent<RectTransform>();
            Used = false;
            SetActive(false);
            return;
        }
        Used = true;
        BindToParent(instance!, pendingParent!);
        ShowKey();
        SetActive(true);
        Place(pendingRecord);
    }

    public virtual void BindToParent(SceneObject instance, Transform parent)
    {
        sceneObject = instance;
        rectTransform = instance.GetComponent<RectTransform>();
        if (rectTransform is null)
            return;
        Attach(parent);
    }

    private void Attach(Transform parent)
    {
        rectTransform!.Transform.SetParent(parent, false);
        rectTransform.Transform.LocalScale = Vector3.One;
        rectTransform.Transform.LocalRotation = Quaternion.Identity;
        rectTransform.Pivot = Vector2.Zero;
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.Zero;
    }

    private void Place(TextTagData record)
    {
        if (rectTransform.IsNone())
            return;
        rectTransform!.SizeDelta = new Vector2(record.Width, record.Height);
        rectTransform.AnchoredPosition3D = record.StartPosition;
    }

    public virtual void InitFromPool(Transform? parent, TextTagData record)
    {
        pendingParent = parent;
        pendingRecord = record;
        if (parent is not null && rectTransform.IsAlive())
            Attach(parent);
        Place(record);
    }

    /// <summary>False parks the item under the chat pool holder; true does nothing.</summary>
    public virtual void SetActive(bool active)
    {
        if (active)
            return;
        if (!Used)
        {
            pendingParent = null;
            pendingRecord = null;
        }
        if (rectTransform.IsNone())
            return;
        if (PoolTransform is { } holder)
            rectTransform!.Transform.SetParent(holder, false);
        rectTransform!.AnchoredPosition3D = HIDE_POSITION;
    }
}
