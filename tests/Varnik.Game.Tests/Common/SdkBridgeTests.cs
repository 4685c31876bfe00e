/*
 * Drives SDKManager from both ends: JSON messages go in as the platform would send them, and the
 * tests look at the manager's state, at the commands a fake activity received and at what the Lua
 * handlers in the Game table recorded. The constructor sets up the screen, the activity, the
 * manager and the handlers, but leaves out the start-up step, so a test calls StartSdk when it
 * needs the platform side. The script state, log and activity are released by ScriptedTest.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Common;

public sealed class SdkBridgeTests : ScriptedTest
{
    /// <summary>
    /// Keeps commands as "command|param" texts and pictures as raw bytes, in order of arrival, so
    /// that tests can compare them directly.
    /// </summary>
    private sealed class FakeActivity : IGameActivity
    {
        public List<string> Commands { get; } = [];

        public List<byte[]> Pictures { get; } = [];

        public void FromGame(string command, string param) => Commands.Add(command + "|" + param);

        public void SendScreenshotData(byte[] png) => Pictures.Add(png);
    }

    private readonly SDKManager sdk;
    private readonly FakeActivity activity = new();

    public SdkBridgeTests()
    {
        Screen.Set(1280, 720, 96);
        // This is static state, set back to null when ScriptedTest is disposed.
        GameActivity.instance = activity;
        sdk = Managers.AddComponent<SDKManager>();
        // The handlers append to tables that Seen and SeenCount read. The tostring call lets a nil
        // command be recorded as "nil" instead of failing the concatenation.
        Run("""
            Game = { seen = {}, queries = {} }
            function Game.gFnFromSDK(command, param) Game.seen[#Game.seen + 1] = tostring(command) .. "|" .. param end
            function Game.gFnFromSDKManager(command, param) Game.queries[#Game.queries + 1] = command end
            """);
    }

    /// <summary>
    /// Runs the start-up enumerator to its end without running any frames, so what Init yields is
    /// ignored.
    /// </summary>
    private void StartSdk()
    {
        var step = sdk.Init();
        while (step.MoveNext())
        {
        }
    }

    /// <summary>
    /// The index is a Lua one, so the first message is 1.
    /// </summary>
    private object? Seen(int i) => Lua.State!.GetGlobal($"Game.seen")! is Varnik.Lua.LuaTable t ? t[i] : null;

    private int SeenCount => ((Varnik.Lua.LuaTable)Global("Game.seen")!).Length;

    [Fact]
    public void Safe_area_insets_come_as_texts_and_the_whole_message_reaches_the_scripts()
    {
        StartSdk();
        var quality = Managers.AddComponent<TZK.Manager.PerformanceManager>();
        quality.InitAfterSDKInitialized();
        Assert.Equal(new Rect(0, 0, 1280, 720), sdk.GetSafeArea());
        const string message = """{"action":"SafeArea","x":"31","y":"200"}""";
        sdk.SceneObject.SendMessage("CallFromSDK", message);
        // Each inset is taken off both sides: 1280 - 2 * 31 = 1218 wide and 720 - 2 * 200 = 320
        // high.
        Assert.Equal(new Rect(31, 200, 1218, 320), sdk.GetSafeArea());
        Assert.Equal("SafeArea|" + message, Seen(1));
        // Each report rescales the screen for the current quality level.
        Assert.Equal(1, Log.Count(LogLevel.Info, "[Quality] resolution set to"));

        sdk.CallFromSDK("""{"action":"SafeArea","x":31,"y":"5"}""");
        // The x inset equals the earlier one, so the width stays; the height becomes 720 - 2 * 5 =
        // 710.
        Assert.Equal(new Rect(31, 5, 1218, 710), sdk.GetSafeArea());
    }

    [Fact]
    public void The_emulator_flag_is_set_by_a_positive_text_and_never_cleared()
    {
        StartSdk();
        sdk.CallFromSDK("""{"action":"EmuInfo","noLightSensor":"0"}""");
        Assert.False(sdk.IsEmu());
        sdk.CallFromSDK("""{"action":"EmuInfo","noLightSensor":1}""");
        // The number 1 does not count; the flag needs the value as a text.
        Assert.False(sdk.IsEmu());
        sdk.CallFromSDK("""{"action":"EmuInfo","noLightSensor":"1"}""");
        sdk.CallFromSDK("""{"action":"EmuInfo","noLightSensor":"0"}""");
        Assert.True(sdk.IsEmu());
    }

    [Fact]
    public void The_handshake_waits_for_init_finished_and_for_the_scripts_answer_to_a_server_query()
    {
        StartSdk();
        Assert.False(sdk.IsOnInitCallFinished());
        sdk.CallFromSDK("""{"action":"InitFinished"}""");
        Assert.True(sdk.IsOnInitCallFinished());
        sdk.CallFromSDK("""{"action":"GidPid","gid":"7"}""");
        // GidPid takes the finished state back until the scripts have answered the query recorded
        // on the next line.
        Assert.False(sdk.IsOnInitCallFinished());
        Assert.Equal("QueryServerInfo", ((Varnik.Lua.LuaTable)Global("Game.queries")!)[1]);
        sdk.FromLua("Other", "");
        Assert.False(sdk.IsOnInitCallFinished());
        // The command name alone ends the wait; its parameter can be anything.
        sdk.FromLua("QueryServerInfoResult", "anything");
        Assert.True(sdk.IsOnInitCallFinished());
        Assert.True(Log.Contains(LogLevel.Warning, "FromLua command=QueryServerInfoResult, param=anything"));
    }

    [Fact]
    public void Hardware_keeps_the_cpu_name_and_a_non_text_name_reads_as_none()
    {
        StartSdk();
        sdk.CallFromSDK("""{"action":"Hardware","cpuName":"Cortex"}""");
        Assert.Equal("Cortex", sdk.GetCPUName());
        sdk.CallFromSDK("""{"action":"Hardware","cpuName":5}""");
        // A number replaces the earlier "Cortex" with an empty name instead of leaving it in
        // place.
        Assert.Equal("", sdk.GetCPUName());
        sdk.CallFromSDK("""{"action":"Hardware"}""");
        Assert.Equal("", sdk.GetCPUName());
    }

    /// <summary>
    /// In order: an object without an action, an array, text that is not JSON, and empty text.
    /// </summary>
    public static TheoryData<string> Dropped => new()
    {
        """{"command":"SafeArea"}""",
        "[1,2]",
        "not json",
        "",
    };

    [Theory]
    [MemberData(nameof(Dropped))]
    public void A_message_that_is_not_an_object_with_an_action_goes_nowhere(string content)
    {
        Log.Expect("CallFromSDK action not exist");
        StartSdk();
        sdk.CallFromSDK(content);
        Assert.Equal(0, SeenCount);
        Assert.Equal(1, Log.Count(LogLevel.Error, "CallFromSDK action not exist, content=" + content));
    }

    [Fact]
    public void An_action_that_is_not_a_text_still_reaches_the_scripts_without_a_command()
    {
        StartSdk();
        sdk.CallFromSDK("""{"action":3}""");
        // The command arrives as nil, which the handler writes as "nil", while the message itself
        // is passed on untouched.
        Assert.Equal("nil|{\"action\":3}", Seen(1));
    }

    [Fact]
    public void A_parameter_that_does_not_decode_changes_nothing_and_reaches_no_script()
    {
        Log.Expect("not a JSON object");
        StartSdk();
        // Calling the platform side directly skips the parsing of the outer message, so a broken
        // parameter can be given together with a valid command.
        var bridge = (BasicSDK)sdk.Sdk!;
        bridge.FromSDK("SafeArea", "{broken");
        bridge.FromSDK("Hardware", "[]");
        Assert.Equal(0, SeenCount);
        Assert.Equal(new Rect(0, 0, 1280, 720), sdk.GetSafeArea());
        // A command the bridge does not handle itself is passed on without decoding its parameter,
        // so even broken text reaches the scripts.
        bridge.FromSDK("Unknown", "{broken");
        Assert.Equal(1, SeenCount);
    }

    [Fact]
    public void Before_the_start_up_step_commands_are_refused_and_messages_find_no_platform_side()
    {
        Log.Expect("SDK not exist for command");
        sdk.ToSDK("Login", "{}");
        Assert.Empty(activity.Commands);
        sdk.CallFromSDK("""{"action":"InitFinished"}""");
        Assert.False(sdk.IsOnInitCallFinished());
        sdk.CallFromSDK("""{"action":"GidPid"}""");
        // The query to the scripts goes out even though there is no platform side yet.
        Assert.Equal("QueryServerInfo", ((Varnik.Lua.LuaTable)Global("Game.queries")!)[1]);
        // One error for the refused Login and one for each of the two messages.
        Assert.Equal(3, Log.Count(LogLevel.Error, "SDK not exist for command"));
        StartSdk();
        sdk.ToSDK("Login", "{\"a\":1}");
        Assert.Equal(["Login|{\"a\":1}"], activity.Commands);
    }

    [Fact]
    public void A_script_error_in_the_handler_reaches_the_activity_call_and_what_the_bridge_set_stays()
    {
        Log.Expect("handler broke");
        StartSdk();
        Run("function Game.gFnFromSDK(command, param) error('handler broke') end");
        Assert.Throws<Varnik.Lua.LuaException>(() => sdk.CallFromSDK("""{"action":"InitFinished"}"""));
        // The bridge updates its own state before it calls the script handler, so the error does
        // not undo it.
        Assert.True(sdk.IsOnInitCallFinished());
    }

    [Fact]
    public void Without_an_activity_the_platform_side_hands_commands_and_messages_to_the_scripts()
    {
        Run("function Game.gFnOnLocalSDK(command, param) Game.queries[#Game.queries + 1] = command .. '|' .. param end");
        // Used on its own, apart from the manager and the fake activity of this class.
        var local = new NoSDK();
        local.ToSDK("Login", "{}");
        local.FromSDK("Paid", "{\"n\":1}");
        Assert.Equal("Login|{}", ((Varnik.Lua.LuaTable)Global("Game.queries")!)[1]);
        Assert.Equal("Paid|{\"n\":1}", Seen(1));
        Assert.Equal((true, false, ""), (local.IsOnInitCallFinished(), local.IsEmu(), local.GetCPUName()));
        // The sign-in asks for the account window; this test has none to show.
        Log.Expect("windowTemplateName not found: LoginAccountPop");
        local.OnLogin("{}");
        // The sign-in counts even though its window could not be shown.
        Assert.True(local.IsLogin());
        Assert.Equal(1, Log.Count(LogLevel.Error, "windowTemplateName not found: LoginAccountPop"));
        local.OnLogout("{}");
        Assert.False(local.IsLogin());
    }

    [Fact]
    public void A_screenshot_is_an_rgb_png_of_the_screen_sent_to_the_activity()
    {
        Screen.Set(2, 2, 96);
        // Four bytes a pixel, two pixels a row. The expected picture drops every fourth byte and
        // has the rows in reverse order, so the reader's first row ends up at the bottom.
        ScreenGrab.Reader = () => [1, 2, 3, 255, 4, 5, 6, 255, 7, 8, 9, 255, 10, 11, 12, 255];
        try
        {
            StartSdk();
            sdk.CallFromSDK("""{"action":"CaptureScreen"}""");
            // The picture is looked for only after these frames, since the message by itself need
            // not have produced it yet.
            Host.RunFrames(2);
            var png = Assert.Single(activity.Pictures);
            Assert.Equal([0x89, 0x50, 0x4E, 0x47], png[..4]);
            Assert.Equal(PngFixture.Rows(2, [[7, 8, 9, 10, 11, 12], [1, 2, 3, 4, 5, 6]]), PngFixture.Pixels(png));
        }
        finally
        {
            // Reader and screen size are static, so they are put back even when an assertion
            // fails.
            ScreenGrab.Reader = null;
            Screen.Set(1280, 720, 96);
        }
    }
}
