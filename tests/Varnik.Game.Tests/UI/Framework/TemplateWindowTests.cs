/*
 * Exercises two routes from a prefab path to a live object: the shared template loader, and a
 * window that looks its path up in a static data table by name. The constructor stores a
 * one-object bundle and starts the world, and xUnit builds a new instance per test, so each test
 * begins with nothing loaded. Loading finishes over frames, so the tests poll with Until before
 * they read the result.
 */
using System.Numerics;
using Nedrin;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

/// <summary>Window templates out of bundles: the window loader and the event-framework window.</summary>
public class TemplateWindowTests : AssetWorld
{
    private const string BagPath = "Assets/UI/Bag.prefab";

    public TemplateWindowTests()
    {
        // The stored z of 50 differs from the -2000 expected later, so the loader must overwrite z
        // while x and y pass through.
        Put(BagPath, """{"objects":[{"name":"Bag","position":{"x":3,"y":4,"z":50},"components":[]}]}""");
        Start();
    }

    [Fact]
    public void The_window_loader_parks_its_instance_at_z_minus_2000_and_destroys_it_when_released()
    {
        var loader = UITemplateAssetLoader.Load(BagPath, null, LoaderMode.Sync);
        Assert.True(Until(() => loader.IsCompleted));
        var bag = loader.TheAsset!;
        Assert.Equal(new Vector3(3, 4, -2000), bag.Transform.LocalPosition);
        Assert.Same(loader, UITemplateAssetLoader.Load(BagPath, null, LoaderMode.Sync)); // one loader a path
        // Two loads were answered with the one loader, so it is released twice, and the instance
        // is checked after one more frame.
        loader.Release(true);
        loader.Release(true);
        Host.RunFrames(1);
        Assert.True(bag.IsNone());

        using var log = new LogCapture();
        // The errors are declared before the load that logs them. An empty path still gives a
        // loader that completes, only with a null asset.
        log.Expect("TemplateAssetLoader 空资源路径!").Expect("assets_bundleresources").Expect("Assets/BundleResources/");
        var empty = UITemplateAssetLoader.Load("", null, LoaderMode.Sync);
        Assert.True(Until(() => empty.IsCompleted));
        Assert.Null(empty.TheAsset);
        Assert.True(log.Contains(LogLevel.Error, "TemplateAssetLoader 空资源路径!"));
    }

    private sealed class BagWindow : tUIWindow
    {
        public int Opened, Closed;

        public override void Init()
        {
        }

        public override void OnOpen() => Opened++;

        public override void OnClose() => Closed++;
    }

    public override void Dispose()
    {
        // The flag is static and outlives the test instance, so it is put back before the base
        // teardown.
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    [Fact]
    public void An_event_window_opens_its_row_under_its_canvas_root_once_and_without_a_row_stays_marked_only()
    {
        GameStateManager.s_IsGameMode = true;
        Managers.AddComponent<AssetCenter>();
        var ui = new TzkStaticDataUI();
        // The row's Id matches the window's mName, and canvasRoot names the object under
        // GameUICanvas that becomes the parent.
        ui.datalist.Add(new TzkStaticDataUIEle { Id = "Bag", prefabPath = BagPath, canvasRoot = "Pops" });
        Managers.AddComponent<StaticDataManager>().DataCenter = new TzkStaticDataCenter { Name = "static data", uiTable = ui };
        var canvas = new SceneObject("GameUICanvas");
        var pops = new SceneObject("Pops");
        pops.Transform.SetParent(canvas.Transform, false);

        var bag = new BagWindow { mName = "Bag" };
        bag.Open();
        // Opened again with no wait in between; the later counts of one OnOpen and one child show
        // that the second call adds nothing.
        bag.Open();
        Assert.True(Until(() => bag.mPlaneObject is not null));
        Assert.Same(pops.Transform, bag.mPlaneObject!.Transform.Parent);
        Assert.Equal(("Bag", 5, 1), (bag.mPlaneObject.Name, bag.mPlaneObject.Layer, bag.Opened));
        Assert.False(bag.mbOpening);

        bag.Close();
        Assert.False(bag.mPlaneObject.ActiveSelf);
        // Reopening shows the hidden object again: OnOpen reaches 2 while the root still has a
        // single child.
        bag.Open();
        Assert.True(bag.mPlaneObject.ActiveSelf);
        Assert.Equal((2, 1), (bag.Opened, bag.Closed));
        Assert.Single(pops.Transform.Children);

        // No row has the Id Mail, so nothing is ever built: closing clears the open mark, but
        // mbOpening stays true.
        var mail = new BagWindow { mName = "Mail" };
        mail.Open();
        Host.RunFrames(5);
        Assert.Equal((true, true, null), (mail.IsOpen(), mail.mbOpening, mail.mPlaneObject));
        mail.Close();
        Assert.Equal((false, true), (mail.IsOpen(), mail.mbOpening));
    }
}
