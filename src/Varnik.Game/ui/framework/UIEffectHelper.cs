using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Plays pooled effects on the UI: on the top effect canvas, on a widget, at a position, or flying
/// to a point. Placement happens when the effect manager calls back, a frame or more later.
/// </summary>
public static partial class UIEffectHelper
{
    private static TzkStaticDataUIEffectEle? UIRow(string id) => TZK.GameHelper.GetStaticDataCenter()?.uiEffectTable?.findItemWithId(id);

    private static TzkStaticDataEffectXXXEle? Row(int id) => TZK.GameHelper.GetStaticDataCenter()?.effectXXXTable?.findItemWithId(id);

    private static void Play(SEffectItem item, Action<BaseEffect> placed) =>
        EffectManager.Instance.Alive()?.OnEffect(item, e =>
        {
            if (e?.sceneObject.IsAlive() == true)
                placed(e);
        }, SkillPlayMode.InGame);

    /// <summary>
    /// As <see cref="Play(SEffectItem, Action{BaseEffect})"/>, for a widget given at the call: an effect
    /// that arrives after the widget went (its window closed) is deleted instead of placed.
    /// </summary>
    private static void Play(SEffectItem item, EngineObject? widget, Action<BaseEffect> placed) =>
        Play(item, e =>
        {
            if (widget is not null && widget.IsNone())
                e.DeleteEffect(true);
            else
                placed(e);
        });

    private static void PostSound(string soundEvent)
    {
        if (!string.IsNullOrEmpty(soundEvent))
            SoundEngineManager.Instance.Alive()?.PostEvent(soundEvent, null);
    }

