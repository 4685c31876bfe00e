using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

public class BackgroundTests : LauncherRig
{
    [Fact]
    public void A_new_background_address_is_fetched_once_stored_and_shown_on_later_starts_and_a_failure_keeps_the_old_one()
    {
        Server.Files["bg.jpg"] = [1, 2, 3];
        var widget = new SceneObject("bg").AddComponent<RawImage>();
        var launcher = new SceneObject("Launcher");
        launcher.SetActive(false);
        var component = launcher.AddComponent<LauncherUpdate>();
        component.httpJpg = widget;
        // No packaged configuration: the launcher stops at its alert and never hands over.
        launcher.SetActive(true);
        Assert.False(widget.SceneObject.ActiveSelf);

        component.CompareAndDownloadInitBG(Server.Address + "res/bg.jpg");
        Assert.True(RunUntil(() => Preferences.GetString(LauncherUpdate.BackgroundUrlKey) != ""));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(AppPaths.PersistentDataPath, LauncherUpdate.BackgroundFile)));
        Assert.True(widget.SceneObject.ActiveSelf);

        component.CompareAndDownloadInitBG(Server.Address + "res/bg.jpg");
        component.CompareAndDownloadInitBG(Server.Address + "res/missing.jpg");
        Host.RunFrames(5);
        RunUntil(() => Server.Requests.Count >= 2, 5);
        Host.RunFrames(5);
        Assert.Equal(["/res/bg.jpg", "/res/missing.jpg"], Server.Requests);
        Assert.Equal(Server.Address + "res/bg.jpg", Preferences.GetString(LauncherUpdate.BackgroundUrlKey));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(AppPaths.PersistentDataPath, LauncherUpdate.BackgroundFile)));
    }
}
