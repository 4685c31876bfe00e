using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>
/// Shows a pooled effect inside a window: loads it by its effect id or UI-effect name, orders its
/// renderers above the parent canvas, hides it while a canvas group above is fully transparent,
/// and gives it back to the pool when stopped.
/// </summary>
public partial class ShowUIParticleController : Component, ICanvasGroupListener
{
    public Canvas? canvas;
    public int orderOffset;
    public int defaultEffectId;
    public string? defaultEffectName;
    public int effectId;
    public string? effectName;
    public PoolAssetLoadState? effectAssetLoadState;
    public bool useScale = true;
    public Vector3 scaleFactor = Vector3.One;
    public SceneObject? effectObj;
    public Vector3 originalScale;
    public bool supportMultiLayer;

    protected override void OnCreated()
    {
        canvas ??= Canvas.DrawingCanvasOf(Transform.Parent ?? Transform);
        if (defaultEffectId != 0)
            PlayEffect(defaultEffectId);
        else if (!string.IsNullOrEmpty(defaultEffectName))
            PlayEffect(defaultEffectName);
    }

    protected override void OnDestroyed()
    {
        if (!GameStateManager.IsQuiting)
            StopEffect();
    }

    protected override void OnParentChanged()
    {
        if (canvas.IsNone() && effectObj.IsAlive())
            SetEffectOrder();
    }

    public void OnCanvasGroupChanged()
    {
        if (effectObj.Alive() is not { } o)
            return;
        var visible = true;
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var group in t.SceneObject.GetComponents<CanvasGroup>())
                if (group.IsActiveAndEnabled && group.Alpha == 0f)
                    visible = false;
        if (o.ActiveSelf != visible)
            o.SetActive(visible);
    }

    public void PlayEffect(int resourceId)
    {
        if (resourceId == effectId)
            return;
        GiveBack();
        effectId = resourceId;
        effectName = "";
        var item = TZK.GameHelper.GetStaticDataCenter()?.effectXXXTable?.findItemWithId(resourceId)?.effectItem;
        if (item is not null && !string.IsNullOrEmpty(item.prefabPath))
            effectAssetLoadState = Load(item.prefabPath!, byName: false);
        else if (resourceId > 0)
            LogMgr.LogErrorFormat("特效配置错误XXX表：{0}", resourceId);
    }

    public void PlayEffect(string resourceName)
    {
        if (resourceName == effectName)
            return;
        GiveBack();
        effectName = resourceName;
        effectId = 0;
        var item = string.IsNullOrEmpty(resourceName) ? null
            : TZK.GameHelper.GetStaticDataCenter()?.uiEffectTable?.findItemWithId(resourceName)?.effectItem;
        if (item is not null && !string.IsNullOrEmpty(item.prefabPath))
            effectAssetLoadState = Load(item.prefabPath!, byName: true);
        else if (!string.IsNullOrEmpty(resourceName))
            LogMgr.LogErrorFormat("特效配置错误UIEffect表：{0}", resourceName);
    }

    public void StopEffect()
    {
        if (effectAssetLoadState is null)
        {
            RestoreScale();
            return;
        }
        GiveBack();
        effectId = -1;
        effectName = "";
    }

    public void SetEffectXScale(float x)
    {
        if (effectObj.Alive() is not { } o)
            return;
        if (originalScale == Vector3.Zero)
            originalScale = o.Transform.LocalScale;
        var s = o.Transform.LocalScale;
        o.Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    public void SetEffectOrder()
    {
        canvas ??= Canvas.DrawingCanvasOf(Transform.Parent ?? Transform);
        if (canvas.Alive() is not { } c || effectObj.Alive() is not { } o)
            return;
        var baseOrder = c.SortingOrder;
        var renderers = o.GetComponentsInChildren<Renderer>(true);
        var smallest = 0;
        if (supportMultiLayer)
        {
            // Without an enabled renderer the smallest order is 0, so the orders stay as they are.
            var enabled = renderers.Where(r => r.Enabled).Select(r => r.SortingOrder).ToList();
            smallest = enabled.Count > 0 ? enabled.Min() : 0;
        }
        foreach (var r in renderers)
            r.SortingOrder = baseOrder + orderOffset + (supportMultiLayer ? r.SortingOrder - smallest : 0);
    }

    private PoolAssetLoadState? Load(string path, bool byName) =>
        PoolAssetManager.Instance?.LoadAsset(PoolAssetManager.PoolType.Effect, path, (ok, instance) => Loaded(ok, instance, byName), Nedrin.LoaderMode.Async, true);

    private void Loaded(bool ok, SceneObject? instance, bool byName)
    {
        if (!ok || instance.IsNone() || IsDestroyed)
            return;
        instance!.Transform.SetParent(Transform, false);
        instance.Transform.LocalPosition = Vector3.Zero;
        if (!byName || useScale)
            instance.Transform.LocalRotation = Quaternion.Identity;
        if (useScale)
        {
            originalScale = instance.Transform.LocalScale;
            instance.Transform.LocalScale = scaleFactor;
        }
        effectObj = instance;
        SetEffectOrder();
        // An effect that arrives while a group above is fully transparent stays hidden with it. A lent
        // instance is switched on by the pool late in the frame, so the groups are looked at once it is.
        if (instance.ActiveSelf)
            OnCanvasGroupChanged();
        else
            LookAgainOnceSwitchedOn();
    }

    // Arrivals whose instance the pool has yet to switch on. One step a host serves them all after the
    // pool's and before drawing, so a hidden window never shows its effect for a frame, and holders
    // without an arriving effect cost nothing a frame.
    private static readonly List<ShowUIParticleController> s_arrivals = [];
    private static Host? s_arrivalHost;

    private void LookAgainOnceSwitchedOn()
    {
        if (Host.CurrentOrNull is not { } host)
            return;
        if (!ReferenceEquals(host, s_arrivalHost))
        {
            s_arrivals.Clear();
            s_arrivalHost = host;
            host.Loop.Add(FramePhase.Layout, "UI effect arrivals", LookAtArrivals);
        }
        if (!s_arrivals.Contains(this))
            s_arrivals.Add(this);
    }

    private static void LookAtArrivals()
    {
        for (var i = s_arrivals.Count - 1; i >= 0; i--)
        {
            var holder = s_arrivals[i];
            var instance = holder.IsDestroyed ? null : holder.effectObj.Alive();
            if (instance is { ActiveSelf: false })
                continue;
            s_arrivals.RemoveAt(i);
            if (instance is not null)
                holder.OnCanvasGroupChanged();
        }
    }

    /// <summary>
    /// Returns the current load to the pool with the instance's own scale, and forgets the instance,
    /// so that nothing done here later reaches an effect the pool has lent to someone else.
    /// </summary>
    private void GiveBack()
    {
        if (effectAssetLoadState is not { } state)
            return;
        RestoreScale();
        effectObj = null;
        originalScale = Vector3.Zero;
        effectAssetLoadState = null;
        PoolAssetManager.Instance?.UnloadAsset(state);
    }

    private void RestoreScale()
    {
        if (effectObj.Alive() is { } o && originalScale != Vector3.Zero)
            o.Transform.LocalScale = originalScale;
    }
}
