/*
 * Carries a pooled view through one drop's life as a chain of deferred steps. The drop is assigned
 * first; Reset then clears what the last drop left and calls Show, whose ShowItem picks the model,
 * scale and landing point and asks the pool for an instance. When that arrives the view is put at
 * its start at zero size, and after a short random wait DelayMove starts BezierMove, which ends by
 * making the drop pickable, or starting the delay for it, and adding its effect. The scene
 * object's layer is the pickable state, and the showing counter lets late steps notice that their
 * show is over.
 */
using System.Collections;
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// The view of a drop: the item model flies from its source to where it lands along a curve,
/// then becomes pickable (at once when important, after a delay otherwise).
/// </summary>
public partial class DropItemProxy : global::VarnikGame.EntityProxy
{
    private const int PickableLayer = (int)TZK.GameConst.Layers.Name.Item;
    private const int UnpickableLayer = (int)TZK.GameConst.Layers.Name.Default;
    private static WaitSeconds? wait;

    protected TZK.ServerUnit serverPos;
    /// <summary>
    /// Set only once the model has arrived; the flight and the pick-up effect both read it.
    /// </summary>
    protected Vector3 endPos;
    protected SEffectItem? effect;
    /// <summary>Curve ratio gained a second.</summary>
    protected float speed = 3f;
    /// <summary>
    /// The delay begun at the end of a flight, kept so that StopDelay can cancel it before it makes
    /// the view's next drop pickable too early.
    /// </summary>
    protected Routine? myCoroutine;
    protected SceneObject? loadedModel;
    /// <summary>
    /// The pool key loadedModel was requested under; Hide must give the model back under the same
    /// one.
    /// </summary>
    protected string loadedPath = "";
    protected DropItem? dropItem;
    protected global::VarnikGame.AnimatorHelper? dropItemAnimator;
    /// <summary>Height of the curve's control point above the landing point.</summary>
    protected float bezierHeight = 6f;
    protected readonly int hashFightTag = Varnik.Engine.Animation.AnimatorHash.Of("Fighting");
    /// <summary>Set by the pick-up scan while a request for this drop is under way.</summary>
    public bool getting;
    // Raised at each show and hide. A pooled view can be hidden and given to the next drop while
    // a model load or the wait before the flight is still pending; those then belong to no one.
    private int showing;

    /// <summary>
    /// Shares its field with DropItem. Assigning does not show the drop: Reset or Show has to
    /// follow.
    /// </summary>
    public DropItem? Drop
    {
        get => dropItem;
        set => dropItem = value;
    }

    public DropItem? DropItem
    {
        get => dropItem;
        set => dropItem = value;
    }

    public override Entity? GetEntity() => dropItem;

    protected override Entity? GetEntityQuiet() => dropItem;

    private static TZK.EnvVar? Tuning => TZK.GameHelper.GetStaticDataCenter()?.envVar;

    protected override void OnStarted()
    {
        base.OnStarted();
        var h = Tuning?.DropItemHudHeight ?? 1f;
        SetUnDetectedable(false);
        UpdateCollider(global::VarnikGame.ColliderType.Box, Vector3.Zero, h, 1f, "DropItem_Collider");
    }

    public override void Reset()
    {
        base.Reset();
        if (dropItem is not null)
        {
            showed = false;
            getting = false;
            dropItem.LoadConfig();
            SetUnDetectedable(false);
            Show();
        }
        // Cancels the previous drop's delay. The drop just shown loses nothing, since its own
        // delay starts only after a flight, which begins at least 0.05 s later.
        StopDelay();
    }

    public override void Show()
    {
        if (!Nedrin.LoaderState.IsGamePlaying || showed || dropItem is null || !dropItem.ReadyForShow())
            return;
        ShowItem();
        // Set even when ShowItem found no path, so the lookups and their error logs are not
        // repeated until the flag is cleared.
        showed = true;
    }

