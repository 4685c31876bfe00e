/*
 * Exercises the developer tools: the two character viewers, the anchor test, the link tester and
 * the text tester. The viewers find their panels by object name and copy their controls from
 * templates, so each test builds that scene with Holder and Template first, then runs a frame to
 * let the tool start. After that it works the controls as a user would and reads the result from
 * the selection, the animator or the log. Labels are read by child index, so the order in which
 * children are created matters.
 */
using TZK;
using TZK.Charactor;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.Render;

public class DeveloperToolTests : HostedTest
{
    [Theory]
    [InlineData("sword_MTRightHand_01", MountPoint.RightHand)]
    [InlineData("cape_MTBody_MTHead_", MountPoint.Head)]
    [InlineData("pauldron_MTRightShoulder_", MountPoint.RightShoulder)]
    [InlineData("plain_name", MountPoint.None)]
    public void A_mount_point_is_read_from_the_first_marker_in_order(string name, MountPoint expected) =>
        Assert.Equal(expected, CharacterViewerDataManager.GetMountPointFromName(name));

    [Fact]
    public void The_anchor_test_starts_on_the_first_target_and_then_cycles()
    {
        var test = new SceneObject("test").AddComponent<LocalSmoothAnchorTest>();
        // Four switches over three targets give 0, 1, 2, 0: the first lands on index 0 rather than
        // stepping past it, and the fourth wraps round.
        test.targets = [new SceneObject("a").Transform, new SceneObject("b").Transform, new SceneObject("c").Transform];
        test.anchor = new SceneObject("anchor").AddComponent<LocalSmoothAnchor>();
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            test.Switch();
            seen.Add(test.currentTarget);
        }
        Assert.Equal([0, 1, 2, 0], seen);
    }

    private static SceneObject Holder(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    // A control template: the component on the root, labels on the children in order.
    private static SceneObject Template<T>(SceneObject shelf, string name, int labels) where T : Component, new()
    {
        var o = Holder(name, shelf);
        o.AddComponent<T>();
        // The children's order is part of the template: a toggle's caption is read from child 1, a
        // button's from child 0.
        for (var i = 0; i < labels; i++)
            Holder("label" + i, o).AddComponent<Text>();
        return o;
    }

    [Fact]
    public void The_viewer_lists_the_scene_s_characters_and_gathers_the_chosen_skins_and_parts()
    {
        // The viewer looks these objects up by name, so they must exist before the frame that
        // starts it.
        foreach (var name in new[] { "CharContent", "SkinAndAttach", "AnimatorCtrl" })
            Holder(name);
        // The arguments are evaluated from the inside out, giving the chain Skins, scroll,
        // viewport, list, with list innermost.
        Holder("list", Holder("viewport", Holder("scroll", Holder("Skins"))));
        var shelf = Holder("templates");
        // An inactive shelf keeps the templates below it inactive in the scene while they can
        // still be copied.
        shelf.SetActive(false);
        var o = new SceneObject("viewer");
        // Added to the same object as the viewer, and before it, so that the viewer can pick it
        // up; the first assertion checks this.
        var data = o.AddComponent<CharacterViewerDataManager>();
        const string weapons = "Assets/Game/arts/char/Weapon/";
        data.allCharacterViewInfoNode.Add(new CharacterViewInfoNode
        {
            fileName = "hero",
            skins = ["Assets/Game/arts/char/hero/hero_green.prefab", "Assets/Game/arts/char/hero/hero_red.prefab"],
            attachPointAndPaths =
            [
                new() { mountPoint = MountPoint.RightHand, attachPath = weapons + "wp_MTRightHand_sword.prefab" },
                new() { mountPoint = MountPoint.Head, attachPath = weapons + "hat_MTHead_hood.prefab" },
                new() { mountPoint = MountPoint.RightHand, attachPath = weapons + "wp_MTRightHand_axe.prefab" },
            ],
        });
        var viewer = o.AddComponent<CharacterViewer>();
        viewer.button = Template<Button>(shelf, "button", 1);
        viewer.toggle = Template<Toggle>(shelf, "toggle", 2);
        viewer.dropDown = Template<Dropdown>(shelf, "dropDown", 1);
        Host.RunFrame();

        Assert.Same(data, viewer.characterViewerDataManager);
        var content = SceneObject.Find("CharContent")!.Transform;
        Assert.Equal(1, content.ChildCount);
        Assert.Equal("hero", content.GetChild(0)!.GetChild(0)!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Same(SceneObject.Find("CharacterViewProxy")!.Transform, viewer.characterObserve!.Target);

        // Stands for a click on the hero's button; the skin toggles and part lists read below come
        // from this call.
        viewer.SwichCharater(content.GetChild(0)!.SceneObject);
        Assert.Equal(["hero_green", "hero_red"], viewer.skinToggle.Select(t => t.Transform.GetChild(1)!.SceneObject.GetComponent<Text>()!.Value));
        var drops = viewer.ToggleAttachAndPaths.Keys.ToList();
        // Each list starts with "null" for no part, followed by what comes after the marker in the
        // file name: wp_MTRightHand_sword gives "sword".
        Assert.Equal([["null", "sword", "axe"], ["null", "hood"]], drops.Select(d => d.Options.Select(x => x.text).ToArray()).ToArray());
        Assert.Equal("RightHand", drops[0].Transform.GetChild(0)!.SceneObject.GetComponent<Text>()!.Value);

        viewer.skinToggle[0].IsOn = false;
        viewer.skinToggle[1].IsOn = true;
        // Index 2 is the axe, after "null" and "sword". The head list is left at "null" and still
        // yields an entry, with an empty path.
        drops[0].Value = 2;
        Assert.Equal(["Assets/Game/arts/char/hero/hero_red.prefab"], viewer.Selection.Skins);
        Assert.Equal([weapons + "wp_MTRightHand_axe.prefab", ""], viewer.Selection.Attachments.Select(a => a.attachPath));
    }

    [Fact]
    public void The_older_viewer_fills_its_animator_panel_at_the_a_key_and_its_controls_drive_the_animator()
    {
        // Starts from a fresh input state, so no key counts as held from elsewhere.
        Varnik.Engine.Input.State = new InputState();
        var panel = Holder("AnimatorCtrl");
        var shelf = Holder("templates");
        shelf.SetActive(false);
        var controller = new AnimatorController();
        // One parameter of each type, since the type decides the control: a button for the
        // trigger, a toggle for the bool, sliders for the float and the int.
        foreach (var (name, type) in new[] { ("Run", AnimatorParameterType.Trigger), ("Fighting", AnimatorParameterType.Bool), ("Speed", AnimatorParameterType.Float), ("Pose", AnimatorParameterType.Int) })
            controller.parameters.Add(new() { name = name, type = type });
        var animator = new SceneObject("preview").AddComponent<Animator>();
        animator.Controller = controller;
        var viewer = new SceneObject("viewer").AddComponent<CharaterViwer>();
        viewer.proxyAnimator = animator;
        viewer.button = Template<Button>(shelf, "button", 1);
        viewer.CharacterViewToggle = Template<Toggle>(shelf, "toggle", 2);
        var slider = Holder("slider", shelf);
        // The bar must be child 0 and the label child 1, the places from which the test reads
        // them. The maximum of 100 leaves room for the values set below.
        Holder("bar", slider).AddComponent<Slider>().MaxValue = 100f;
        Holder("label", slider).AddComponent<Text>();
        viewer.characterViewSlider = slider;
        Host.RunFrame();
        Assert.Equal(0, panel.Transform.ChildCount); // this version waits for the key

        // The key is held for one frame and released for the next. Exactly four controls
        // afterwards show that the panel was filled once.
        Varnik.Engine.Input.State.ReportKey(Key.A, true);
        Host.RunFrame();
        Varnik.Engine.Input.State.ReportKey(Key.A, false);
        Host.RunFrame();
        var controls = Enumerable.Range(0, panel.Transform.ChildCount).Select(i => panel.Transform.GetChild(i)!.SceneObject).ToArray();
        // The button carries its caption at child 0; the toggle and the sliders carry theirs at
        // child 1.
        Assert.Equal(["Run", "Fighting", "Speed", "Pose"], controls.Select((c, i) => c.Transform.GetChild(i == 0 ? 0 : 1)!.SceneObject.GetComponent<Text>()!.Value));

        controls[0].GetComponent<Button>()!.OnClick.Invoke();
        var toggle = controls[1].GetComponent<Toggle>()!;
        toggle.IsOn = false; // the template starts on
        toggle.IsOn = true;
        controls[2].Transform.GetChild(0)!.SceneObject.GetComponent<Slider>()!.Value = 7f;
        controls[3].Transform.GetChild(0)!.SceneObject.GetComponent<Slider>()!.Value = 3f;
        // The trigger is read as a float, 1 once fired. The int takes its slider's 3 unscaled,
        // unlike the float below.
        Assert.Equal((1f, true, 3), (animator.GetFloat("Run"), animator.GetBool("Fighting"), animator.GetInteger("Pose")));
        Assert.Equal(0.7f, animator.GetFloat("Speed"), 5); // a tenth of the slider
    }

    [Fact]
    public void The_link_tester_logs_each_click_while_enabled_and_the_text_tester_its_text_s_width()
    {
        // These switches are static, so they are saved here and restored in the finally block even
        // if an assertion throws.
        var (debug, mute) = (LogMgr.isDebug, LogMgr.mute);
        (LogMgr.isDebug, LogMgr.mute) = (true, false); // the link line goes through the sectioned log
        using var log = new LogCapture { FailOnError = false };
        try
        {
            Clicks(log);
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute) = (debug, mute);
        }

        var line = new SceneObject("line");
        line.AddComponent<Text>().Value = "width of this";
        var measured = line.AddComponent<TextTester>();
        // The width is measured during a frame, so it cannot be read straight after the component
        // is added.
        Host.RunFrame();
        Assert.True(measured.totalLength > 0);
        // The invariant culture keeps the decimal point the same on each machine, so the text can
        // match the logged number.
        Assert.True(log.Contains(LogLevel.Info, measured.totalLength.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static void Clicks(LogCapture log)
    {
        var chat = new SceneObject("chat");
        var rich = chat.AddComponent<RichLinkText>();
        // The tester listens to the link text on its own object, so the text is added first.
        var tester = chat.AddComponent<RichTestHref>();
        rich.onHrefClick.Invoke("item#7");
        // Disabling must detach or silence the tester: the second click is raised the same way and
        // must leave no line.
        tester.Enabled = false;
        rich.onHrefClick.Invoke("item#8");
        // Filters by the tester's own prefix, so other log lines cannot disturb the comparison,
        // and expects the first click alone.
        Assert.Equal(["点击了 item#7"], log.Entries.Select(e => e.Message).Where(m => m.StartsWith("点击了", StringComparison.Ordinal)));
    }
}
