/*
 * Drives the processer of a see-through area through its states: None, FadeIn, Active, FadeOut and
 * Deactive. The constructor sets the tuning, a building with one wall and an area of radius 10,
 * then runs a frame in which the area makes its processer. Most tests call the processer's event
 * methods directly with steps of 0.1 s, while one lets the engine's frames and triggers do it. The
 * fade needs a backup of the target's renderers, taken in OnTargetLoaded, and the shaders return
 * when the fade out has ended.
 */
using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using XState = TZK.Map.LocalEventTransparentByXRaySightProcesser.StateName;

namespace Varnik.Game.Tests.World.Map;

/// <summary>A see-through area: its fade by distance and the states that swap and restore shaders.</summary>
public class XRaySightTests : LevelWorld
{
    private readonly SceneObject building;
    private readonly MapBlockEventArea area;
    private readonly Renderer wall;
    private readonly LocalEventTransparentByXRaySightProcesser xray;
    /// <summary>
    /// SoulView is static and some tests replace it, so the value found at the start is kept for
    /// Dispose to restore.
    /// </summary>
    private readonly Func<bool> soulView = LocalEventTransparentByXRaySightProcesser.SoulView;
    /// <summary>
    /// The float parameters are, in order, the near range, the height value, the value at the far
    /// range, the value at the near range and the speed per second. The string lets the fade start
    /// without the soul view.
    /// </summary>
    private readonly EventAreaInfo info = new() { eventType = EventAreaInfo.EventType.TransparentByXRaySight, paramStr1 = "ignoreSoulState", floatParams = [2f, 0.5f, 0f, 1f, 2f] };

    public XRaySightTests()
    {
        GameHelperEnv().transparentByXRaySightChangeFloatName = "_Fade";
        GameHelperEnv().transparentByXRaySightChangeHeightName = "_Height";
        GameHelperEnv().transparentByXRaySightShader = ShaderLibrary.Find(BuiltinShaders.TransparentName);
        building = new SceneObject("building");
        wall = building.AddComponent<MeshRenderer>();
        wall.SharedMaterial = new Material(BuiltinShaders.LitName);
        // Starts at 1 while the far value is 0, so a fade with no one inside has a visible way to
        // go.
        wall.Material!.SetFloat("_Fade", 1f);
        var areaObject = new SceneObject("area");
        areaObject.AddComponent<SphereCollider>().Radius = 10f;
        area = areaObject.AddComponent<MapBlockEventArea>();
        area.targetObject = building;
        area.eventInfo = info;
        // Target and event data are set before this frame, in which the processer is made. If that
        // fails, the assertion below shows the logged errors.
        Host.RunFrames(1);
        Assert.True(area.Processer is not null, string.Join("; ", Log.Errors.Select(e => e.Message)));
        xray = (LocalEventTransparentByXRaySightProcesser)area.Processer!;
    }

    private static TZK.EnvVar GameHelperEnv() => TZK.GameHelper.GetStaticDataCenter()!.envVar!;

    /// <summary>
    /// OnEnter comes first because it reads the ranges. The far range is the collider's radius, so
    /// distance 6 gives (10 - 6) / (10 - 2) = 0.5, and distances nearer than 2 stay at 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(6f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 1f)]
    public void The_target_value_follows_the_distance_between_the_two_ranges(float distance, float value)
    {
        xray.OnEnter(info);
        Assert.Equal(value, xray.GetActivePercent(distance), 3);
    }

    [Fact]
    public void Entering_fades_in_with_the_see_through_shader_and_leaving_fades_out_and_restores()
    {
        // Taken before the swap, so the last assertion can show that the very same shader object
        // is back.
        var lit = wall.Material!.Shader;
        xray.OnEnter(info);
        Assert.Equal(XState.None, xray.CurrentStateName); // nothing before the target's backup
        // The area was entered earlier, so the backup alone is enough to start the fade; no second
        // OnEnter is needed.
        xray.OnTargetLoaded();
        Assert.Equal(XState.FadeIn, xray.CurrentStateName);
        Assert.Equal(BuiltinShaders.TransparentName, wall.Material!.Shader?.Name);
        // From 1 to 0 at 0.2 a step takes about five steps. The cap of 40 turns a stuck fade into
        // a failed assertion, not an endless loop.
        for (var i = 0; i < 40 && xray.CurrentStateName == XState.FadeIn; i++)
            xray.OnUpdate(0.1f, info);
        Assert.Equal(XState.Active, xray.CurrentStateName);
        Assert.Equal(0f, wall.Material!.GetFloat("_Fade")); // no one inside: the far value, reached at 2 a second
        Assert.Equal(0.5f, wall.Material!.GetFloat("_Height"));

        xray.OnLeave(info);
        Assert.Equal(XState.FadeOut, xray.CurrentStateName);
        for (var i = 0; i < 40 && xray.CurrentStateName == XState.FadeOut; i++)
            xray.OnUpdate(0.1f, info);
        Assert.Equal(XState.Deactive, xray.CurrentStateName);
        Assert.Same(lit, wall.Material!.Shader);
    }