    public virtual void ShowItem()
    {
        var env = Tuning;
        speed = env?.DropItemCurveSpeed ?? speed;
        bezierHeight = env?.DropItemCurveHeight ?? bezierHeight;
        var appearanceId = env?.DropItemPrefabPath ?? "";
        var scale = env?.DropItemScaleValue ?? 1f;
        var key = dropItem?.DropModelId;
        var centre = TZK.GameHelper.GetStaticDataCenter();
        string subType;
        if (string.IsNullOrEmpty(key))
        {
            LogMgr.LogErrorFormat("DropItemProxy: itemData is null with item id:{0}!", key);
            subType = "Default";
        }
        else
        {
            subType = key;
            if (centre?.itemDropModelsTable?.findItemWithId(key) is { } model)
            {
                // An empty AppearanceID keeps the tuning's prefab, but the row's scale is taken
                // regardless: a row with no appearance and a ScaleValue of 2 shows the tuning's
                // prefab at double size.
                if (!string.IsNullOrEmpty(model.AppearanceID))
                    appearanceId = model.AppearanceID;
                scale = model.ScaleValue;
            }
        }
        var path = centre?.appearanceTable?.findItemWithId(appearanceId)?.skeleton;
        if (path is null)
        {
            LogMgr.LogErrorFormat("DropItemProxy: Can't find appearance data with id = {0}, subType = {1}!", appearanceId, subType);
            path = "";
        }
        var data = dropItem?.DropItemData;
        var level = global::VarnikGame.LevelManager.Instance.Alive();
        var landing = data is not null && level is not null ? level.InterpreterFrom(data.x, data.y, true, out _) : Vector3.Zero;
        var pools = global::VarnikGame.PoolAssetManager.Instance.Alive();
        if (pools is null || path.Length == 0)
            return;
        loadedPath = path;
        var mine = dropItem;
        // Marks this show for the deferred steps. If this show is 1, a hide makes the counter 2
        // and the next show 3, so a load still carrying ticket 1 is recognised as stale.
        var ticket = ++showing;
        pools.Load(path, (ok, instance) =>
        {
            if (instance.IsNone())
            {
                LogMgr.LogErrorFormat("DropItemProxy: {0} made no instance", path);
                return;
            }
            // A stale instance goes straight back to the pool under the captured path, because
            // loadedPath may already name the next drop's model.
            if (!ReferenceEquals(dropItem, mine) || recycled || ticket != showing)
            {
                global::VarnikGame.PoolAssetManager.Instance.Alive()?.Unload(path, instance);
                return;
            }
            loadedModel = instance;
            instance!.Transform.SetParent(Transform, false);
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalRotation = Quaternion.Identity;
            // The row's scale sits on the model while the flight scales the view above it, so the
            // two multiply: a scale of 1.5 halfway through the flight appears as 0.75.
            instance.Transform.LocalScale = new Vector3(scale);
            Transform.Position = mine?.StartPos ?? Vector3.Zero;
            Transform.LocalScale = Vector3.Zero;
            dropItemAnimator = instance.GetComponent<global::VarnikGame.AnimatorHelper>();
            endPos = landing;
            SwitchAnim(false);
            // Waits from 0.05 s to just under 0.35 s, so drops shown together take off at
            // different moments.
            CallLater(() => DelayMove(ticket), 0.05f + Random.Shared.NextSingle() * 0.3f);
        }, Nedrin.LoaderMode.Async, false);
    }

    private void DelayMove(int ticket)
    {
        if (recycled || ticket != showing)
        {
            LogMgr.Log("recycled");
            return;
        }
        SwitchAnim(false);
        StartRoutine(BezierMove());
    }

    private void SwitchAnim(bool idle)
    {
        var animator = dropItemAnimator.Alive()?.Animator;
        if (animator is null)
            return;
        if (idle)
        {
            animator.SetBool(hashFightTag, false);
            animator.Play("idle");
        }
        else
        {
            animator.Play("standby");
            animator.SetBool(hashFightTag, true);
        }
    }

