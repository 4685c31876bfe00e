/*
 * Checks how PortalCollection puts buttons into a menu bar and ties them to a Lua window
 * controller. A portal's name is looked up in portalArray; its prefab is copied into a holder
 * named after the portal, and the LuaUIController on the copy is initialised with the given window
 * template. Later calls reuse the holder and controller, and OnUIControllerUninit closes the
 * controllers so that the next call can start them again.
 */
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using VarnikGame;
using VarnikGame.Guide;

namespace Varnik.Game.Tests.UI.Framework;

public class PortalCollectionTests : WindowTest
{
    [Fact]
    public void A_portal_is_made_once_under_the_menu_bar_keyed_by_its_name_and_an_unknown_one_makes_nothing()
    {
        // The window script is set up before BootWindows, and its traced calls are what
        // WindowTrace returns below.
        Window("BagPortal");
        BootWindows();
        var button = new SceneObject("bag button");
        button.AddComponent<RectTransform>();
        var label = new SceneObject("label");
        label.Transform.SetParent(button.Transform, false);
        // The prefab carries a different key on purpose: the copy's guide node must end up with
        // the portal's name instead.
        label.AddComponent<GuideNode>().buttonKey = "old key";
        var portals = new SceneObject("portals").AddComponent<PortalCollection>();
        portals.portalArray = [new PortalConfig { name = "Bag", prefab = new Template(button) }];
        var bar = new SceneObject("menu bar");

        portals.AddPortalInMenuBar("Bag", "BagPortal", bar);
        portals.AddPortalInMenuBar("Bag", "BagPortal", bar); // the same portal again: no second button
        // The structure is bar, then a holder named after the portal, then the copied button, with
        // one child at each of the two levels even after two calls.
        var holder = Assert.Single(bar.Transform.Children);
        Assert.Equal("Bag", holder.SceneObject.Name);
        var instance = Assert.Single(holder.Children).SceneObject;
        Assert.Equal("Bag", instance.GetComponentInChildren<GuideNode>()!.buttonKey);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), instance.GetComponent<RectTransform>()!.AnchorMax);
        var controller = instance.GetComponent<LuaUIController>()!;
        Assert.Equal(("BagPortal", "Bag"), (controller.UITemplateName, controller.UIName));
        // Two calls gave a single OnInit. Reading the trace also empties it, so the next check
        // sees only what happens after this point.
        Assert.Equal(["BagPortal.OnInit"], WindowTrace());

        // The menu's window goes; when it comes back the same controller starts over.
        portals.OnUIControllerUninit();
        portals.AddPortalInMenuBar("Bag", "BagPortal", bar);
        Assert.Equal(["BagPortal.OnUninit", "BagPortal.OnInit"], WindowTrace());
        Assert.Single(bar.Transform.Children);
        Assert.Same(controller, Assert.Single(bar.Transform.Children[0].Children).SceneObject.GetComponent<LuaUIController>());

        // No entry of portalArray is named Mail, so the bar keeps its single child.
        portals.AddPortalInMenuBar("Mail", "MailPortal", bar);
        Assert.Single(bar.Transform.Children);
    }

    [Fact]
    public void A_portal_whose_script_fails_is_still_made_and_its_controller_kept()
    {
        BootWindows();
        // No window script is set up for LostPortal, so its start fails with a logged error, which
        // is announced here in advance.
        Log.Expect("controller OnInit exception");
        var button = new SceneObject("lost button");
        button.AddComponent<RectTransform>();
        var portals = new SceneObject("portals").AddComponent<PortalCollection>();
        portals.portalArray = [new PortalConfig { name = "Lost", prefab = new Template(button) }];
        var bar = new SceneObject("menu bar");
        portals.AddPortalInMenuBar("Lost", "LostPortal", bar);
        Assert.True(Log.Contains(LogLevel.Error, "controller OnInit exception"));
        // The failure must not undo the copy: holder, button and controller are in place just as
        // for a portal that starts well.
        var instance = Assert.Single(Assert.Single(bar.Transform.Children).Children).SceneObject;
        Assert.NotNull(instance.GetComponent<LuaUIController>());
    }
}