    public override void Dispose()
    {
        LocalEventTransparentByXRaySightProcesser.SoulView = soulView;
        base.Dispose();
    }

    /// <summary>
    /// Steps the processer alone, without running engine frames, so time advances by exactly 0.1 s
    /// a call.
    /// </summary>
    private void Updates(int count, EventAreaInfo with)
    {
        for (var i = 0; i < count; i++)
            xray.OnUpdate(0.1f, with);
    }

    [Theory]
    [InlineData(false, false, XState.None)]
    [InlineData(false, true, XState.FadeIn)]
    [InlineData(true, false, XState.FadeIn)]
    public void Inside_the_area_the_fade_starts_with_the_soul_view_unless_the_area_ignores_it(bool ignoreSoul, bool soul, XState after)
    {
        var own = new EventAreaInfo { eventType = info.eventType, paramStr1 = ignoreSoul ? "ignoreSoulState" : "", floatParams = info.floatParams };
        LocalEventTransparentByXRaySightProcesser.SoulView = () => false;
        // The processer was made with info, which ignores the soul view, so it is initialised
        // again with this case's data.
        xray.OnInit(own);
        xray.OnTargetLoaded();
        xray.OnEnter(own);
        xray.OnUpdate(0.1f, own);
        Assert.Equal(ignoreSoul ? XState.FadeIn : XState.None, xray.CurrentStateName);
        LocalEventTransparentByXRaySightProcesser.SoulView = () => soul;
        xray.OnUpdate(0.1f, own); // the next frame sees the soul view
        Assert.Equal(after, xray.CurrentStateName);
    }

    /// <summary>
    /// SoulView is left as it is here, so this covers the default one. A main role outside soul
    /// state and another role inside it both leave the state at None; the fade needs both
    /// conditions in one actor.
    /// </summary>
    [Fact]
    public void The_soul_view_is_the_controlled_main_role_s_and_no_other_actor_s()
    {
        var own = new EventAreaInfo { eventType = info.eventType, paramStr1 = "", floatParams = info.floatParams };
        xray.OnInit(own);
        xray.OnTargetLoaded();
        xray.OnEnter(own);
        var input = VarnikGame.InputManager.Instance!;
        foreach (var notInSoulView in new VarnikGame.Entity.Actor[] { new VarnikGame.Entity.MainRole(), new VarnikGame.Entity.Role { IsSoul = true } })
        {
            input.ControllingActor = notInSoulView;
            xray.OnUpdate(0.1f, own);
            Assert.Equal(XState.None, xray.CurrentStateName);
        }
        input.ControllingActor = new VarnikGame.Entity.MainRole { IsSoul = true };
        xray.OnUpdate(0.1f, own);
        Assert.Equal(XState.FadeIn, xray.CurrentStateName);
    }

    /// <summary>
    /// The near range and height come from the first two values, or are 0 without them. Start, end
    /// and speed are taken from the area when all five values are given, else from the tuning. A
    /// speed of 0 becomes 0.05, so a fade can still reach its end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 0.5f, 7f }, 1f, 2f, 0.5f, 0.2f, 0.9f, 1f)] // a third value alone is ignored
    [InlineData(new[] { 3f, 0.25f, 1f, 0f, 0f }, 1f, 3f, 0.25f, 1f, 0f, 0.05f)] // a speed of 0 is raised
    [InlineData(new float[0], 0f, 0f, 0f, 0.2f, 0.9f, 0.05f)] // the tuning's speed of 0 too
    public void The_area_s_values_override_the_tuning_s_in_order_and_the_speed_has_a_floor(
        float[] values, float tuningSpeed, float minRange, float height, float start, float end, float speed)
    {
        var env = GameHelperEnv();
        (env.transparentByXRaySightChangeSpeed, env.transparentByXRaySightChangeFloatStartValue, env.transparentByXRaySightChangeFloatEndValue) = (tuningSpeed, 0.2f, 0.9f);
        xray.OnEnter(new EventAreaInfo { eventType = info.eventType, paramStr1 = "ignoreSoulState", floatParams = values });
        Assert.Equal((minRange, height, start, end, speed, 10f), (xray.minRange, xray.heightValue, xray.startValue, xray.endValue, xray.changeSpeed, xray.maxRange));
    }

