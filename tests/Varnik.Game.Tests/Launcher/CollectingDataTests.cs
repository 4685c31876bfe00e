/*
 * Checks the resource reports and script posts of `CollectingData` by what reaches a local server.
 * `Make` builds the component switched on or off, and a switched-on one must reach `isInit` before
 * a test hands it bundles to report. The form posts go out while frames run, so tests wait for
 * them with `RunUntil`, whereas `RequestWithJson` has its outcome in the log by the time it
 * returns. The remaining tests cover replies that never end, servers that never answer, and the
 * same calls made from Lua.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Launcher;

public class CollectingDataTests : LauncherRig
{
    private CollectingData Make(bool open)
    {
        var o = new SceneObject("Collect");
        // The fields are filled in while the object is inactive, so that start-up sees the chosen
        // `isOpen`, `url` and `pack_id`.
        o.SetActive(false);
        var c = o.AddComponent<CollectingData>();
        c.isOpen = open;
        c.url = Server.Address + "api/v1/game/resources";
        c.pack_id = "pk";
        o.SetActive(true);
        return c;
    }

    [Fact]
    public void A_switched_on_report_posts_each_bundle_once_with_its_catalogue_size_and_a_scene_field_named_by_whether_levels_exist()
    {
        // A bundle's path is made of its catalogue name and md5: "lua" and "ab" belong to
        // `lua_ab.resource`, which is how the report finds the size 1234.
        File.WriteAllText(AppPaths.ContentPath + "/bundlefiles.txt", "{\"infoArray\":[{\"name\":\"lua\",\"md5\":\"ab\",\"fileSize\":1234}],\"levelSplit\":[]}");
        var c = Make(open: true);
        Assert.True(RunUntil(() => c.isInit));
        c.SetUserId("u1");
        c.SetLevelId(7);
        c.CollectResLoad("lua_ab.resource", ["a", "b"], null);
        // The path alone decides what counts as a repeat: this call lists other assets and is
        // still not sent.
        c.CollectResLoad("lua_ab.resource", ["a"], null);
        c.CollectResLoad("other_cd.resource", ["x"], ["lua"]);
        Assert.True(RunUntil(() => Server.Posts.Count >= 2));
        // Two posts have arrived. The extra frames give a wrongly repeated third one time to show
        // up before the count is checked.
        Host.RunFrames(10);
        Assert.Equal(2, Server.Posts.Count);
        var first = Server.Posts.Single(p => p.Contains("bundle_path=lua_ab.resource"));
        // A recorded post is its path, a space and the body. Cutting after the first space leaves
        // the form, whose field names are compared in order and with their exact spelling.
        var fields = first[(first.IndexOf(' ') + 1)..].Split('&').Select(f => f.Split('=')[0]).ToArray();
        Assert.Equal(["pack_id", "version", "identifier", "user_id", "init_ime", "send_time", "bundle_path", "leve_id",
            "all_asset_names", "all_dependencies", "file_size", "scene_temp_id", "device"], fields);
        // Each asset name is followed by a semicolon, sent as `%3B`, so a and b become `a%3Bb%3B`.
        // Null dependencies give an empty field, and -1 stands where there is no level manager.
        Assert.Contains("all_asset_names=a%3Bb%3B&all_dependencies=&file_size=1234&scene_temp_id=-1&device=android", first);
        Assert.Contains("leve_id=7", first);
        // This bundle is not in the catalogue, so its size is reported as 0 and the post is sent
        // all the same.
        Assert.Contains("file_size=0", Server.Posts.Single(p => p.Contains("other_cd")));

        // With a level manager the scene field takes its other name and the current template id.
        var levels = LevelManager.Instance!;
        try
        {
            c.CollectResLoad("map_ef.resource", ["m"], null);
            Assert.True(RunUntil(() => Server.Posts.Count == 3));
            var third = Server.Posts.Single(p => p.Contains("map_ef"));
            Assert.True(third.Contains("&sceneTempId=" + levels.CurSceneTempId + "&device=android"), third);
            Assert.DoesNotContain("scene_temp_id", third);
        }
        finally
        {
            // Reading `Instance` above brought the level manager into being. Left alive, it would
            // change the scene field in later tests.
            EngineObject.DestroyNow(levels.SceneObject);
        }
    }

    [Fact]
    public void A_report_made_switched_off_sends_nothing_even_when_switched_on_later()
    {
        var c = Make(open: false);
        Host.RunFrames(3);
        // Switching on after start-up does not initialise the component, so `isInit` stays false
        // and the report is dropped.
        c.isOpen = true;
        c.CollectResLoad("lua_ab.resource", ["a"], null);
        Host.RunFrames(10);
        Assert.False(c.isInit);
        Assert.Empty(Server.Posts);
    }

    [Fact]
    public void Script_posts_send_a_form_a_form_with_the_json_headers_and_a_json_body_and_log_the_answers()
    {
        var c = Make(open: false);
        // These switches are static and shared with other tests, so they are saved here and put
        // back in `finally`.
        var (debug, mute) = (LogMgr.isDebug, LogMgr.mute);
        (LogMgr.isDebug, LogMgr.mute) = (true, false);
        try
        {
            // The last post of this test fails on purpose and logs an error, which must not fail
            // the capture.
            using var log = new LogCapture { FailOnError = false };
            c.Request(Server.Address + "form", new WebForm().AddField("a", "1"));
            Assert.True(RunUntil(() => Server.Posts.Count == 1));
            c.RequestWithCustomHeader(Server.Address + "custom", new WebForm().AddField("b", "2"));
            // Each form post is waited for before the next is made, because `Server.Posts` is
            // compared in order below.
            Assert.True(RunUntil(() => log.Entries.Any(e => e.Message == "SendWithCustomHeader response:ok")));
            c.RequestWithJson(Server.Address + "json", "{\"c\":3}");
            Assert.Contains(log.Entries, e => e.Message == "SendWithWebRequestWithJson result=ok");
            Assert.Equal(["/form a=1", "/custom b=2", "/json {\"c\":3}"], Server.Posts);
            Assert.StartsWith("application/x-www-form-urlencoded", Server.PostTypes[0]);
            // The custom-header post still carries a form body, yet is labelled as JSON like the
            // real JSON post.
            Assert.Equal(["application/json", "application/json"], Server.PostTypes.Skip(1));

            // Nothing listens on a free port, so the connection fails and the exception has to end
            // in the log instead of reaching the caller.
            c.RequestWithJson("http://127.0.0.1:" + FakeUpdateServer.FreePort() + "/json", "{}");
            Assert.Contains(log.Errors, e => e.Message.StartsWith("SendWithWebRequestWithJson exception: ", StringComparison.Ordinal));
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute) = (debug, mute);
        }
    }

    [Fact]
    public void Every_script_post_gives_up_on_a_reply_without_end_and_the_json_post_names_the_cap()
    {
        var hungUp = 0;
        using var peer = new HostilePeer(async (stream, stop) =>
        {
            await stream.WriteAsync(HostilePeer.Head(200), stop);
            var block = new byte[65536];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    await stream.WriteAsync(block, stop);
                    await Task.Delay(5, stop);
                }
            }
            catch (IOException)
            {
                // Writing fails once the client has closed the connection, so this counts the
                // posts that gave up reading.
                Interlocked.Increment(ref hungUp);
            }
        });
        var c = Make(open: false);
        c.Request(peer.Address + "form", new WebForm().AddField("a", "1"));
        c.RequestWithCustomHeader(peer.Address + "custom", new WebForm().AddField("b", "2"));
        // Checked before the JSON post is made, so the count of 2 belongs to the two form posts
        // alone.
        Assert.True(RunUntil(() => Volatile.Read(ref hungUp) == 2, 5), "a form post kept reading");
        c.RequestWithJson(peer.Address + "json", "{}");
        Assert.Contains(Log.Errors, e => e.Message == "SendWithWebRequestWithJson exception: the reply is longer than the 1048576 bytes allowed");
    }

    [Fact]
    public void A_form_post_to_a_server_that_never_answers_gives_up_and_lets_its_connection_go()
    {
        Settings.Current.Set(CollectingData.PostTimeoutSetting, "300");
        var let = 0;
        using var silent = new HostilePeer(async (stream, stop) =>
        {
            // Takes the body and says nothing; the reads end when the client lets the connection go.
            var body = new byte[256];
            while (await stream.ReadAsync(body, stop) > 0)
            {
            }
            // Reached only after a read of 0 bytes, when the client has closed its side. Both
            // posts must get here though no answer was ever sent.
            Interlocked.Increment(ref let);
        });
        var c = Make(open: false);
        c.Request(silent.Address + "form", new WebForm().AddField("a", "1"));
        c.RequestWithCustomHeader(silent.Address + "custom", new WebForm().AddField("b", "2"));
        Assert.True(RunUntil(() => Volatile.Read(ref let) == 2, 10), "a post still holds its connection");
    }

    [Fact]
    public void A_script_makes_a_form_and_sends_all_three_posts()
    {
        // The component has to exist before the script runs, since the script reaches it through
        // `CollectingData.instance`.
        var c = Make(open: false);
        using var lua = new Varnik.Lua.LuaState();
        LuaManager.RegisterBindings(lua);
        lua.SetGlobal("URL", Server.Address);
        // The script chains `AddField` on a new form, so the call has to return the form to Lua,
        // and it passes the number 2, which must arrive as the text "2".
        lua.DoString("""
            local report = VarnikGame.CollectingData.instance
            report:SetUserId("u9")
            local form = Varnik.Engine.WebForm()
            form:AddField("a", "1")
            report:Request(URL .. "form", form)
            report:RequestWithCustomHeader(URL .. "custom", Varnik.Engine.WebForm():AddField("b", 2))
            report:RequestWithJson(URL .. "json", '{"c":3}')
            """, "Scripts/posts");
        Assert.True(RunUntil(() => Server.Posts.Count == 3));
        // Sorted before comparing, because the form posts do not block and may arrive in another
        // order than the script made them.
        Assert.Equal(["/custom b=2", "/form a=1", "/json {\"c\":3}"], Server.Posts.Order(StringComparer.Ordinal));
        Assert.Equal("u9", c.userId);
    }
}
