/*
 * Checks how a weapon hangs on a body, shows and hides with animation states, and dissolves away.
 * The constructor loads a body and a sword node, attaches one to the other and gives the sword's
 * WeaponControl its socket rules. The tests then drive the control directly or through a
 * WeaponCom, which must be given the control by OnInit before it can show, hide or fade it. The
 * fade tests run frames to move time on, then compare the blade's materials, the sword's
 * visibility and the life of the material copies the fade made.
 */
using TZK.Character;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Pooling;
using Varnik.Engine.Graphics;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

[Collection(EngineHostCollection.Name)]
public class WeaponTests : HostedTest
{
    private readonly AppearanceXXCom look = new();
    private readonly AppearanceXXNode body, sword;
    private readonly WeaponControl control;

    /// <summary>
    /// The body is loaded first, with its bones already in place, because attaching the sword looks
    /// up the Back socket on it. The sword's control and rules are likewise set before the node
    /// takes the object, and AttachSocket before the attaching.
    /// </summary>
    public WeaponTests()
    {
        var bodyObject = new SceneObject("body");
        bodyObject.AddComponent<BoneLookupTable>();
        new SceneObject("Hand").Transform.SetParent(bodyObject.Transform, false);
        new SceneObject("Back").Transform.SetParent(bodyObject.Transform, false);
        body = new AppearanceXXNode(look, AppearanceIdentity.Actor);
        body.OnLoadSuccess(0, "body", bodyObject);
        body.UpdateActive();

        var swordObject = new SceneObject("sword");
        control = swordObject.AddComponent<WeaponControl>();
        // The first entry naming a state decides. attack-begin stands in entries 0 and 2 and gives
        // Hand; idle stands in entries 1 and 2 and hides the weapon. Entry 1 names no socket, so
        // idling leaves the weapon where it was. Reordering this list changes the expected
        // results.
        control.weaponSockets =
        [
            new WeaponSocket { socket = "Hand", states = ["attack-begin"], show = true },
            new WeaponSocket { states = ["idle"], show = false },
            new WeaponSocket { socket = "Back", states = ["attack-begin", "idle"], show = true },
        ];
        sword = new AppearanceXXNode(look, AppearanceIdentity.Weapon_R) { AttachSocket = "Back" };
        sword.OnLoadSuccess(0, "sword", swordObject);
        sword.AttachToParentNode(body);
    }

    /// <summary>
    /// Name of the object the sword hangs on now; it throws if the sword is not attached.
    /// </summary>
    private string Where() => sword.SkeletonTransform!.Parent!.SceneObject.Name;

    [Fact]
    public void An_attack_moves_the_weapon_to_the_hand_idling_hides_it_and_other_states_leave_it()
    {
        Assert.Same(sword, control.TheNode);
        Assert.True(sword.HasWeaponControl);
        // The sword starts out inactive, so the attack below has to switch it on as well as move
        // it.
        Assert.False(sword.IsActive);

        control.OnStateChange(Animator.StringToHash("attack-begin"));
        Assert.Equal(("Hand", true), (Where(), sword.IsActive));
        control.OnStateChange(Animator.StringToHash("idle"));
        Assert.Equal(("Hand", false), (Where(), sword.IsActive));
        // No entry names this state, so neither the socket nor the visibility may change.
        control.OnStateChange(Animator.StringToHash("run-01"));
        Assert.Equal(("Hand", false), (Where(), sword.IsActive));
    }

    [Fact]
    public void The_component_selects_by_hand_and_model_state()
    {
        var weapons = new WeaponCom();
        weapons.OnInit([control], new Npc());
        Assert.True(sword.IsActive);
        // Each of these two calls differs from the weapon in one respect, first the hand and then
        // the model state, and so must not touch it. Only the third, which matches in both, hides
        // it.
        weapons.Hide(WeaponIdentity.Weapon_L, WeaponState.Default);
        weapons.Hide(WeaponIdentity.Weapon_R, WeaponState.State_1);
        Assert.True(sword.IsActive);
        weapons.Hide(WeaponIdentity.Weapon_R, WeaponState.Default);
        Assert.False(sword.IsActive);
        weapons.Show(WeaponIdentity.Weapon_R, WeaponState.Default, "Hand");
        Assert.Equal(("Hand", true), (Where(), sword.IsActive));
    }

