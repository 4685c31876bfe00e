using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class UIEffectTests : WindowTest
{
    [Fact]
    public void Removing_all_attached_effects_empties_the_set_while_each_removes_itself()
    {
        BootWindows();
        var effects = Enumerable.Range(0, 3).Select(i => new BaseEffect { sceneObject = new SceneObject("e" + i) }).ToArray();
        foreach (var e in effects)
            Manager.AddAttachedEffect(e);
        Assert.True(effects[0].IsAttachedToUI);
        Assert.Equal(3, Manager.AttachedEffectCount);
        UIEffectHelper.RemoveAllTopEffects();
        Assert.Equal(0, Manager.AttachedEffectCount);
    }

    [Fact]
    public void Unknown_ui_effects_are_logged_only_by_the_top_and_moving_plays()
    {
        BootWindows();
        Center.uiEffectTable = new TzkStaticDataUIEffect();
        UIEffectHelper.CreateTopEffect("nothing");
        UIEffectHelper.CreateUIEffectToTransform(null, null, "nothing");
        Assert.Equal(1, Log.Count(LogLevel.Error, "CreateTopEffect fail, nothing not found"));
    }

    [Fact]
    public void A_flying_effect_is_deleted_where_it_lands_and_then_calls_the_script()
    {
        BootWindows();
        var lua = LuaManager.Instance!.State!;
        var landed = (Varnik.Lua.LuaFunction)lua.DoString("return function() Trace('landed') end", "landed")[0]!;
        var effect = new BaseEffect { sceneObject = new SceneObject("fx") };
        var pool = new Pool();
        effect.AssignOwnerPool(pool);
        UIEffectHelper.FlyOnTop(effect, null, new System.Numerics.Vector3(3, 0, 0), 1, landed, null);
        Assert.Equal(1, Manager.AttachedEffectCount);
        Host.RunFrames(15);
        Assert.False(effect.IsDeleted); // still flying, still tracked
        Host.RunFrames(30);
        // Deleted, not handed back to the pool while tracked: it leaves the set with its deletion.
        Assert.True(effect.IsDeleted);
        Assert.Equal(1, pool.Recycled);
        Assert.Equal(0, Manager.AttachedEffectCount);
        Assert.Equal(["landed"], TakeTrace());
    }

    [Fact]
    public void A_flying_effect_gone_before_it_lands_leaves_the_next_use_of_its_pooled_parts_alone()
    {
        BootWindows();
        var lua = LuaManager.Instance!.State!;
        var landed = (Varnik.Lua.LuaFunction)lua.DoString("return function() Trace('landed') end", "landed")[0]!;
        var fx = new SceneObject("fx");
        var effect = new BaseEffect { sceneObject = fx };
        var pool = new Pool();
        effect.AssignOwnerPool(pool);
        UIEffectHelper.FlyOnTop(effect, null, new System.Numerics.Vector3(3, 0, 0), 1, landed, null);
        Host.RunFrames(10);
        UIEffectHelper.RemoveAllTopEffects(); // a level ends mid-flight (or the effect's own time runs out)
        Assert.Equal(1, pool.Recycled);
        // The pool hands the same effect and object out again, to a use placed elsewhere.
        effect.Reset();
        effect.AssignOwnerPool(pool);
        effect.sceneObject = fx;
        var there = new System.Numerics.Vector3(-5, 2, 0);
        effect.transform!.Position = there;
        Host.RunFrames(40);
        Assert.False(effect.IsDeleted); // the old flight's landing does not delete the new use
        Assert.Equal(1, pool.Recycled);
        Assert.Equal(there, effect.transform.Position); // nor drag it along the old path
        Assert.Equal(["landed"], TakeTrace()); // the script still hears of the landing, on time
    }

    [Fact]
    public void An_effect_reused_for_a_new_flight_in_the_frame_its_first_flight_lost_it_lands_once_per_flight()
    {
        BootWindows();
        var lua = LuaManager.Instance!.State!;
        var one = (Varnik.Lua.LuaFunction)lua.DoString("return function() Trace('one') end", "one")[0]!;
        var two = (Varnik.Lua.LuaFunction)lua.DoString("return function() Trace('two') end", "two")[0]!;
        var fx = new SceneObject("fx");
        var effect = new BaseEffect { sceneObject = fx };
        var pool = new Pool();
        effect.AssignOwnerPool(pool);
        UIEffectHelper.FlyOnTop(effect, null, new System.Numerics.Vector3(3, 0, 0), 1, one, null);
        Host.RunFrames(10);
        UIEffectHelper.RemoveAllTopEffects();
        effect.Reset();
        effect.AssignOwnerPool(pool);
        effect.sceneObject = fx;
        var there = new System.Numerics.Vector3(-5, 2, 0);
        UIEffectHelper.FlyOnTop(effect, null, there, 1, two, null);
        Host.RunFrames(25);
        Assert.Equal(["one"], TakeTrace());
        Assert.False(effect.IsDeleted);
        Host.RunFrames(30);
        Assert.Equal(["two"], TakeTrace());
        Assert.True(effect.IsDeleted);
        Assert.Equal(2, pool.Recycled);
        Assert.Equal(there, fx.Transform.Position);
    }

    /// <summary>What may befall the object of an effect gone mid-flight before the flight would have landed.</summary>
    public enum AfterGone { Culled, KilledByNextUse, KilledWithCompletionByNextUse }

    [Theory]
    [InlineData(AfterGone.Culled)]
    [InlineData(AfterGone.KilledByNextUse)]
    [InlineData(AfterGone.KilledWithCompletionByNextUse)]
    public void The_script_of_a_flight_whose_effect_went_first_hears_of_the_landing_whatever_becomes_of_the_object(AfterGone what)
    {
        BootWindows();
        var lua = LuaManager.Instance!.State!;
        var landed = (Varnik.Lua.LuaFunction)lua.DoString("return function() Trace('landed') end", "landed")[0]!;
        var fx = new SceneObject("fx");
        var effect = new BaseEffect { sceneObject = fx };
        effect.AssignOwnerPool(new Pool());
        UIEffectHelper.FlyOnTop(effect, null, new System.Numerics.Vector3(3, 0, 0), 1, landed, null);
        Host.RunFrames(10);
        UIEffectHelper.RemoveAllTopEffects();
        if (what == AfterGone.Culled)
            EngineObject.DestroyNow(fx); // idle instances are culled when the level goes
        else
            TweenHelper.DoKill(fx.Transform, "Transform", what == AfterGone.KilledWithCompletionByNextUse); // the object's next use stops its own moves
        Host.RunFrames(15);
        Assert.Empty(TakeTrace()); // not early
        Host.RunFrames(25);
        Assert.Equal(["landed"], TakeTrace());
    }

    private sealed class Pool : TZK.RecycleObjectPoolInterface
    {
        public int Recycled { get; private set; }

        public void RecycleObject(TZK.SelfRecyleObject obj)
        {
            Recycled++;
            obj.OnDelete();
        }
    }

    [Fact]
    public void Particles_draw_just_above_their_canvas_on_the_ui_layer()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.SortingOrder = 40;
        var effect = new SceneObject("fx");
        var child = new SceneObject("part");
        child.Transform.SetParent(effect.Transform, false);
        var r = child.AddComponent<MeshRenderer>();
        UIEffectHelper.SetParticleLayer(canvas, effect);
        Assert.Equal(41, r.SortingOrder);
        Assert.Equal(5, child.Layer);
    }

    /// <summary>A UI effect row whose template is a bare object in the packed content.</summary>
    private void SparkRow(string id, string sound)
    {
        UseUIRoot();
        ContentFiles["Assets/FX/Spark.prefab"] = """{"objects":[{"name":"Spark","components":[],"children":[]}]}""";
        Center.uiEffectTable = new TzkStaticDataUIEffect();
        Center.uiEffectTable.datalist.Add(new TzkStaticDataUIEffectEle
        {
            Id = id, soundEvent = sound,
            effectItem = new SEffectItem { prefabPath = "Assets/FX/Spark.prefab", method = SEffectItem.ControlMethod.ManualLifeTime },
        });
    }

    [Fact]
    public void The_soul_view_shows_the_soul_particle_and_its_end_plays_the_closing_effect_once()
    {
        UseUIRoot();
        SparkRow("shenshijieshutexiao", "Play_soul_end");
        BootWindows();
        SoundPosted("Play_soul_end");
        var cameras = Manager.SceneObject.AddComponent<TZK.Manager.CameraManager>();
        cameras.ToggleSoulCamera(true, false, true);
        Assert.True(Manager.SoulParticle!.ActiveSelf);
        Assert.False(SoundPosted("Play_soul_end"));
        cameras.ToggleSoulCamera(false, false, false); // a quiet end
        Assert.False(Manager.SoulParticle.ActiveSelf);
        Assert.False(SoundPosted("Play_soul_end"));
        cameras.ToggleSoulCamera(true, false, true);
        cameras.ToggleSoulCamera(false, false, true);
        Assert.True(SoundPosted("Play_soul_end"));
        Host.RunFrames(40); // the post's handle runs out
        cameras.ToggleSoulCamera(false, false, true); // the same view again plays nothing
        Assert.False(SoundPosted("Play_soul_end"));
    }

    [Fact]
    public void A_top_effect_is_tracked_on_the_top_canvas_and_one_on_a_widget_stays_untracked_or_goes_with_it()
    {
        SparkRow("spark", "Play_spark");
        BootWindows();
        SoundPosted("Play_spark");
        // A turned effect canvas: the effect still lies unturned in it.
        Manager.UiEffectCanvasTransform!.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(0, 0, 0.5f);
        var target = new SceneObject("target");
        target.Transform.Position = new System.Numerics.Vector3(4, 5, 0);
        UIEffectHelper.CreateTopEffect(target.Transform, "spark");
        Assert.True(SoundPosted("Play_spark"));
        Assert.True(Host.RunUntil(() => Manager.AttachedEffectCount == 1, 30));
        var top = Manager.UiEffectCanvasTransform!.Children.Single();
        Assert.True((top.Position - new System.Numerics.Vector3(4, 5, 0)).Length() < 1e-4f);
        Assert.Equal(System.Numerics.Quaternion.Identity, top.LocalRotation);

        // On a widget: placed under it, not tracked, so removing the top effects leaves it.
        var widget = new SceneObject("widget");
        UIEffectHelper.CreateUIEffectToTransform(widget.Transform, null, "spark");
        Assert.True(Host.RunUntil(() => widget.Transform.Children.Count == 1, 30));
        UIEffectHelper.RemoveAllTopEffects();
        Host.RunFrames(1);
        Assert.Single(widget.Transform.Children);
        Assert.Equal(0, Manager.AttachedEffectCount);

        // A widget gone before its effect arrives: the effect is deleted, and the row's sound still plays.
        Host.RunFrames(40); // the earlier posts' handles run out
        Assert.False(SoundPosted("Play_spark"));
        var gone = new SceneObject("gone");
        EngineObject.DestroyNow(gone);
        UIEffectHelper.CreateUIEffectToTransform(gone.Transform, null, "spark");
        Host.RunFrames(3);
        Assert.True(SoundPosted("Play_spark"));
        Assert.Equal(0, Manager.AttachedEffectCount);
    }
    // A widget that goes while its effect loads (its window closed): the effect that arrives is
    // deleted, not left playing at the top of the scene or wherever the effects keep it.
    [Theory]
    [InlineData("hud")]
    [InlineData("animation")]
    [InlineData("transform")]
    public void An_effect_arriving_after_its_widget_went_is_deleted(string play)
    {
        SparkRow("spark", "");
        Center.effectXXXTable = new TzkStaticDataEffectXXX();
        Center.effectXXXTable.datalist.Add(new TzkStaticDataEffectXXXEle { Id = 7, effectItem = Center.uiEffectTable!.datalist[0].effectItem });
        Center.effectXXXTable.OnInit();
        BootWindows();
        void Start(RectTransform rect)
        {
            if (play == "hud")
                UIEffectHelper.CreateHudEffect(rect, 7);
            else if (play == "animation")
                UIEffectHelper.CreateUIEffectWithAnimation(rect, System.Numerics.Vector3.Zero, 7, 0, 1f);
            else
                UIEffectHelper.CreateEffectWithTransform(rect, 7);
        }
        RectTransform Widget(string name)
        {
            var rect = new SceneObject(name).AddComponent<RectTransform>();
            rect.Transform.SetParent(Manager.CanvasRoot, false);
            return rect;
        }
        GameStateManager.Instance!.IsGamePlaying = true; // where templates load over frames
        var widget = Widget("widget");
        Start(widget);
        EngineObject.DestroyNow(widget.SceneObject);
        // One asked for with its widget there shares the load and is placed under it.
        var kept = Widget("kept");
        Start(kept);
        Assert.True(RunUntilLoaded(() => kept.Transform.Children.Count == 1));
        Host.RunFrames(5);
        Assert.Single(SceneObject.FindComponents<Transform>(true),
            t => t.SceneObject.Name.StartsWith("spark", StringComparison.OrdinalIgnoreCase) && t.SceneObject.ActiveInHierarchy);
    }
}
