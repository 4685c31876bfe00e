/*
 * Drives UI sounds and trigger boxes from the call a game would make through to the sound engine.
 * A test loads the banks it needs, runs a frame, fires the action, and then checks either the
 * level heard through Listen or the event names the Manager has posted. Levels show that a sound
 * really plays, while names show which event was chosen even when nothing is listened to. Banks
 * must be loaded before the action, because the events live in them.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

public sealed class UiSoundTests : AudioTest
{
    [Fact]
    public void Registered_defaults_and_switches_decide_what_a_ui_action_plays()
    {
        LoadAndReport("UI_2018_12_12");
        LoadAndReport("fx");
        Host.RunFrames(1);
        var window = new SceneObject("window");
        var register = window.AddComponent<UISoundRegister>();
        var silent = new SceneObject("silent");
        var loud = new SceneObject("loud");
        register.AddSoundEvent(silent, "");
        register.AddSoundEvent(loud, "Play_hum");
        // Each case pairs a target and an action with the peak expected. A registered event wins
        // over the action's default: the empty name keeps a button click silent, and Play_hum
        // sounds at 0.5 on EditEnd, which is silent on an unregistered object. DropDownSelect
        // without a registration falls back to a default at 0.3.
        var cases = new (SceneObject Obj, UISoundRegister.EventType Type, float Peak)[]
        {
            (silent, UISoundRegister.EventType.ButtonClick, 0f),
            (new SceneObject("plain"), UISoundRegister.EventType.EditEnd, 0f),
            (new SceneObject("plain2"), UISoundRegister.EventType.HrefClick, 0f),
            (new SceneObject("plain3"), UISoundRegister.EventType.DropDownSelect, 0.3f),
            (loud, UISoundRegister.EventType.EditEnd, 0.5f),
        };
        foreach (var (obj, type, peak) in cases)
        {
            // Lets the sound of the previous case die away, so that the peak measured next belongs
            // to this case alone.
            Host.RunFrames(40);
            Engine.StopAll(loud);
            UISoundRegister.PlaySoundEvent(register, obj, type);
            Assert.InRange(Listen(2), peak - 0.01f, peak + 0.01f);
        }
        // The last case leaves the hum on this object; it has to be gone before silence can prove
        // that the switch works.
        Engine.StopAll(loud);
        Host.RunFrames(40);
        UISoundRegister.CanPlaySound = false;
        try
        {
            UISoundRegister.PlaySoundEvent(register, loud, UISoundRegister.EventType.ButtonClick);
            Assert.Equal(0f, Listen(2));
        }
        finally
        {
            // The switch is static, so leaving it off would mute UI sounds in tests that run
            // later.
            UISoundRegister.CanPlaySound = true;
        }
    }

    // The script of a close button destroys its window before the click sound is posted.
    [Fact]
    public void A_click_that_closed_its_own_window_still_sounds()
    {
        LoadAndReport("UI_2018_12_12");
        Host.RunFrames(1);
        var button = new SceneObject("close");
        // DestroyNow acts at once, so the click below is posted for an object that is already
        // gone. With no register given either, the default click is what must sound, at about 0.3.
        EngineObject.DestroyNow(button);
        UISoundRegister.PlaySoundEvent(null, button, UISoundRegister.EventType.ButtonClick);
        Assert.InRange(Listen(3), 0.29f, 0.31f);
    }

    [Fact]
    public void A_ui_post_event_that_is_not_automatic_plays_only_on_click()
    {
        LoadAndReport("fx");
        Host.RunFrames(1);
        var obj = new SceneObject("p");
        // The object stays inactive while the component is set up, because activation is the
        // moment an automatic event would play and it must see the final settings.
        obj.SetActive(false);
        var post = obj.AddComponent<UIPostEvent>();
        post.isAuto = false;
        post.eventName = "Play_short";
        obj.SetActive(true);
        Assert.Equal(0f, Listen(2));
        post.OnClick();
        Assert.True(Listen(2) > 0.1f);
    }
    [Fact]
    public void A_registers_own_slots_keep_a_targets_first_event_and_its_own_switch_silences_it()
    {
        LoadAndReport("UI_2018_12_12");
        LoadAndReport("fx");
        var button = new SceneObject("button");
        var register = new SceneObject("window").AddComponent<UISoundRegister>();
        // Three slots give one table entry: the second names a button that already has Play_fx_0
        // and does not replace it, and the one without a target is skipped.
        register.soundEvents =
        [
            new() { targetObject = button, eventName = "Play_fx_0" },
            new() { targetObject = button, eventName = "Play_fx_1" },
            new() { targetObject = null, eventName = "Play_fx_2" },
        ];
        Host.RunFrames(1);
        Assert.Equal("Play_fx_0", register.FindEvent(button));
        Assert.Single(register.eventLookupTable);

        // This flag belongs to one register, unlike the static CanPlaySound, and here it blocks
        // even an event registered for the button.
        register.m_CanPlaySound = false;
        UISoundRegister.PlaySoundEvent(register, button, UISoundRegister.EventType.ButtonClick);
        Assert.Empty(Manager.Posted());
        register.m_CanPlaySound = true;
        UISoundRegister.PlaySoundEvent(register, button, UISoundRegister.EventType.ButtonClick);
        UISoundRegister.PlaySoundEvent(null, button, UISoundRegister.EventType.ToggleCheck);
        // Posted keeps names in order across calls. The muted click left none, the register's
        // click gave Play_fx_0, and the toggle without a register gave the default click.
        Assert.Equal(["Play_fx_0", UISoundRegister.DefaultClick], Manager.Posted());
    }

    [Fact]
    public void An_automatic_ui_post_event_plays_when_shown_and_its_stop_event_when_hidden_but_not_on_click()
    {
        LoadAndReport("fx");
        var obj = new SceneObject("p");
        obj.SetActive(false);
        var post = obj.AddComponent<UIPostEvent>();
        post.eventName = "Play_hum";
        post.stopEventName = "Play_short";
        obj.SetActive(true);
        // With isAuto left at its default the event has already played on activation, so the click
        // must not add a second Play_hum.
        post.OnClick();
        Assert.Equal(["Play_hum"], Manager.Posted());
        obj.SetActive(false);
        Assert.Equal(["Play_hum", "Play_short"], Manager.Posted());
    }
}

/// <summary>
/// Feeds colliders straight into the trigger's enter handler, so no physics step is needed to test
/// who sets it off and what it does.
/// </summary>
public sealed class SoundBoxTriggerTests : AudioTest
{
    private sealed class Box : SoundBoxTrigger
    {
        /// <summary>
        /// Opens the protected handler to the tests.
        /// </summary>
        public void Enter(Collider other) => OnTriggerEntered(other);
    }

    /// <summary>
    /// Builds what the trigger inspects on entry: a collider whose object carries an actor through
    /// ActorProxy and sits on a layer. The default layer 11 is one the trigger accepts.
    /// </summary>
    private static Collider Walker(VarnikGame.Entity.Actor actor, int layer = 11)
    {
        var obj = new SceneObject("walker") { Layer = layer };
        obj.AddComponent<ActorProxy>().Actor = actor;
        return obj.AddComponent<BoxCollider>();
    }

    [Fact]
    public void The_trigger_fires_once_for_the_main_role_only()
    {
        LoadAndReport("fx");
        Host.RunFrames(1);
        var box = new SceneObject("box").AddComponent<Box>();
        box.triggerType = SoundBoxTrigger.TriggerType.Event;
        box.eventName = "Play_short";
        box.Enter(Walker(new VarnikGame.Entity.Role()));
        // The right actor on layer 0 is turned away just like the plain Role above, and neither
        // attempt uses up the single firing, since the next entry still sounds.
        box.Enter(Walker(new VarnikGame.Entity.MainRole(), layer: 0));
        Assert.Equal(0f, Listen(2));
        box.Enter(Walker(new VarnikGame.Entity.MainRole()));
        Assert.True(Listen(2) > 0.1f);
        // Lets Play_short finish, so the silence after the second entry means that nothing new was
        // posted.
        Host.RunFrames(10);
        box.Enter(Walker(new VarnikGame.Entity.MainRole()));
        Assert.Equal(0f, Listen(2));
        Assert.False(box.isValid);
    }

    [Fact]
    public void A_switch_trigger_sets_the_switch_on_the_main_role_and_a_state_trigger_sets_the_global_state()
    {
        // The sound plays only if the posting object has its "floor" switch set to "wood", which
        // makes the switch audible: 0.3 when set, silence otherwise.
        Loader.Banks["steps"] = Varnik.Engine.Sound.SoundBank.Write("steps", new[] { ("wood", Tone(0.3f, 0.5f)) },
            new[] { new Varnik.Engine.Sound.SoundEvent("Play_step", new[] { new Varnik.Engine.Sound.SoundAction(Varnik.Engine.Sound.SoundActionKind.Play, "wood", Group: "floor", Value: "wood") }) });
        // Tells the Manager which bank holds Play_step, so the event can be posted by name.
        Manager.BuildEventBelongBankMap("<SoundBankIndex><SoundBanks><SoundBank><BankLabel>steps</BankLabel><BankEvents><E Name=\"Play_step\"/></BankEvents></SoundBank></SoundBanks></SoundBankIndex>");
        LoadAndReport("steps");
        Host.RunFrames(1);
        var floor = new SceneObject("floor").AddComponent<Box>();
        (floor.triggerType, floor.switchGroup, floor.switchName) = (SoundBoxTrigger.TriggerType.Switch, "floor", "wood");
        var hall = new SceneObject("hall").AddComponent<Box>();
        (hall.triggerType, hall.stateGroup, hall.stateName) = (SoundBoxTrigger.TriggerType.State, "STATE_BGM", "STATE_HALL");
        var walker = Walker(new VarnikGame.Entity.MainRole());
        floor.Enter(walker);
        hall.Enter(walker);
        Assert.Equal("STATE_HALL", Engine.GetState("STATE_BGM"));
        // A switch is held per object, so an object that never entered the box stays silent, while
        // the state set by the other box is read from the engine without naming an object.
        Manager.PostEvent("Play_step", new SceneObject("bystander"));
        Assert.Equal(0f, Listen(2));
        Manager.PostEvent("Play_step", walker.SceneObject);
        Assert.InRange(Listen(2), 0.29f, 0.31f);
    }
}