    [Fact]
    public void A_fade_drives_its_property_from_the_first_frame_then_hides_the_weapon_and_puts_its_materials_back()
    {
        var renderer = new SceneObject("blade").AddComponent<MeshRenderer>();
        renderer.Transform.SetParent(control.Transform, false);
        var steel = new Material(BuiltinShaders.LitName) { Name = "steel" };
        renderer.SharedMaterials = [steel];
        var fade = new Material(BuiltinShaders.DissolveName) { Name = "fade" };
        var weapons = new WeaponCom();
        weapons.OnInit([control], new Npc());

        // One second along a straight curve from 0 to 1, so partway through the property must lie
        // strictly between the two ends.
        weapons.Fade(WeaponIdentity.Weapon_R, WeaponState.Default, 1f, fade, "_DissolveThreshold", Curve.Linear(0, 0, 1, 1));
        var copy = renderer.SharedMaterials[0]!;
        // The blade wears a copy of the fade material, same shader but another object, so driving
        // the property leaves the material passed in untouched.
        Assert.NotSame(fade, copy);
        Assert.Equal(fade.Shader, copy.Shader);
        Host.RunFrames(10);
        Assert.InRange(copy.GetFloat("_DissolveThreshold"), 0.05f, 0.95f);
        Assert.True(sword.IsActive);

        Host.RunFrames(40);
        Assert.Equal([steel], renderer.SharedMaterials);
        Assert.False(sword.IsActive);
        // The copy belongs to the fade and is destroyed with it.
        Assert.True(copy.IsNone());
    }

    // A steel blade on the right-hand weapon.
    private (MeshRenderer Renderer, Material Steel, WeaponCom Weapons) SteelBlade()
    {
        var renderer = new SceneObject("blade").AddComponent<MeshRenderer>();
        renderer.Transform.SetParent(control.Transform, false);
        var steel = new Material(BuiltinShaders.LitName) { Name = "steel" };
        renderer.SharedMaterials = [steel];
        var weapons = new WeaponCom();
        // The blade is hung on the weapon before the component is set up, so it is part of the
        // weapon from the start.
        weapons.OnInit([control], new Npc());
        return (renderer, steel, weapons);
    }

    // The same, two frames into a dissolve.
    private (MeshRenderer Renderer, Material Steel, WeaponCom Weapons) FadingSteelBlade()
    {
        var blade = SteelBlade();
        Dissolve(blade.Weapons);
        Host.RunFrames(2);
        return blade;
    }

    /// <summary>
    /// A short fade of 0.2 seconds without a curve. Each call brings its own source material, so
    /// two fades on top of each other share nothing.
    /// </summary>
    private static void Dissolve(WeaponCom weapons) =>
        weapons.Fade(WeaponIdentity.Weapon_R, WeaponState.Default, 0.2f, new Material(BuiltinShaders.DissolveName), "_DissolveThreshold", null);