    /// <summary>The flight along a quadratic curve over the landing point, growing from nothing to full size.</summary>
    private IEnumerator BezierMove()
    {
        if (SceneObject.IsNone())
        {
            LogMgr.LogErrorFormat("DropItem {0} is null when preform beziermove!", dropItem?.DropItemData?.itemId ?? 0);
            yield break;
        }
        var p0 = Transform.Position;
        var p2 = endPos;
        var p1 = p2 + new Vector3(0, bezierHeight, 0);
        var distance = Vector3.Distance(p0, p2);
        var t = 0f;
        // Ends on an exact zero, which is why the last step uses p2 itself rather than an
        // interpolated point that rounding could leave slightly off. A drop that starts on its
        // landing point skips the loop.
        while (distance > 0)
        {
            t += Clock.DeltaTime;
            // Tuning with no speed asks for no flight: at 0 the drop would never leave its start.
            var r = speed > 0f ? MathF.Min(t * speed, 1f) : 1f;
            // With the control point right above the landing, a flight between level points at r =
            // 0.5 is three quarters of the way across and half of bezierHeight up, 3 for a height
            // of 6. At speed 3 the whole flight takes a third of a second.
            var point = r >= 1f ? p2 : Vector3.Lerp(Vector3.Lerp(p0, p1, r), Vector3.Lerp(p1, p2, r), r);
            Transform.Position = point;
            distance = Vector3.Distance(point, p2);
            Transform.LocalScale = new Vector3(r);
            // Below the landing height the flight stops early; the lines after the loop still put
            // the drop exactly on its point at full size.
            if (point.Y < p2.Y)
                break;
            yield return null;
        }
        Transform.Position = p2;
        Transform.LocalScale = Vector3.One;
        if (dropItem?.DropItemData is { important: true })
            SetDetectedable();
        else
            myCoroutine = StartRoutine(SetDetectedableDelay());
        SwitchAnim(true);
        ShowEffect();
    }

    private IEnumerator SetDetectedableDelay()
    {
        // Built once and shared by all views, so a later change of DropItemDelayTime has no
        // effect. Without tuning it stays null, and the routine yields null just as the flight
        // does between frames.
        if (wait is null && Tuning is { } env)
            wait = new WaitSeconds(env.DropItemDelayTime);
        yield return wait;
        SetDetectedable();
    }

    public void SetDetectedable() => SceneObject.Layer = PickableLayer;

    /// <summary>Not pickable; with resume, pickable again after the delay.</summary>
    public void SetUnDetectedable(bool needResume)
    {
        SceneObject.Layer = UnpickableLayer;
        if (needResume)
            StartRoutine(SetDetectedableDelay());
    }

    internal bool Pickable => SceneObject.Layer == PickableLayer;

    private global::TZK.EnvVar.DropEffectConfig? Config() => TZK.Manager.ItemManager.Instance.Alive()?.FindDropConfig(dropItem?.Color);

    private void ShowEffect()
    {
        if (Config() is not { effectId: >= 1 } config || dropItem is null)
            return;
        effect = global::VarnikGame.EffectManager.Instance.Alive()?.GetEffectItem(config.effectId);
        AddEffect(dropItem, effect, null, false);
    }

    /// <summary>The pick-up effect toward the picker, unless the drop lay pickable (someone else took it).</summary>
    public void ShowPickupEffect(uint targetId)
    {
        var effects = global::VarnikGame.EffectManager.Instance.Alive();
        if (Config() is not { } config || effects?.GetEffectItem(config.pickupEffectId) is not { } item)
            return;
        if (SceneObject.Layer != UnpickableLayer)
            return;
        // Copied now because the effect may be created later, when endPos could already belong to
        // the view's next drop.
        var at = endPos;
        effects.CreateEffectWithoutSkill(item, 0, (int)targetId, e =>
        {
            if (e?.transform.Alive() is { } t)
                t.Position = at;
        });
    }

    private void StopDelay()
    {
        if (myCoroutine is not null)
            StopRoutine(myCoroutine);
        myCoroutine = null;
    }

    public override void Hide()
    {
        // Raised first, so that a pending load returns its instance to the pool and a pending
        // DelayMove starts no flight.
        showing++;
        StopDelay();
        if (loadedModel.IsAlive())
            global::VarnikGame.PoolAssetManager.Instance.Alive()?.Unload(loadedPath, loadedModel);
        loadedModel = null;
    }
}
