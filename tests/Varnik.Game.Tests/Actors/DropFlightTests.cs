using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A drop with its model key and start point given, as the scripts and its source would give them.</summary>
public sealed class KeyedDrop : DropItem
{
    public KeyedDrop Place(string key, Vector3 start)
    {
        cachedColor = key;
        startPos = start;
        return this;
    }
}

/// <summary>A drop's view loads its model, flies it in along the curve and lays it down pickable.</summary>
public class DropFlightTests : AssetWorld
{
    private const float Frame = 1f / 30f;
    private static readonly Vector3 Source = new(7, 0, 9);

    private readonly TZK.EnvVar tuning = new() { DropItemPrefabPath = "coinLook", DropItemScaleValue = 0.5f, DropItemCurveSpeed = 2f, DropItemCurveHeight = 1f };

    public DropFlightTests()
    {
        PutTemplate("Assets/BundleResources/Drops/Coin.prefab");
        Start();
        Host.FrameSeconds = Frame;
        GameStateManager.s_IsGameMode = true;
        var centre = new TzkStaticDataCenter
        {
            envVar = tuning,
            appearanceTable = new TzkStaticDataAppearance { datalist = [new() { Id = "coinLook", skeleton = "Drops/Coin.prefab" }] },
        };
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        Managers.AddComponent<GameStateManager>().IsGamePlaying = true;
        Managers.AddComponent<PoolAssetManager>();
        _ = GameStateManager.Instance; // found once, then known to exist
    }

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        LogMgr.isDebug = TZK.GameConst.IsDebug;
        LogMgr.mute = true;
        base.Dispose();
    }

    private DropItemProxy Show(bool important, string key = "coin")
    {
        var drop = TZK.SelfRecycleObjectPool<KeyedDrop>.Instance.SpawnObject().Place(key, Source);
        drop.DropItemData = new DropItemData { dropId = 0x50000001, itemId = 11, important = important };
        var view = new SceneObject("drop view").AddComponent<DropItemProxy>();
        drop.Proxy = view;
        Host.RunFrame(); // the view's start: a collider, not pickable
        view.Reset();
        return view;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_model_grows_along_the_flight_and_lands_pickable_at_once_only_when_important(bool important)
    {
        LogMgr.mute = false;
        using var log = new LogCapture { FailOnError = false };
        var view = Show(important);
        var came = Until(() => view.Transform.ChildCount > 0);
        Assert.True(came, string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.Equal(new Vector3(0.5f), view.Transform.GetChild(0)!.LocalScale);
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale); // waiting at its start, not yet grown

        // The flight lasts 1 / speed = 0.5 s after a wait of 0.05 to 0.35 s; the model grows all the way.
        var frames = 0;
        var lastScale = 0f;
        while (view.Transform.Position != Vector3.Zero && frames < 60)
        {
            Host.RunFrame();
            frames++;
            var scale = view.Transform.LocalScale.X;
            Assert.True(scale >= lastScale && scale <= 1f, $"scale {scale} after {lastScale}");
            lastScale = scale;
        }
        Assert.InRange(frames * Frame, 0.5f, 0.5f + 0.35f + 3 * Frame);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Host.RunFrame(); // at the landing point, the flight lays the drop down on its next step
        Assert.Equal(important, view.Pickable);

        // An ordinary drop lies unpickable for the delay (two seconds by default), then may be taken.
        Host.RunFrames((int)(1.8f / Frame));
        Assert.Equal(important, view.Pickable);
        Host.RunFrames((int)(0.4f / Frame));
        Assert.True(view.Pickable);
    }

    // Tuning that asks for no flight time lays the drop down at once: at speed 0 it would hang at
    // its start, at no size, never to be picked.
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_drop_tuned_to_fly_at_no_speed_lands_at_once(float speed)
    {
        tuning.DropItemCurveSpeed = speed;
        var view = Show(important: true);
        Assert.True(Until(() => view.Transform.ChildCount > 0), "the drop model never came");
        Host.RunFrames((int)(0.4f / Frame) + 2);
        Assert.Equal(Vector3.Zero, view.Transform.Position);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.True(view.Pickable);
    }

    [Fact]
    public void A_view_given_to_the_next_drop_before_its_flight_began_flies_that_drop_once()
    {
        LogMgr.mute = false;
        LogMgr.isDebug = true;
        using var log = new LogCapture { FailOnError = false };
        var view = Show(important: true);
        Assert.True(Until(() => view.Transform.ChildCount > 0), "the drop model never came");

        // Parked and handed on at once, as the registry does, while the first wait still runs.
        view.Hide();
        view.Recycled = true;
        view.SceneObject.SetActive(false);
        var next = TZK.SelfRecycleObjectPool<KeyedDrop>.Instance.SpawnObject().Place("coin", new Vector3(-4, 0, 2));
        next.DropItemData = new DropItemData { dropId = 0x50000002, itemId = 11 };
        view.Recycled = false;
        view.SceneObject.SetActive(true);
        next.Proxy = view;
        view.Reset();
        Assert.True(Until(() => view.Transform.ChildCount > 0), "the next model never came");

        Host.RunFrames((int)(1f / Frame));
        Assert.Equal(1, log.Entries.Count(e => e.Message == "recycled")); // the first drop's wait came to nothing
        Assert.Equal(1, view.Transform.ChildCount);
        Assert.Equal(Vector3.Zero, view.Transform.Position);
        Assert.False(view.Pickable); // landed once, as the ordinary drop it now shows
    }

    [Fact]
    public void A_drop_model_row_without_an_appearance_keeps_the_default_model_but_sets_its_scale()
    {
        StaticDataManager.Instance!.DataCenter!.itemDropModelsTable = new TzkStaticDataItemDropModels
        {
            datalist = [new() { Id = "gem", AppearanceID = "", ScaleValue = 2f }],
        };
        var view = Show(important: true, key: "gem");
        Assert.True(Until(() => view.Transform.ChildCount > 0), "the drop model never came");
        Assert.Equal(new Vector3(2f), view.Transform.GetChild(0)!.LocalScale);
    }
}