    /// <summary>
    /// Nothing calls OnEnter here: the engine's trigger does, which is why the collider becomes a
    /// trigger. The NPC gets a collider, the creature layer and template id 5, the id the area
    /// cares for. It stands 6 m from the centre.
    /// </summary>
    [Fact]
    public void The_fade_follows_the_distance_of_the_first_one_inside()
    {
        area.eventInfo.caredTarget = EventAreaInfo.CaredTarget.IndexedNPC;
        area.eventInfo.caredIntParam = 5;
        area.GetComponent<SphereCollider>()!.IsTrigger = true;
        var npc = new SceneObject("npc") { Layer = (int)TZK.GameConst.Layers.Name.Creature };
        npc.AddComponent<SphereCollider>().Radius = 0.5f;
        npc.AddComponent<VarnikGame.ActorProxy>().Actor = new VarnikGame.Entity.Npc { DetailData = new VarnikGame.SyncNpcData { npc_template_id = 5 } };
        npc.Transform.Position = new System.Numerics.Vector3(6f, 0f, 0f);
        xray.OnTargetLoaded();
        for (var i = 0; i < 200 && xray.CurrentStateName != XState.Active; i++)
            Host.RunFrames(1);
        Assert.Equal(XState.Active, xray.CurrentStateName);
        Assert.Equal(0.5f, wall.Material!.GetFloat("_Fade"), 3); // halfway between the ranges 2 and 10
    }

    [Fact]
    public void Leaving_during_the_fade_in_fades_back_to_nothing_and_then_restores_the_shaders()
    {
        var lit = wall.Material!.Shader;
        wall.Material!.SetFloat("_Fade", 0f);
        var plain = new SceneObject("plain part").AddComponent<MeshRenderer>();
        plain.Transform.SetParent(building.Transform, false);
        plain.SharedMaterial = new Material(BuiltinShaders.LitName);
        // Start and end are swapped against info, so the far value is 1 and the wall, set to 0,
        // fades upward. Three steps of 0.5 * 0.1 bring it to about 0.15.
        var far = new EventAreaInfo { eventType = info.eventType, paramStr1 = "ignoreSoulState", floatParams = [2f, 0.5f, 1f, 0f, 0.5f] };
        xray.OnTargetLoaded();
        xray.OnEnter(far);
        Updates(3, far);
        Assert.Equal(XState.FadeIn, xray.CurrentStateName);
        Assert.InRange(wall.Material!.GetFloat("_Fade"), 0.1f, 0.2f); // 0.05 a step toward the far value 1
        Assert.False(plain.Material!.HasProperty("_Fade") || plain.Material.HasProperty("_Height")); // a material without the float is left alone

        xray.OnLeave(far);
        Assert.Equal(XState.FadeOut, xray.CurrentStateName);
        Assert.Equal(BuiltinShaders.TransparentName, wall.Material!.Shader?.Name); // the shaders wait for the end
        // The way back from 0.15 to the 0 held before the fade takes about three steps, so ten are
        // ample.
        Updates(10, far);
        Assert.Equal(XState.Deactive, xray.CurrentStateName);
        Assert.Equal(0f, wall.Material!.GetFloat("_Fade"));
        Assert.Same(lit, wall.Material!.Shader);
    }

    [Fact]
    public void A_target_unloaded_while_active_is_backed_up_anew_on_load_and_its_new_renderers_keep_their_shaders()
    {
        xray.OnTargetLoaded();
        xray.OnEnter(info);
        Updates(20, info);
        Assert.Equal(XState.Active, xray.CurrentStateName);

        xray.OnTargetUnloaded();
        Assert.False(xray.backuped);
        // Destroyed at once, so the old wall is gone before the target is loaded again and the new
        // backup finds just the new part.
        EngineObject.DestroyNow(wall);
        var part = new SceneObject("new part");
        part.Transform.SetParent(building.Transform, false);
        var renewed = part.AddComponent<MeshRenderer>();
        renewed.SharedMaterial = new Material(BuiltinShaders.LitName);
        renewed.Material!.SetFloat("_Fade", 1f);
        xray.OnTargetLoaded();
        Assert.True(xray.backuped);
        // Eight steps of 0.2 are more than the five needed to take the new float from 1 to 0.
        Updates(8, info);
        Assert.Equal(XState.Active, xray.CurrentStateName); // no switch: the new renderers are not swapped
        Assert.Equal(BuiltinShaders.LitName, renewed.Material!.Shader?.Name);
        Assert.Equal(0f, renewed.Material!.GetFloat("_Fade")); // but their float follows

        xray.OnLeave(info);
        Updates(10, info);
        Assert.Equal(XState.Deactive, xray.CurrentStateName);
        Assert.Equal(BuiltinShaders.LitName, renewed.Material!.Shader?.Name);
    }
}
