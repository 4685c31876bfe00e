/*
 * Checks which collider a mouse press or a finger leaves recorded in
 * support.FreeControl.ActiveCollider. A test first calls World for the camera, the joystick and
 * the touch support, then places creatures and runs a frame before it presses. ScreenAt turns a
 * world point into a pointer position, so a press is aimed at an object and not at fixed pixels.
 * The last test needs none of this and asks InputMgr.SelectTarget directly.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;
using EngineCamera = Varnik.Engine.Graphics.Camera;

namespace Varnik.Game.Tests.Camera.Input;

public class TapSelectionTests : InputWorld
{
    private MainWindowTouchSupport support = null!;

    /// <summary>
    /// The returned collider is what the tests compare by reference with the recorded one. The
    /// object carries an ActorProxy, unlike the rock in the last test.
    /// </summary>
    private Collider Creature(Vector3 at)
    {
        var o = new SceneObject("creature") { Layer = (int)TZK.GameConst.Layers.Name.Creature };
        o.Transform.Position = at;
        var collider = o.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        o.AddComponent<ActorProxy>();
        return collider;
    }

    /// <summary>
    /// Must run before ScreenAt, which needs the main camera made here, and before support is read.
    /// The joystick is assigned before the two frames run, so the touch support has it from its
    /// first frame.
    /// </summary>
    private void World()
    {
        var eye = new SceneObject("eye") { Tag = EngineCamera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 0, -10);
        eye.Transform.LookAt(Vector3.Zero);
        eye.AddComponent<EngineCamera>();
        var joystick = Joystick();
        support = Root.SceneObject.AddComponent<MainWindowTouchSupport>();
        support.joystickScript = joystick;
        Host.RunFrames(2);
    }

    // The world point (x, y, 0) seen by the camera at (0, 0, -10): the screen centre plus the offset scaled by the view.
    private static Vector2 ScreenAt(Vector3 world)
    {
        var camera = EngineCamera.Main!;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_press_on_a_creature_is_recorded_and_a_release_on_another_clears_the_record()
    {
        World();
        var first = Creature(new Vector3(0, 0, 0));
        Creature(new Vector3(2.5f, 0, 0));
        Host.RunFrame();

        Press(ScreenAt(Vector3.Zero));
        Assert.Same(first, support.FreeControl!.ActiveCollider);
        MoveTo(ScreenAt(new Vector3(2.5f, 0, 0)));
        Release(ScreenAt(new Vector3(2.5f, 0, 0)));
        Assert.Null(support.FreeControl.ActiveCollider);
    }

    [Fact]
    public void A_tap_on_one_thing_confirms_it_and_an_event_area_in_front_of_a_creature_wins()
    {
        World();
        var creature = Creature(Vector3.Zero);
        Host.RunFrame();
        Press(ScreenAt(Vector3.Zero));
        Release(ScreenAt(Vector3.Zero));
        Assert.Same(creature, support.FreeControl!.ActiveCollider); // a confirmed tap keeps its record

        var area = new SceneObject("area") { Layer = (int)TZK.GameConst.Layers.Name.EventArea };
        // On the creature's line of sight but 7 units from the eye instead of 10, so one screen
        // point lies over both.
        area.Transform.Position = new Vector3(0, 0, -3);
        var areaCollider = area.AddComponent<SphereCollider>();
        areaCollider.IsTrigger = true;
        area.AddComponent<TZK.Map.MapBlockEventArea>();
        Host.RunFrame();
        Press(ScreenAt(Vector3.Zero));
        Assert.Same(areaCollider, support.FreeControl.ActiveCollider);
        Release(ScreenAt(Vector3.Zero));
        Assert.Same(areaCollider, support.FreeControl.ActiveCollider);
    }

    // A lift confirms the tap and keeps its record; a touch the system cancels confirms nothing.
    [Theory]
    [InlineData(TouchPhase.Ended, true)]
    [InlineData(TouchPhase.Canceled, false)]
    public void A_finger_on_a_creature_selects_it_only_when_lifted(TouchPhase end, bool kept)
    {
        World();
        var creature = Creature(Vector3.Zero);
        Host.RunFrame();
        var at = ScreenAt(Vector3.Zero);
        // A finger report is raw state that takes effect in the next frame, so each phase is
        // followed by its own RunFrame.
        Varnik.Engine.Input.State.ReportFinger(11, TouchPhase.Began, at);
        Host.RunFrame();
        Assert.Same(creature, support.FreeControl!.ActiveCollider);
        Varnik.Engine.Input.State.ReportFinger(11, end, at);
        Host.RunFrame();
        // For a cancelled touch this asks just that the record is no longer the creature; it does
        // not demand null.
        Assert.Equal(kept, ReferenceEquals(creature, support.FreeControl.ActiveCollider));
    }

    [Fact]
    public void A_press_over_a_window_element_records_nothing_but_one_on_the_joystick_reaches_the_world()
    {
        World();
        var creature = Creature(Vector3.Zero);
        var button = Widget<Image>("button", Root.Transform, new Vector2(200, 200));
        Host.RunFrame();
        Press(ScreenAt(Vector3.Zero));
        Assert.Null(support.FreeControl!.ActiveCollider);
        Release(ScreenAt(Vector3.Zero));

        // With the button hidden, the joystick is the element left under the pointer, so the next
        // press tests its exemption alone.
        button.SceneObject.SetActive(false);
        support.joystickScript!.Transform.Position = new Vector3(ScreenAt(Vector3.Zero), 0); // the joystick's area over the creature
        Host.RunFrame();
        Press(ScreenAt(Vector3.Zero));
        Assert.Same(creature, support.FreeControl.ActiveCollider);
    }

    [Fact]
    public void Selecting_ones_own_view_or_something_that_is_no_actor_answers_false()
    {
        var own = Creature(Vector3.Zero);
        // The role's proxy is the one on the collider's own object, which is how the tap is known
        // to hit the controlled actor itself.
        var role = new VarnikGame.Entity.Role { Proxy = own.GetComponent<ActorProxy>() };
        InputMgr.ControllingActor = role;
        Assert.False(InputMgr.SelectTarget(own));
        Assert.False(InputMgr.SelectTarget(new SceneObject("rock").AddComponent<SphereCollider>()));
    }
}
