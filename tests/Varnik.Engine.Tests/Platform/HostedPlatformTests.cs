using System.Collections;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Platform;

public sealed class HostedPlatformTests : EngineTest
{
    private sealed class Fetcher : Component
    {
        public WebRequest? Request;
        public int FrameDone = -1;

        public IEnumerator Fetch(string url)
        {
            Request = WebRequest.Get(url).Send();
            yield return Request;
            FrameDone = Clock.FrameCount;
        }
    }

    [Fact]
    public void A_routine_waits_for_a_web_request_and_resumes_once_it_is_done()
    {
        var fetcher = new SceneObject("f").AddComponent<Fetcher>();
        var slow = new LoopbackServer((_, _) =>
        {
            Thread.Sleep(300);
            return (200, "hello"u8.ToArray());
        });
        using (slow)
        {
            fetcher.StartRoutine(fetcher.Fetch(slow.Url));
            Host.RunFrames(3);
            Assert.Equal(-1, fetcher.FrameDone);
            Assert.True(fetcher.Request!.Wait(5000));
            Host.RunFrames(1);
        }
        Assert.True(fetcher.FrameDone > 3);
        Assert.Equal("hello", fetcher.Request.Text);
        AssertNoErrors();
    }

    [Fact]
    public void Preferences_and_paths_follow_the_running_host()
    {
        Assert.Equal(Host.Application.PersistentDataPath, AppPaths.PersistentDataPath);
        Preferences.SetInt("hosted", 5);
        Assert.True(Preferences.Save());
        Assert.True(File.Exists(Path.Combine(Host.Application.PersistentDataPath, Preferences.FileName)));
        Assert.Equal(5, Preferences.GetInt("hosted"));
    }
}