    /// <summary>Under the top effect canvas, or the canvas root when there is none (logged).</summary>
    private static void PlaceOnTop(BaseEffect effect)
    {
        var ui = UIManager.Instance.Alive();
        var parent = ui?.UiEffectCanvasTransform;
        if (parent is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "播放特效丢失根节点 UiEffectCanvasTransform ！！！");
            parent = ui?.CanvasRoot;
        }
        if (parent is not null)
            Attach(effect.sceneObject!, parent, true);
        ui?.AddAttachedEffect(effect);
    }

    private static void Attach(SceneObject obj, Transform parent, bool keepWorld)
    {
        if (PoolAssetManager.Instance.Alive() is { } pools)
            pools.AttachToParent(obj, parent.SceneObject, keepWorld);
        else
            obj.Transform.SetParent(parent, keepWorld);
    }

    public static void CreateTopEffect(string id) => CreateTopEffect(UIManager.Instance.Alive()?.UiEffectCanvasTransform, id, null);

    public static void CreateTopEffect(Transform? target, string id) => CreateTopEffect(target, id, null);

    /// <summary>Plays at the target's position as it is now, not where it is when the effect arrives.</summary>
    public static void CreateTopEffect(Transform? target, string id, Canvas? canvas)
    {
        var row = UIRow(id);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Effect, "CreateTopEffect fail, {0} not found", id);
            return;
        }
        if (row.effectItem is not null && target.IsAlive())
        {
            var at = target!.Position;
            Play(row.effectItem, e =>
            {
                PlaceOnTop(e);
                SetParticleLayer(canvas, e.sceneObject!);
                PlaceAt(e.transform!, at);
            });
        }
        PostSound(row.soundEvent);
    }

    public static void CreateUIEffectToTransform(Transform? target, Canvas? canvas, string id)
    {
        if (UIRow(id) is not { } row)
            return;
        if (row.effectItem is not null)
        {
            Play(row.effectItem, e =>
            {
                // The sound plays on arrival whether or not the target outlived the load.
                PostSound(row.soundEvent);
                if (target.IsNone())
                {
                    e.DeleteEffect(true);
                    return;
                }
                SetParticleLayer(canvas ?? target!.SceneObject.GetComponentInParent<Canvas>(), e.sceneObject!);
                Attach(e.sceneObject!, target!, false);
                e.transform!.LocalPosition = Vector3.Zero;
                e.transform.LocalScale = Vector3.One;
            });
        }
    }

    public static void CreateUIEffectWithMoving(RectTransform source, string id, Vector3 destination, int duration, LuaFunction? func) =>
        CreateUIEffectWithMoving(source, id, destination, duration, func, null);

    /// <summary>Flies the effect to the destination; at the end the effect is deleted (unless it already ended) and the function called.</summary>
    public static void CreateUIEffectWithMoving(RectTransform source, string id, Vector3 destination, int duration, LuaFunction? func, Canvas? canvas)
    {
        var row = UIRow(id);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Effect, "CreateTopEffect fail, {0} not found", id);
            return;
        }
        if (row.effectItem is not null)
        {
            Play(row.effectItem, e => FlyOnTop(e, source, destination, duration, func, canvas));
        }
        PostSound(row.soundEvent);
    }

    /// <summary>An arrived effect on the top canvas flies from the source to the destination.</summary>
    internal static void FlyOnTop(BaseEffect e, RectTransform? source, Vector3 destination, int duration, LuaFunction? func, Canvas? canvas)
    {
        PlaceOnTop(e);
        SetParticleLayer(canvas, e.sceneObject!);
        var t = e.transform!;
        PlaceAt(t, source.Alive()?.Transform.Position ?? t.Position);
        // The effect stays tracked while it flies, so it is deleted rather than its object pooled
        // behind its back. The script hears of the landing on time even when the effect went first.
        TweenHelper.FlyEffect(t, e, destination, duration, stillOut =>
        {
            if (stillOut && !e.IsDeleted)
                e.DeleteEffect(true);
            if (func is { IsAlive: true })
                func.Call();
        });
    }

    /// <summary>At the world position, unturned and unscaled within the canvas that holds it.</summary>
    private static void PlaceAt(Transform t, Vector3 world)
    {
        t.Position = world;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public static void CreateHudEffect(RectTransform rect, int id)
    {
        if (Row(id)?.effectItem is not { } item)
            return;
        Play(item, rect, e =>
        {
            e.transform!.SetParent(rect.Alive()?.Transform, true);
            e.transform.LocalPosition = Vector3.Zero;
            e.transform.LocalScale = Vector3.One;
        });
    }

    public static void CreateUIEffectWithAnimation(RectTransform source, Vector3 destination, int effectId, int animationId, float duration)
    {
        if (Row(effectId)?.effectItem is not { } item)
            return;
        Play(item, source, e =>
        {
            if (source.IsAlive())
                Attach(e.sceneObject!, source.Transform, false);
            e.transform!.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            e.transform.LocalScale = Vector3.One;
            if (animationId == 1)
                TweenHelper.DoMoveToAndDestroy(e.transform, e, destination, duration);
        });
    }

    public static void CreateUIEffectWithAnimation(RectTransform source, float[] destination, int effectId, int animationId, float duration) =>
        CreateUIEffectWithAnimation(source, destination.Length >= 3 ? new Vector3(destination[0], destination[1], destination[2]) : Vector3.Zero,
            effectId, animationId, duration);

    public static void CreateEffectWithPosition(Vector3 position, int id)
    {
        if (Row(id)?.effectItem is not { } item)
            return;
        Play(item, e =>
        {
            e.transform!.SetParent(UIManager.Instance.Alive()?.CanvasRoot, true);
            e.transform.SetPose(position, Quaternion.Identity);
            e.transform.LocalScale = Vector3.One;
        });
    }

    /// <summary>Places one unit off the parent's origin on each axis, as scripts expect.</summary>
    public static void CreateEffectWithTransform(RectTransform? rect, int id)
    {
        if (Row(id)?.effectItem is not { } item)
            return;
        Play(item, rect, e =>
        {
            var parent = rect.Alive()?.Transform ?? UIManager.Instance.Alive()?.CanvasRoot;
            if (parent is not null)
                Attach(e.sceneObject!, parent, false);
            e.transform!.SetLocalPose(Vector3.One, Quaternion.Identity);
            e.transform.LocalScale = Vector3.One;
        });
    }

    public static void RemoveAllTopEffects() => UIManager.Instance.Alive()?.RemoveAllAttachedEffects();

    /// <summary>Renderers just above the canvas, and the whole effect on the UI layer.</summary>
    public static void SetParticleLayer(Canvas? canvas, SceneObject obj)
    {
        if (canvas.IsAlive())
        {
            foreach (var r in obj.GetComponentsInChildren<Renderer>())
            {
                if (r.IsActiveAndEnabled)
                    r.SortingOrder = canvas!.SortingOrder + 1;
            }
        }
        SetLayer(obj.Transform, TZK.GameConst.Layers.IntLayer(TZK.GameConst.Layers.Name.UI));
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var c in t.Children)
            SetLayer(c, layer);
    }
}
