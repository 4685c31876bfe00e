/*
 * Checks how the launcher fetches, stores and shows its background picture. `StartWithBackground`
 * brings up a launcher that stops at its alert, and a test then calls `CompareAndDownloadInitBG`
 * and runs frames until the answer has been dealt with. Success shows in three places that must
 * agree: the stored address, the stored file and the picture on the widget. The rig's file server
 * gives plain answers, while `HostilePeer` and `HoldingPeer` give late, endless or missing ones,
 * after which the earlier state must still stand.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

public class BackgroundTests : LauncherRig
{
    private static byte[] Png() => Png(SkiaSharp.SKColors.Blue);

    /// <summary>
    /// Encodes a real picture, since a reply that is no picture is refused. Different colours give
    /// different bytes, which lets a test tell which answer was stored.
    /// </summary>
    private static byte[] Png(SkiaSharp.SKColor colour)
    {
        using var bitmap = new SkiaSharp.SKBitmap(2, 2);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private LauncherUpdate StartWithBackground(RawImage widget)
    {
        var launcher = new SceneObject("Launcher");
        // Kept inactive until the widget is assigned, so that the launcher's start-up already
        // finds `httpJpg` set when the object is switched on.
        launcher.SetActive(false);
        var component = launcher.AddComponent<LauncherUpdate>();
        component.httpJpg = widget;
        // No packaged configuration: the launcher stops at its alert and never hands over.
        launcher.SetActive(true);
        return component;
    }

    [Fact]
    public void A_new_background_address_is_fetched_once_stored_and_shown_on_later_starts_and_a_failure_keeps_the_old_one()
    {
        var picture = Png();
        Server.Files["bg.jpg"] = picture;
        var widget = new SceneObject("bg").AddComponent<RawImage>();
        var component = StartWithBackground(widget);
        // Nothing is stored yet, so the widget stays hidden rather than showing an empty picture.
        Assert.False(widget.SceneObject.ActiveSelf);

        component.CompareAndDownloadInitBG(Server.Address + "res/bg.jpg");
        // The stored address starts out empty, so its change marks the end of the download. The
        // file and the widget are checked only after it.
        Assert.True(RunUntil(() => Preferences.GetString(LauncherUpdate.BackgroundUrlKey) != ""));
        Assert.Equal(picture, File.ReadAllBytes(Path.Combine(AppPaths.PersistentDataPath, LauncherUpdate.BackgroundFile)));
        Assert.True(widget.SceneObject.ActiveSelf);

        // This address is the stored one and must cause no request. The next is new but cannot be
        // fetched, so it must reach the server and change nothing.
        component.CompareAndDownloadInitBG(Server.Address + "res/bg.jpg");
        component.CompareAndDownloadInitBG(Server.Address + "res/missing.jpg");
        Host.RunFrames(5);
        // The result is left unchecked because the exact list of requests is compared below. The
        // frames after it give an unwanted third request time to appear.
        RunUntil(() => Server.Requests.Count >= 2, 5);
        Host.RunFrames(5);
        Assert.Equal(["/res/bg.jpg", "/res/missing.jpg"], Server.Requests);
        Assert.Equal(Server.Address + "res/bg.jpg", Preferences.GetString(LauncherUpdate.BackgroundUrlKey));
        Assert.Equal(picture, File.ReadAllBytes(Path.Combine(AppPaths.PersistentDataPath, LauncherUpdate.BackgroundFile)));

        // The next start shows the stored picture before anything is fetched.
        var later = new SceneObject("later bg").AddComponent<RawImage>();
        StartWithBackground(later);
        Assert.True(later.SceneObject.ActiveSelf);
        Assert.Equal(picture, Assert.IsType<Varnik.Engine.Content.ImageAsset>(later.Texture).Bytes);
    }

    /// <summary>A peer that answers the first request with one picture once released (or finds it gone), and every later one with another at once.</summary>
    private sealed class HoldingPeer : IDisposable
    {
        private int connections;

        public HoldingPeer(byte[] held, byte[] rest)
        {
            Peer = new HostilePeer(async (s, t) =>
            {
                // Connections may be served at the same time, so the count is raised atomically
                // and exactly one of them sees 1 and is held.
                var first = Interlocked.Increment(ref connections) == 1;
                try
                {
                    if (first)
                    {
                        FirstArrived.TrySetResult();
                        await Release.Task.WaitAsync(t);
                    }
                    var body = first ? held : rest;
                    // The stated length tells the client where the picture ends, without waiting
                    // for the connection to close.
                    await s.WriteAsync(HostilePeer.Head(200, $"Content-Length: {body.Length}"), t);
                    await s.WriteAsync(body, t);
                    await s.FlushAsync(t);
                }
                finally
                {
                    // Set in `finally` because a client that has dropped the request can make the
                    // wait or the write fail. The test waiting for this signal must go on in that
                    // case too.
                    if (first)
                        HeldSent.TrySetResult();
                }
            });
        }

        public HostilePeer Peer { get; }

        public TaskCompletionSource FirstArrived { get; } = new();

        public TaskCompletionSource Release { get; } = new();

        public TaskCompletionSource HeldSent { get; } = new();

        public void Dispose() => Peer.Dispose();
    }

    // Releases the held answer and gives the request that reads it time to.
    private void LetHeldAnswerLand(HoldingPeer peer)
    {
        peer.Release.SetResult();
        Assert.True(RunUntil(() => peer.HeldSent.Task.IsCompleted, 5));
        // The condition is never true, so this runs frames for the full half second. Sending the
        // bytes is not enough: the client needs time to act on them, or a wrong late store would
        // be missed.
        RunUntil(() => false, 0.5);
    }

    [Fact]
    public void A_second_address_asked_while_the_first_is_on_its_way_wins_over_the_first_ones_late_answer()
    {
        // Red for the held answer and blue for the later one, so the byte comparisons below show
        // which of them won.
        byte[] first = Png(SkiaSharp.SKColors.Red), second = Png();
        using var peer = new HoldingPeer(first, second);
        var widget = new SceneObject("bg").AddComponent<RawImage>();
        var component = StartWithBackground(widget);
        component.CompareAndDownloadInitBG(peer.Peer.Address + "first.jpg");
        Assert.True(RunUntil(() => peer.FirstArrived.Task.IsCompleted, 5));

        component.CompareAndDownloadInitBG(peer.Peer.Address + "second.jpg");
        // The first answer is still held here, so the address that gets stored can only come from
        // the second request.
        Assert.True(RunUntil(() => Preferences.GetString(LauncherUpdate.BackgroundUrlKey) != ""));
        LetHeldAnswerLand(peer);

        Assert.Equal(peer.Peer.Address + "second.jpg", Preferences.GetString(LauncherUpdate.BackgroundUrlKey));
        Assert.Equal(second, File.ReadAllBytes(Path.Combine(AppPaths.PersistentDataPath, LauncherUpdate.BackgroundFile)));
        Assert.Equal(second, Assert.IsType<Varnik.Engine.Content.ImageAsset>(widget.Texture).Bytes);
        // Being superseded is a normal end for a request and must not be logged as a failed
        // download.
        Assert.False(Log.Contains(LogLevel.Error, "ReplaceInitBGCo exception"));
    }

    [Fact]
    public void A_launcher_gone_while_its_background_is_on_its_way_stores_nothing_of_the_late_answer()
    {
        using var peer = new HoldingPeer(Png(), Png());
        var component = StartWithBackground(new SceneObject("bg").AddComponent<RawImage>());
        component.CompareAndDownloadInitBG(peer.Peer.Address + "bg.jpg");
        Assert.True(RunUntil(() => peer.FirstArrived.Task.IsCompleted, 5));
        // The launcher goes while its request is held at the peer, and only then is the answer
        // released. A late store would leave an address or a file behind for the next start to
        // pick up.
        EngineObject.Destroy(component.SceneObject);
        Host.RunFrames(1);
        LetHeldAnswerLand(peer);

        Assert.Equal("", Preferences.GetString(LauncherUpdate.BackgroundUrlKey));
        Assert.False(File.Exists(Path.Combine(AppPaths.PersistentDataPath, LauncherUpdate.BackgroundFile)));
    }

    [Fact]
    public void A_background_request_given_up_lets_go_of_its_connection_at_once()
    {
        // The peer never answers; a request that is not dropped holds its connection to the time-out.
        int arrived = 0, dropped = 0;
        using var peer = new HostilePeer(async (s, t) =>
        {
            Interlocked.Increment(ref arrived);
            var buffer = new byte[256];
            // A read of 0 bytes means the client has closed its side, so `dropped` counts
            // connections let go and not requests answered.
            while (await s.ReadAsync(buffer, t) > 0)
            {
            }
            Interlocked.Increment(ref dropped);
        });
        var component = StartWithBackground(new SceneObject("bg").AddComponent<RawImage>());
        component.CompareAndDownloadInitBG(peer.Address + "first.jpg");
        Assert.True(RunUntil(() => Volatile.Read(ref arrived) == 1, 5));

        component.CompareAndDownloadInitBG(peer.Address + "second.jpg");
        // One second is the point of the check: a connection freed only by the request's time-out
        // would come too late.
        Assert.True(RunUntil(() => Volatile.Read(ref dropped) == 1, 1), "the superseded request kept its connection");
        Assert.True(RunUntil(() => Volatile.Read(ref arrived) == 2, 5));

        // The second request is current, not superseded, so here it is the launcher's end that has
        // to drop it.
        EngineObject.Destroy(component.SceneObject);
        Assert.True(RunUntil(() => Volatile.Read(ref dropped) == 2, 1), "the launcher's request outlived it");
    }

    [Fact]
    public void A_background_reply_without_end_stops_at_its_cap_and_keeps_the_old_picture()
    {
        using var peer = new HostilePeer(async (s, t) =>
        {
            // No length is announced and the body never ends, so the client can stop only by
            // counting what it has read.
            await s.WriteAsync(HostilePeer.Head(200), t);
            var block = new byte[65536];
            while (!t.IsCancellationRequested)
                await s.WriteAsync(block, t);
        });
        // The setting counts in units of 1048576 bytes: "1" gives the limit named in the error
        // message below.
        Settings.Current.Set(LauncherUpdate.ImageCapSetting, "1");
        var component = StartWithBackground(new SceneObject("bg").AddComponent<RawImage>());
        component.CompareAndDownloadInitBG(peer.Address + "bg.jpg");
        Assert.True(RunUntil(() => Log.Contains(LogLevel.Error, "ReplaceInitBGCo exception: the reply is longer than the 1048576 bytes allowed")));
        Assert.Equal("", Preferences.GetString(LauncherUpdate.BackgroundUrlKey));
        Assert.False(File.Exists(Path.Combine(AppPaths.PersistentDataPath, LauncherUpdate.BackgroundFile)));
    }

    [Theory]
    [InlineData("<html>try later</html>")]
    [InlineData("")]
    public void A_reply_that_is_no_picture_keeps_the_old_background_and_its_address(string body)
    {
        var picture = Png();
        var stored = Path.Combine(AppPaths.PersistentDataPath, LauncherUpdate.BackgroundFile);
        Server.Files["bg.png"] = picture;
        // The server hands this body out like any other file, so the download itself works and the
        // refusal has to come from looking at the content. The empty body is the edge case of the
        // same rule.
        Server.Files["page.jpg"] = System.Text.Encoding.UTF8.GetBytes(body);
        var component = StartWithBackground(new SceneObject("bg").AddComponent<RawImage>());
        component.CompareAndDownloadInitBG(Server.Address + "res/bg.png");
        // A good picture has to be in place first, otherwise there would be nothing for the bad
        // reply to overwrite.
        Assert.True(RunUntil(() => Preferences.GetString(LauncherUpdate.BackgroundUrlKey) != ""));

        component.CompareAndDownloadInitBG(Server.Address + "res/page.jpg");
        Assert.True(RunUntil(() => Log.Contains(LogLevel.Error, "ReplaceInitBGCo exception:")));
        Host.RunFrames(2);
        Assert.Equal(Server.Address + "res/bg.png", Preferences.GetString(LauncherUpdate.BackgroundUrlKey));
        Assert.Equal(picture, File.ReadAllBytes(stored));
    }
}
