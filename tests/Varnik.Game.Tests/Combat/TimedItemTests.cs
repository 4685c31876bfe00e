/*
 * Checks what a timed item does when it is triggered, without playing a track. Most cases trigger
 * the item on a HookJournal, a request whose overridden hooks write their name and values as text
 * instead of acting, and compare that text with the expected call. Items that depend on a hit need
 * a damage in the cast beforehand, which the Request helper adds on demand. The highlight case
 * goes past the request: it triggers the item on the cast's context and reads the struck actor's
 * appearance.
 */
using System.Globalization;
using System.Numerics;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>A request that writes each hook it is called with, and its values, into a journal.</summary>
public sealed class HookJournal : BaseSkillRequest
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Journals come from a pool, so the calls are cleared along with the base state. Otherwise a
    /// reused journal would still show an earlier case's calls.
    /// </summary>
    public override void OnResetImp()
    {
        base.OnResetImp();
        Calls.Clear();
    }

    /// <summary>
    /// Values are written in the invariant culture, so 0.2 keeps its point on any machine. An enum
    /// shows its name, a bool shows True or False, and a null becomes an empty text.
    /// </summary>
    private void Note(string hook, params object?[] values) =>
        Calls.Add(hook + "(" + string.Join(",", values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))) + ")");

    public override void DoActionX(ActionStage stage, string actionName, float fixedTime) => Note("action", stage, actionName, fixedTime);
    public override void SetPlaybackSpeed(float speed) => Note("speed", speed);
    /// <summary>
    /// The curves are left out of the text, and of the direction just X is kept, so a wrong Y or Z
    /// would not be noticed here.
    /// </summary>
    public override void DoVibrate(float shakeTime, Vector3 shakeDirection, Curve? a, Curve? b) => Note("vibrate", shakeTime, shakeDirection.X);
    public override void DoCameraMove(float offset, float speed) => Note("camera", offset, speed);
    public override void DoMotionBlur(bool flag) => Note("blur", flag);
    public override void DoDash() => Note("dash");
    public override void DoStiffness(bool flag) => Note("stiff", flag);
    public override void DoFreeze(float freezeTime) => Note("freeze", freezeTime);
    public override void DoShift(Vector3 shift, float duration) => Note("shift", shift.Z, duration);
    public override void JumpToNextTarget(float speed) => Note("jump", speed);
    public override void JumpBack() => Note("back");
    public override void DoGhost(bool on, float cycle, float shapeLife, Material? material) => Note("ghost", on, cycle, shapeLife);
    public override void DoSound(string eventName) => Note("sound", eventName);
    /// <summary>
    /// The callback is written as whether it is null, which is why the expected texts for a light
    /// change end in True.
    /// </summary>
    public override void DoChangeMainLight(bool back, float duration, float desVal, float desLuminance, Action? callBack) =>
        Note("light", back, duration, desVal, desLuminance, callBack is null);
    public override void DoWeapon(WeaponIdentity identity, WeaponState state, string socket, bool show) => Note("weapon", identity, state, socket, show);
    public override void DoWeaponFade(WeaponIdentity identity, WeaponState state, string socket, float duration, Material? m, string property, Curve? c) =>
        Note("fade", identity, state, socket, duration, property);
}

public class TimedItemTests : CombatTest
{
    /// <summary>
    /// Each row holds a name for the case, the item, whether the cast has a damage, and the one
    /// call expected. A null call means that the item must reach no hook.
    /// </summary>
    public static TheoryData<string, STimelineItem, bool, string?> Items => new()
    {
        { "action", new SPlayActionEvent { actionStage = ActionStage.Loop, actionName = "cast", fixedTime = 0.2f }, false, "action(Loop,cast,0.2)" },
        { "speed", new SSetPlaybackSpeedEvent { speed = 1.5f }, false, "speed(1.5)" },
        { "camera", new SMoveCameraEvent { offset = 2, speed = 3 }, false, "camera(2,3)" },
        { "blur", new SOnMotionBlurEvent { flag = true }, false, "blur(True)" },
        { "dash", new SOnDashEvent(), false, "dash()" },
        { "stiffness", new SOnStiffnessEvent { flag = true }, false, "stiff(True)" },
        { "shift", new SOnShiftEvent { shift = new Vector3(0, 0, 2), duration = 0.3f }, false, "shift(2,0.3)" },
        { "jump", new SJumpToNextTargetEvent { speed = 9 }, false, "jump(9)" },
        { "jump back", new SJumpBackEvent(), false, "back()" },
        { "ghost", new SOnGhostEvent { flag = true, cycle = 0.1f, shapeLife = 0.4f }, false, "ghost(True,0.1,0.4)" },
        { "sound", new SPlaySoundEngineEvent { eventName = "swing" }, false, "sound(swing)" },
        { "weapon", new SOnWeaponEvent { weaponIdentity = WeaponIdentity.Weapon_L, weaponState = WeaponState.State_1, socket = "hand", show = true }, false, "weapon(Weapon_L,State_1,hand,True)" },
        { "weapon fade", new SOnWeaponFadeEvent { weaponIdentity = WeaponIdentity.Weapon_R, socket = "back", duration = 0.5f, materialPropertyName = "_Cut" }, false, "fade(Weapon_R,Default,back,0.5,_Cut)" },
        // Hit-gated: nothing without a damage at the hit index, unless told to ignore that.
        { "freeze, no damage", new SOnFreezeEvent { freezeTime = 0.1f }, false, null },
        { "freeze, damage", new SOnFreezeEvent { freezeTime = 0.1f }, true, "freeze(0.1)" },
        { "freeze, ignoring hits", new SOnFreezeEvent { freezeTime = 0.1f, ignoreHit = true }, false, "freeze(0.1)" },
        { "shake, no damage", new SOnVibratePlusEvent { shakeTime = 0.2f, shakeDirection = Vector3.UnitX }, false, null },
        { "shake, damage", new SOnVibratePlusEvent { shakeTime = 0.2f, shakeDirection = Vector3.UnitX }, true, "vibrate(0.2,1)" },
        // Older kinds do nothing.
        { "old vibrate", new SOnVibrateEvent { speed = 1 }, true, null },
        { "old audio", new SPlayAudioEvent { audioId = 3 }, true, null },
        { "fire", new SOnFireEvent(), true, null },
    };