    [Fact]
    public void A_weapon_given_back_to_the_pool_mid_fade_comes_out_whole_for_its_next_owner()
    {
        var (renderer, steel, weapons) = FadingSteelBlade();

        // What the pool does with a model given back, then the model's next use after the fade's time.
        control.SceneObject.SendMessage(SpawnPool.DespawnedMessage);
        control.SceneObject.SetActive(false);
        // Twenty frames outlast the 0.2 seconds. A fade still pending from the last owner would
        // hide the weapon or swap its materials during the three frames after it is taken up
        // again.
        Host.RunFrames(20);
        control.SceneObject.SetActive(true);
        sword.SetActive(true);
        Host.RunFrames(3);
        Assert.True(sword.IsActive);
        Assert.Equal([steel], renderer.SharedMaterials);

        // Given back in the very frame its fade began, a second fade asked for on top: the weapon's own
        // materials come back, not the fade's copies.
        Dissolve(weapons);
        // Taken between the two fades, so this is the first fade's copy. The second fade finds it
        // on the blade and must not mistake it for the weapon's own material.
        var copy = renderer.SharedMaterials[0]!;
        Dissolve(weapons);
        control.SceneObject.SendMessage(SpawnPool.DespawnedMessage);
        Assert.Equal([steel], renderer.SharedMaterials);
        // The steel is back at once, but the copy is checked only after a frame has run.
        Host.RunFrames(1);
        Assert.True(copy.IsNone());
    }

    // Hidden by its owner while it fades: shown again before the fade's time it fades on and hides at
    // the end; shown after it, it stays shown, whole.
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(20, true, false)]
    [InlineData(20, true, true)]
    public void A_weapon_hidden_while_it_fades_and_shown_again_fades_on_or_stays_shown_after_the_fade_s_time(int framesHidden, bool shownAfter, bool fadeOnTop)
    {
        // The blade is two frames into its fade here. Hiding it for 3 frames makes 5, still inside
        // the fade's time; hiding it for 20 goes well past it.
        var (renderer, steel, weapons) = FadingSteelBlade();
        if (fadeOnTop)
            Dissolve(weapons);
        weapons.Hide(WeaponIdentity.Weapon_R, WeaponState.Default);
        // Hiding puts the steel back at once, without waiting for the fade to end.
        Assert.Equal([steel], renderer.SharedMaterials);
        Host.RunFrames(framesHidden);
        weapons.Show(WeaponIdentity.Weapon_R, WeaponState.Default, "Hand");
        if (!shownAfter)
            Assert.NotSame(steel, renderer.SharedMaterials[0]);
        // Enough frames for a resumed fade to finish, which hides the weapon. A fade that ran out
        // while the weapon was hidden must not hide it now.
        Host.RunFrames(20);
        Assert.Equal(shownAfter, sword.IsActive);
        Assert.Equal([steel], renderer.SharedMaterials);
    }

    // The look's soul view reaches the weapon's renderers too. A fade ending takes off only its own
    // copies: soul ended meanwhile, it put the soul copies it had found back on the weapon, which
    // stayed a soul in a look that was none; soul begun meanwhile, it destroyed the soul's copies.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_ending_leaves_the_materials_the_look_put_on_the_weapon_meanwhile(bool soulBeforeTheFade)
    {
        var (renderer, steel, weapons) = SteelBlade();
        // The blade joined after the sword was loaded, so its own material is entered in the node
        // by hand; ending the soul view needs it.
        sword.OriginalMat[renderer] = [steel];
        var soul = new Material(LookShaders.SoulName) { Name = "soul" };

        // In this case the fade starts on top of the soul's copies, so what it finds on the blade
        // is not steel.
        if (soulBeforeTheFade)
            sword.ReplaceMaterials(soul, false);
        Dissolve(weapons);
        Host.RunFrames(2);
        if (soulBeforeTheFade)
            sword.ReplaceMaterials(null, false);
        else
            sword.ReplaceMaterials(soul, false);
        // Whatever the look put on last, during the fade; the second case checks that this very
        // object is still worn and alive afterwards.
        var worn = renderer.SharedMaterials[0]!;
        Host.RunFrames(20);
        Assert.False(sword.IsActive);
        if (soulBeforeTheFade)
            Assert.Equal([steel], renderer.SharedMaterials);
        else
        {
            Assert.Same(worn, renderer.SharedMaterials[0]);
            Assert.True(worn.IsAlive(), "the fade destroyed the soul's copy");
        }
    }
}
