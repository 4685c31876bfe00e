/*
 * Checks how actors load and free sound banks and who carries the listener. Bank tests set a name,
 * call LoadBank or UnLoadBank and run a frame before asking the manager, while BankManager's count
 * shows how many holds remain. Listener tests follow the parent of the SoundListener object, which
 * rests under the manager whenever no actor carries it.
 */
using Varnik.Engine;
using Varnik.Engine.Sound;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Audio;

/// <summary>An actor's own bank and the listener that the controlled character carries.</summary>
public sealed class ActorSoundTests : AudioTest
{
    /// <summary>
    /// The unknown and the empty name must load nothing, and the UnLoadBank that follows must cope
    /// with having nothing to free.
    /// </summary>
    [Theory]
    [InlineData("amb_forest", true)]
    [InlineData("no_such_bank", false)]
    [InlineData("", false)]
    public void Only_a_bank_that_sound_events_belong_to_is_loaded_and_unloaded(string bank, bool loads)
    {
        var actor = Spawn.Of<Actor>();
        var sound = actor.EngineSoundCom!;

        sound.SetBankName(bank);
        sound.LoadBank();
        Host.RunFrames(1);

        Assert.Equal(loads, Manager.IsBankLoaded(bank));
        sound.UnLoadBank();
        Host.RunFrames(1);
        Assert.False(Manager.IsBankLoaded(bank));
        Spawn.Recycle(actor);
    }

    // Every look the actor is given loads its bank again: the actor holds the bank of its latest look
    // once, so one forced clear frees it, and a look of another bank gives the old one back.
    [Theory]
    [InlineData("amb_forest", "amb_forest")]
    [InlineData("UI_2018_12_12", "amb_forest")]
    public void An_actor_holds_the_bank_of_its_latest_look_once(string first, string second)
    {
        var actor = Spawn.Of<Actor>();
        actor.SetBankName(first);
        actor.LoadBank();
        actor.LoadBank();
        actor.SetBankName(second);
        actor.LoadBank();
        Host.RunFrames(1);
        // With the same bank twice, LoadBank has run three times for it, yet the count stays 1;
        // otherwise a single clear could not free it.
        Assert.Equal(1, BankManager.CountOf(second));
        // When the looks differ, the first bank must be gone by now; when they are the same, it is
        // still the held one.
        Assert.Equal(first == second, Manager.IsBankLoaded(first));

        actor.ClearAppearance(true);
        Host.RunFrames(1);
        Assert.Equal((0, 0), (BankManager.CountOf(first), BankManager.CountOf(second)));
        Assert.False(Manager.IsBankLoaded(second));
        Spawn.Recycle(actor);
    }

    [Fact]
    public void The_listener_moves_under_the_actor_and_comes_back_only_from_it()
    {
        // The listener starts under the manager, and both binding without a transform and giving
        // it back from a transform that does not carry it must leave its parent alone.
        Manager.CreateListener();
        var listener = SceneObject.AllObjects(includeInactive: false).Single(o => o.Name == "SoundListener").Transform;
        var actor = Spawn.Of<Actor>();
        var sound = actor.EngineSoundCom!;
        sound.BindListener(); // nowhere to go yet
        Assert.Same(Manager.Transform, listener.Parent);

        sound.Transform = new SceneObject("body").Transform;
        sound.BindListener();
        Assert.Same(sound.Transform, listener.Parent);
        Manager.GiveBackSoundListener(new SceneObject("other").Transform); // not its holder
        Assert.Same(sound.Transform, listener.Parent);
        sound.UnBindListener();
        Assert.Same(Manager.Transform, listener.Parent);
        Spawn.Recycle(actor);
    }

    [Fact]
    public void The_controlled_character_loads_the_first_bank_of_its_list_and_carries_the_listener_while_it_is_loaded()
    {
        Manager.CreateListener();
        var listener = SceneObject.AllObjects(includeInactive: false).Single(o => o.Name == "SoundListener").Transform;
        var main = Spawn.Of<MainRole>();
        var view = new SceneObject("player").AddComponent<ActorProxy>();
        // The proxy's transform is what the listener is hung under, so it is set before the bank
        // is loaded.
        main.Proxy = view;

        // The name is a list split at the semicolon, and only its first entry, amb_forest, is
        // loaded.
        main.SetBankName("amb_forest;fx");
        main.LoadBank();
        Host.RunFrames(1);
        Assert.True(Manager.IsBankLoaded("amb_forest"));
        Assert.False(Manager.IsBankLoaded("fx"));
        Assert.Same(view.Transform, listener.Parent);

        // Forgetting the look alone keeps the bank; a forced clear unloads it.
        main.ClearAppearance(false);
        Host.RunFrames(1);
        Assert.True(Manager.IsBankLoaded("amb_forest"));
        main.ClearAppearance(true);
        Host.RunFrames(1);
        Assert.False(Manager.IsBankLoaded("amb_forest"));
        // Unloading the bank also sends the listener back to the manager, so it does not stay on a
        // character without a look.
        Assert.Same(Manager.Transform, listener.Parent);
        Spawn.Recycle(main);
    }

    [Fact]
    public void The_soul_eye_sounds_as_it_opens_and_closes_and_the_soul_view_only_as_it_closes()
    {
        // The map says which bank an event belongs to, so the event name here must match the one
        // written into the bank below.
        Manager.BuildEventBelongBankMap("""
            <SoundBankIndex><SoundBanks>
              <SoundBank><BankLabel>hero</BankLabel><BankEvents><Event Name="Play_hero_soul_stop"/></BankEvents></SoundBank>
            </SoundBanks></SoundBankIndex>
            """);
        Loader.Banks["hero"] = SoundBank.Write("hero", new[] { ("stop", Tone(0.4f, 0.3f)) }, new[] { Play("Play_hero_soul_stop", "stop") });
        LoadAndReport("hero");
        Host.RunFrames(2);
        var main = Spawn.Of<MainRole>();
        main.Proxy = new SceneObject("player").AddComponent<ActorProxy>();

        // Entering the soul view must stay silent, which the exact 0 checks before any other sound
        // could be ringing. Opening the eye, closing it and leaving the view must then each be
        // heard above 0.1.
        main.UpdateSoulState(true);
        Assert.Equal(0f, Listen(20));
        main.UpdateSoulEyeState(true);
        Assert.True(Listen(20) > 0.1f);
        main.UpdateSoulEyeState(false);
        Assert.True(Listen(20) > 0.1f);
        main.UpdateSoulState(false);
        Assert.True(Listen(20) > 0.1f);
        Spawn.Recycle(main);
    }
}
