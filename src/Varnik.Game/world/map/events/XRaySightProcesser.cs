/*
 * Fades a streamed object in and out of a see-through look with a small state machine. Enter,
 * leave, a change of soul view and a fresh backup all end in ValidateActiveState, which picks a
 * fade; OnUpdate then runs the current state, and DoUpdate's result tells a fade when to move on.
 * The usual path is None, FadeIn, Active, FadeOut, Deactive, and a fade may turn back halfway.
 * OnInit must fill the state table first, and no fade starts from ValidateActiveState until
 * BackupMaterials has recorded the target's renderers and shaders.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace TZK.Map;

/// <summary>
/// Makes the area's target see-through while the player stands inside in the soul view: its
/// renderers take the see-through shader and one material float follows the player's distance to
/// the area's centre; on leaving the float fades back and the backed-up shaders return.
/// </summary>
public class LocalEventTransparentByXRaySightProcesser : LocalEventProcesser
{
    /// <summary>
    /// ValidateActiveState asks only for FadeIn and FadeOut; Active and Deactive are reached from
    /// those fades once no float has to move.
    /// </summary>
    public enum StateName
    {
        /// <summary>
        /// Has no entry in the lookup table, so the first switch calls no OnLeave, and a leave
        /// before any fade starts no fade-out.
        /// </summary>
        None = 0,
        Active = 1,
        Deactive = 2,
        FadeIn = 3,
        FadeOut = 4,
    }

    /// <summary>
    /// States hold no data of their own; they work on the processor handed to them, which keeps the
    /// renderers, the ranges and the current state.
    /// </summary>
    public interface SubState
    {
        void OnEnter(LocalEventTransparentByXRaySightProcesser p);

        void OnLeave(LocalEventTransparentByXRaySightProcesser p);

        void OnUpdate(LocalEventTransparentByXRaySightProcesser p, float dt, float targetValue);

        float GetTargetPercent(LocalEventTransparentByXRaySightProcesser p, float distance);
    }

    public class ActiveState : SubState
    {
        public void OnEnter(LocalEventTransparentByXRaySightProcesser p)
        {
        }

        public void OnLeave(LocalEventTransparentByXRaySightProcesser p)
        {
        }

        public void OnUpdate(LocalEventTransparentByXRaySightProcesser p, float dt, float targetValue) => p.DoUpdate(dt, targetValue);

        public float GetTargetPercent(LocalEventTransparentByXRaySightProcesser p, float distance) => p.GetActivePercent(distance);
    }

    public class DeactiveState : SubState
    {
        /// <summary>
        /// The shaders go back only here, after the fade-out has finished, so the object does not
        /// snap back while its float is still on the way.
        /// </summary>
        public void OnEnter(LocalEventTransparentByXRaySightProcesser p) => p.RestoreMaterials();

        public void OnLeave(LocalEventTransparentByXRaySightProcesser p)
        {
        }

        public void OnUpdate(LocalEventTransparentByXRaySightProcesser p, float dt, float targetValue)
        {
        }

        /// <summary>
        /// Not used by this state's own update, which leaves the materials alone.
        /// </summary>
        public float GetTargetPercent(LocalEventTransparentByXRaySightProcesser p, float distance) => 0f;
    }

    public class FadeInState : SubState
    {
        public void OnEnter(LocalEventTransparentByXRaySightProcesser p)
        {
            // Without a configured shader the fade still runs, on those materials that already
            // have the float.
            if (GameHelper.GetStaticDataCenter()?.envVar?.transparentByXRaySightShader is { } shader)
                p.ReplaceMaterial(shader);
        }

        public void OnLeave(LocalEventTransparentByXRaySightProcesser p)
        {
        }

        public void OnUpdate(LocalEventTransparentByXRaySightProcesser p, float dt, float targetValue)
        {
            // The target follows the player, so this fade lasts until a frame in which no
            // renderer's float differs from it. Active then goes on with the same update.
            if (!p.DoUpdate(dt, targetValue))
                p.SwitchState(StateName.Active);
        }

        public float GetTargetPercent(LocalEventTransparentByXRaySightProcesser p, float distance) => p.GetActivePercent(distance);
    }

    public class FadeOutState : SubState
    {
        public void OnEnter(LocalEventTransparentByXRaySightProcesser p)
        {
        }

        public void OnLeave(LocalEventTransparentByXRaySightProcesser p)
        {
        }

        public void OnUpdate(LocalEventTransparentByXRaySightProcesser p, float dt, float targetValue)
        {
            if (!p.DoUpdate(dt, targetValue))
                p.SwitchState(StateName.Deactive);
        }

        /// <summary>
        /// The fade-out aims at 0 itself, whatever startValue is.
        /// </summary>
        public float GetTargetPercent(LocalEventTransparentByXRaySightProcesser p, float distance) => 0f;
    }

    public bool activeInRange;
    public bool active;
    private readonly Dictionary<StateName, SubState> stateLookupTable = new();
    private StateName currentStateName = StateName.None;
    private SubState? currentState;
    public float minRange;
    public float maxRange = 1f;
    public float changeSpeed = 1f;
    public float startValue;
    public float endValue = 1f;
    public string? changeFloatName;
    public float heightValue;
    public string? heightFloatName;
    public bool lastIsSoulEye;
    /// <summary>
    /// True while the recorded shaders and renderers belong to the loaded target; it gates
    /// ValidateActiveState and keeps a second backup from overwriting the first.
    /// </summary>
    public bool backuped;
    public bool ignoreSoulState;
    /// <summary>
    /// Keyed by the instance id of the renderer's scene object; a null value means the renderer had
    /// no material, or its material no shader, at backup time.
    /// </summary>
    private readonly Dictionary<int, Shader?> backupMaterials = new();
    private Renderer[]? activeRenderers;

    public StateName CurrentStateName => currentStateName;

    public override void OnInit(EventAreaInfo info)
    {
        // Only this exact text drops the soul view condition; standing inside is then enough.
        ignoreSoulState = info.paramStr1 == "ignoreSoulState";
        stateLookupTable[StateName.Active] = new ActiveState();
        stateLookupTable[StateName.Deactive] = new DeactiveState();
        stateLookupTable[StateName.FadeIn] = new FadeInState();
        stateLookupTable[StateName.FadeOut] = new FadeOutState();
    }

    public override void OnEnter(EventAreaInfo info)
    {
        activeInRange = true;
        // Without a sphere collider maxRange keeps the value it had, 1 at first.
        if (owner.Alive()?.GetComponent<SphereCollider>() is { } sphere)
            maxRange = sphere.Radius;
        if (GameHelper.GetStaticDataCenter()?.envVar is { } env)
        {
            changeSpeed = env.transparentByXRaySightChangeSpeed;
            changeFloatName = env.transparentByXRaySightChangeFloatName;
            startValue = env.transparentByXRaySightChangeFloatStartValue;
            endValue = env.transparentByXRaySightChangeFloatEndValue;
            heightFloatName = env.transparentByXRaySightChangeHeightName;
        }
        // The area's own values go over the shared settings, by position: minRange, heightValue,
        // startValue with endValue, changeSpeed. Start and end come only as a pair, so a list of
        // three has its third value ignored.
        var values = info.floatParams ?? [];
        if (values.Length >= 1)
            minRange = values[0];
        if (values.Length >= 2)
            heightValue = values[1];
        if (values.Length >= 4)
        {
            startValue = values[2];
            endValue = values[3];
        }
        if (values.Length >= 5)
            changeSpeed = values[4];
        // A speed of zero or less would never bring the float to its target, and the fades could
        // not end.
        changeSpeed = MathF.Max(changeSpeed, 0.05f);
        ValidateActiveState();
    }

    public override void OnLeave(EventAreaInfo info)
    {
        activeInRange = false;
        ValidateActiveState();
    }

    /// <summary>Whether the controlled actor is the main role looking through the soul view.</summary>
    public static Func<bool> SoulView { get; set; } = () =>
        InputManager.Instance.Alive()?.ControllingActor is VarnikGame.Entity.MainRole role && role.IsSoulView();

    public override void OnUpdate(float deltaTime, EventAreaInfo info)
    {
        var soul = SoulView();
        // The soul view is polled, so a change while the player stands still inside is also
        // noticed; validation runs only on the change.
        if (soul != lastIsSoulEye)
        {
            lastIsSoulEye = soul;
            ValidateActiveState();
        }
        // With nobody listed the distance stays at maxRange, which gives startValue in
        // GetActivePercent. Otherwise the first one listed sets it, even when several are inside.
        var distance = maxRange;
        if (owner.Alive() is { } area && area.GetEnteredCount() > 0 && area.GetEntered(0) is { } inside)
            distance = (inside.Transform.Position - area.Transform.Position).Length();
        if (currentState is { } state)
            state.OnUpdate(this, deltaTime, state.GetTargetPercent(this, distance));
    }

    public override void OnTargetLoaded() => BackupMaterials();

    /// <summary>
    /// Drops only the flag, so the next load records the new instance's renderers instead of
    /// keeping the unloaded ones.
    /// </summary>
    public override void OnTargetUnloaded() => backuped = false;

    public float GetActivePercent(float distance)
    {
        // Gives a float value, not a percentage: endValue at minRange or nearer, startValue at
        // maxRange or beyond. With ranges 2 and 10, distance 6 gives t = 4 / 8 = 0.5, halfway
        // between the two. The 0.05 floor avoids a division by zero when the ranges meet.
        var t = Math.Clamp((distance - minRange) / MathF.Max(maxRange - minRange, 0.05f), 0f, 1f);
        return startValue + (endValue - startValue) * (1f - t);
    }

    /// <summary>Moves the float of every renderer toward the target at the change speed; whether any moved.</summary>
    public bool DoUpdate(float dt, float targetValue)
    {
        // Nothing can move without renderers or a float name; the false lets a fade pass to its
        // next state at once.
        if (activeRenderers is not { Length: > 0 } || string.IsNullOrEmpty(changeFloatName))
            return false;
        var changed = false;
        foreach (var renderer in activeRenderers)
        {
            if (renderer.IsNone() || renderer.Material is not { } material || !material.HasProperty(changeFloatName))
                continue;
            var a = material.GetFloat(changeFloatName);
            if (a == targetValue)
                continue;
            var step = changeSpeed * dt;
            // At speed 1 and dt 0.02 the step is 0.02: 0.5 moves to 0.52 for a target of 1, while
            // 0.99 lands on 1 exactly. That exact landing is what lets the equality test above end
            // a fade.
            a = MathF.Abs(targetValue - a) < step ? targetValue : a + MathF.Sign(targetValue - a) * step;
            material.SetFloat(changeFloatName, a);
            if (!string.IsNullOrEmpty(heightFloatName))
                material.SetFloat(heightFloatName, heightValue);
            // Also true in the frame that lands on the target, so a fade changes state one update
            // later.
            changed = true;
        }
        return changed;
    }

    public void ValidateActiveState()
    {
        active = activeInRange && (lastIsSoulEye || ignoreSoulState);
        // The active flag is kept up to date even so; BackupMaterials calls back here once the
        // target is recorded, and a player already inside gets the fade then.
        if (!backuped)
            return;
        if (active)
        {
            // During a fade-in the same request comes again and SwitchState ignores it; from
            // FadeOut it turns the fade round at the float's present value.
            if (currentStateName != StateName.Active)
                SwitchState(StateName.FadeIn);
        }
        else if (currentStateName is not (StateName.None or StateName.Deactive))
        {
            SwitchState(StateName.FadeOut);
        }
    }

    public void SwitchState(StateName name)
    {
        if (name == currentStateName)
            return;
        currentState = null;
        // Has to come before the entering state: FadeIn replaces the shaders, and a backup taken
        // after that would record the see-through one as the one to restore.
        BackupMaterials();
        if (stateLookupTable.TryGetValue(currentStateName, out var leaving))
            leaving.OnLeave(this);
        currentStateName = name;
        if (stateLookupTable.TryGetValue(name, out var entering))
        {
            currentState = entering;
            entering.OnEnter(this);
        }
    }

    public void BackupMaterials()
    {
        if (backuped)
            return;
        if (Target is not { } target)
        {
            LogMgr.WarningParam(LogMgr.Section.Map, "BackupMaterials fail, TargetObject not found");
            return;
        }
        backupMaterials.Clear();
        // Inactive children are included, so parts shown later are covered as well.
        activeRenderers = target.GetComponentsInChildren<Renderer>(true).ToArray();
        foreach (var renderer in activeRenderers)
            backupMaterials[renderer.SceneObject.InstanceId] = renderer.Material?.Shader;
        // Set before validating, which returns early without it and may reach this method again
        // through SwitchState.
        backuped = true;
        ValidateActiveState();
    }

    public void RestoreMaterials()
    {
        // With the target gone there is nothing to restore; the state still becomes Deactive.
        if (Target is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "BackupMaterials fail, TargetObject not found");
            return;
        }
        foreach (var renderer in activeRenderers ?? [])
        {
            if (renderer.IsAlive() && backupMaterials.TryGetValue(renderer.SceneObject.InstanceId, out var shader) && renderer.Material is { } material)
                material.Shader = shader;
        }
    }

    public void ReplaceMaterial(Shader shader)
    {
        foreach (var renderer in activeRenderers ?? [])
            if (renderer.IsAlive() && renderer.Material is { } material)
                material.Shader = shader;
    }
}