    /// <summary>
    /// The track has no items of its own, so whatever the journal holds comes from the item the
    /// test triggers by hand. The damage is put into the cast before the request takes it.
    /// </summary>
    private HookJournal Request(uint sponsor, bool damage)
    {
        var ctx = Cast(7, sponsor, 0);
        if (damage)
            ctx.AddDamage(Damage(Kind(1, 3), -10), false);
        var r = SelfRecycleObjectPool<HookJournal>.Instance.SpawnObject();
        r.Assign(new STimelineTrack { duration = 1 }, ctx, null);
        return r;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void A_fired_item_calls_its_hook_of_the_request_with_its_values(string kind, STimelineItem item, bool damage, string? call)
    {
        // The kind just names the case in the test results; the discard marks it as unused on
        // purpose.
        _ = kind;
        var request = Request(Main.UID, damage);
        item.Trigger(request);
        // The whole list is compared, so a second call or a call of another hook fails too. It is
        // read before the recycle, since a reset clears it.
        Assert.Equal(call is null ? [] : [call], request.Calls);
        request.RecycleMe();
    }

    // A light change for the player's casts only leaves others' casts alone; a select-role sound
    // never reaches the request; the water drop shows for the player's own casts only.
    [Theory]
    [InlineData(false, true, "light(False,0.5,0.3,0.8,True)")]
    [InlineData(true, true, "light(False,0.5,0.3,0.8,True)")]
    [InlineData(true, false, null)]
    public void A_light_change_for_the_players_casts_only_leaves_other_casts_alone(bool onlyMine, bool mine, string? call)
    {
        // No clip bundles here: the clip player's load of the select-role sound fails.
        Log.Expect("assets_gameroot_mp3");
        Log.Expect("selectrole_wave");
        // The sponsor decides whose cast it is: the player's own uid, or one of a different kind
        // that belongs to somebody else.
        var request = Request(mine ? Main.UID : Kind(1, 9), false);
        new SChangeMainLight { Duration = 0.5f, DestVal = 0.3f, desLuminance = 0.8f, OnlyIn1rd = onlyMine }.Trigger(request);
        // Both items run on the same request. As the expected list has room for the light alone, a
        // sound that reached DoSound would fail each case.
        new SPlaySoundEngineEvent { eventName = "selectrole_wave" }.Trigger(request);
        Assert.Equal(call is null ? [] : [call], request.Calls);
        request.RecycleMe();
    }

    // A highlight needs the hit's damage: the struck actor flashes, and shakes unless it already
    // plays a hurt reaction.
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, true, false)]
    public void A_highlight_flashes_and_shakes_the_struck_actor_only_with_a_damage(bool damage, bool hurting, bool flashes, bool shakes)
    {
        // The flash takes its length from this setting, so the 0.3 expected below is this value
        // and not one of the item's.
        Centre.envVar!.hitRimDura = 0.3f;
        var npc = Enemy(5, 2);
        var ctx = Cast(7, Main.UID, npc.UID);
        if (damage)
            ctx.AddDamage(Damage(npc.UID, -10), false);
        // The hurt reaction is a track of genre Hit pushed as a running command on the struck
        // actor. It has to be there before the highlight triggers, since that is when the choice
        // between shaking and not shaking is made.
        if (hurting)
        {
            var hurt = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
            hurt.Assign(new STimelineTrack { duration = 1, actionGenre = ActionGenre.Hit }, Cast(8, 0, npc.UID), null);
            hurt.actor = npc;
            var command = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
            command.data = hurt;
            command.OnConstruct();
            npc.CommandCom!.PushCommand(command);
        }
        // The last argument says that the trigger comes from a hit. Both flags are set in each
        // case, so what is missing afterwards was held back by the damage or the hurt reaction.
        new SHightlightItem { whiteFlag = true, shakeFlag = true }.Trigger(ctx, null, null, true);
        var look = (AppearanceModifyCom)npc.GetCom(EntityComType.AppearanceModifier);
        Assert.Equal(flashes ? 0.3f : 0f, look.RimTimeOut);
        Assert.Equal(shakes, look.Shaking);
    }
}
