/*
 * Drives the shared GameFacade.Instance through its three roles: passing messages to views,
 * running commands inside SendMessageCommand, and keeping managers by name. Managers are
 * components on the scene object called GameFacade.ManagerObjectName, which the first test expects
 * to be absent, so nothing may be left over from another test. Run and Global load a script and
 * read its values back. The last test stands apart and checks how GameLuaLoader searches its
 * bundles.
 */
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Game.Tests.Common;

public sealed class FacadeTests : ScriptedTest
{
    /// <summary>
    /// MessageList names the messages the view asks for, and Heard keeps the names that reach it in
    /// order of arrival.
    /// </summary>
    private sealed class Listener(params string[] names) : IView
    {
        public List<string> MessageList { get; } = [.. names];

        public List<string> Heard { get; } = [];

        public void OnMessage(IMessage message) => Heard.Add(message.Name);
    }

    [Fact]
    public void On_the_client_path_the_registry_is_empty_and_messages_without_commands_do_nothing()
    {
        var facade = GameFacade.Instance;
        // The view asks for the zone message too, yet Heard stays empty after that message is
        // sent; only SCENE_LOADED arrives. The light message is not in its list at all.
        var view = new Listener(GameNoticeDef.SCENE_LOADED, GameNoticeDef.GAMEZONE_SELECTED_MESSAGE);
        var heard = view.Heard;
        facade.RegisterView(view);
        facade.SendMessageCommand(GameNoticeDef.SCENE_LIGHT_LOADED_MESSAGE);
        facade.SendMessageCommand(GameNoticeDef.GAMEZONE_SELECTED_MESSAGE);
        Assert.Empty(heard);
        facade.SendMessageCommand(GameNoticeDef.SCENE_LOADED);
        Assert.Equal([GameNoticeDef.SCENE_LOADED], heard);
        Assert.Null(facade.GetManager<VersionManager>(ManagerName.Version));
        Assert.Null(SceneObject.Find(GameFacade.ManagerObjectName));
    }

    [Fact]
    public void The_zone_command_runs_inside_the_send_and_without_an_update_tells_the_scripts_resources_are_done()
    {
        // The script counts its own calls, so the test can tell one notification from none or
        // several. Global returns numbers as doubles, hence 0.0 and 1.0.
        Run("Game = { done = 0 } function Game.OnResourseDone() Game.done = Game.done + 1 end");
        var facade = GameFacade.Instance;
        var version = facade.AddManager<VersionManager>(ManagerName.Version);
        Assert.Same(version, facade.AddManager<VersionManager>(ManagerName.Version));
        facade.SendMessageCommand(GameNoticeDef.GAMEZONE_SELECTED_MESSAGE);
        Assert.Equal(0.0, Global("Game.done"));
        // With only the version manager registered the first send leaves the count at 0. Once the
        // camera manager exists the same message raises it to 1 before SendMessageCommand returns,
        // with no frame run in between.
        facade.AddManager<CameraManager>(ManagerName.CameraManager);
        facade.SendMessageCommand(GameNoticeDef.GAMEZONE_SELECTED_MESSAGE);
        Assert.Equal(1.0, Global("Game.done"));
        Assert.Equal(GameFacade.ManagerObjectName, version!.SceneObject.Name);
    }

    [Fact]
    public void The_start_up_command_registers_the_second_path_managers_once()
    {
        GameFacade.Instance.StartUp();
        Assert.NotNull(GameHelper.GetPoolCenter());
        Assert.NotNull(GameHelper.GetAssetCenterWrapper());
        var holder = SceneObject.Find(GameFacade.ManagerObjectName)!;
        Assert.NotNull(holder.GetComponent<VarnikGame.Framework.FacadeView>());
        // The count is taken after the first StartUp, so a second one that added any component
        // again would change it.
        var count = holder.Components.Count;
        GameFacade.Instance.StartUp();
        Assert.Equal(count, holder.Components.Count);
        Assert.NotNull(GameFacade.Instance.GetManager<GameLuaManager>("LuaManager"));
    }

    [Fact]
    public void The_second_state_loader_reads_the_first_matching_asset_of_the_first_bundle_that_has_one()
    {
        // Writes the entries to bundle bytes and parses them back, so the loader gets an image
        // that has been through the file format. The entries are passed in the order given, and
        // the test depends on that order.
        static BundleImage Bundle(string label, params (string Name, string Text)[] files) =>
            BundleImage.Parse(label, BundleFileWriter.Write(
                files.Select(f => new BundleEntryData(f.Name, AssetKind.Text, System.Text.Encoding.UTF8.GetBytes(f.Text))).ToArray(), false), out _)!;

        using var loader = new GameLuaLoader { beZip = true };
        loader.AddBundle("a", Bundle("a", ("Assets/Lua/Logic/Other.lua.bytes", "a")));
        loader.AddBundle("b", Bundle("b", ("Assets/Lua/Old/Logic/Game.lua.bytes", "b1"), ("Assets/Lua/Logic/Game.lua.bytes", "b2")));
        loader.AddBundle("c", Bundle("c", ("Assets/Lua/Logic/Game.lua.bytes", "c")));
        // Bundle a has no match, so the search moves on to b. Both entries there end in
        // Logic/Game.lua.bytes, and the earlier one wins although it lies under Old, giving "b1";
        // the match in c is not used.
        Assert.Equal("b1", System.Text.Encoding.UTF8.GetString(loader.ReadFile("Logic/Game")!));
        Assert.Null(loader.ReadFile("Logic/Missing"));
    }
}
