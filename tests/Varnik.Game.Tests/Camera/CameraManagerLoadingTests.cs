/*
 * Checks how CameraManager turns the rows of the static-data camera table into registered cameras,
 * and what it does with faulty rows, repeated loads and unloading. Each test calls StartCameras
 * first, which packs the templates and adds the managers. It then hands over a table, either
 * through Load, which also runs frames until loading ends or the wait gives up, or by hand when
 * the moment of LoadAllCameras matters. Rigs arrive over later frames, so loaded cameras are
 * looked for after frames have run.
 */
using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using static TZK.Manager.CameraManager;

namespace Varnik.Game.Tests.Camera;

public class CameraManagerLoadingTests : CameraWorld
{
    [Fact]
    public void Cameras_load_under_the_manager_and_waiting_callbacks_run_once_when_the_last_arrives()
    {
        StartCameras();
        var calls = 0;
        WaitCameraCallBack callback = () => calls++;
        // The same delegate is queued twice on purpose: the count of 1 after loading shows that a
        // duplicate is dropped while waiting.
        Cameras.WaitDone(callback);
        Cameras.WaitDone(callback);

        LoadStandard();

        Assert.True(Cameras.InitDone);
        Assert.Equal(1, calls);
        Assert.True(Cameras.DoesCameraExist(CameraName.Default));
        Assert.False(Cameras.DoesCameraExist(CameraName.TeleStudioSimulation));
        var player = Assert.IsType<PlayerCameraControl>(Cameras.DefaultCam);
        Assert.Same(player, Cameras.PlayerCamera);
        Assert.Same(player.SceneObject.Transform.Parent, Cameras.Transform);
        Assert.Same(player.GetComponent<Varnik.Engine.Graphics.Camera>(), player.CachedCam);
        Assert.Equal("FXCamera", Cameras.SpellVFXCamera!.SceneObject.Name);
        Assert.Equal(-1, Cameras.ClearOnlyRequestCount);

        // With loading done there is nothing to wait for, so the callback runs inside this call
        // and the count goes from 1 to 2 with no frame between.
        Cameras.WaitDone(callback);
        Assert.Equal(2, calls);

        Cameras.UnloadAllCameras();
        Host.RunFrame();
        Assert.True(player.IsNone());
        Assert.False(Cameras.InitDone);
        Assert.Null(Cameras.PlayerCamera);
        Assert.Null(Cameras.GetCamera(CameraName.ClearOnly));
    }

    /// <summary>
    /// The columns are the second row's id, its template and whether InitDone is still reached.
    /// </summary>
    public static TheoryData<string, string, bool> FaultyRows => new()
    {
        { "Default", PlainRig, false }, // the same id twice
        { "ClearOnly", RigWithoutCamera, false },
        // The camera registers without its rig: the table counts as loaded, the rig is missing.
        { "ClearOnly", CameraWithoutRig, true },
    };

    [Theory]
    [MemberData(nameof(FaultyRows))]
    public void A_faulty_second_row_is_logged_with_its_name_and_the_first_camera_still_loads(string id, string path, bool done)
    {
        StartCameras();
        using var log = new LogCapture { FailOnError = false };
        var calls = 0;
        Cameras.WaitDone(() => calls++);

        Load(("Default", PlayerRig), (id, path));

        Assert.Equal(done, Cameras.InitDone);
        Assert.Equal(done ? 1 : 0, calls);
        Assert.IsType<PlayerCameraControl>(Cameras.GetCamera(CameraName.Default));
        // GetCamera answers for the rig and DoesCameraExist for the camera, so each half-built
        // template shows up in just one of them. The repeated Default row leaves ClearOnly absent
        // from both.
        Assert.Equal(path == RigWithoutCamera, Cameras.GetCamera(CameraName.ClearOnly) is not null);
        Assert.Equal(path == CameraWithoutRig, Cameras.DoesCameraExist(CameraName.ClearOnly));
        Assert.Contains(log.Errors, e => e.Message.EndsWith(":" + id, StringComparison.Ordinal));
    }

    /// <summary>
    /// The id "0" is the subtle one: Enum.Parse accepts digits and would turn it into a CameraName
    /// value.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("0")]
    public void A_row_whose_id_is_not_a_camera_name_stops_the_loading(string id)
    {
        StartCameras();
        var table = new TzkStaticDataCamera();
        table.datalist.Add(new TzkStaticDataCameraEle { Id = id, prefabPath = PlainRig });
        // The good row stands after the bad one, so its camera staying away shows that loading
        // stopped there rather than skipping a row.
        table.datalist.Add(new TzkStaticDataCameraEle { Id = "Default", prefabPath = PlayerRig });
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { camTable = table };

        Assert.Throws<ArgumentException>(Cameras.LoadAllCameras);
        // The result of this wait is ignored because it is meant to run out; it gives a load that
        // wrongly went on time to show itself.
        Until(() => Cameras.DoesCameraExist(CameraName.Default), 30);
        Assert.False(Cameras.DoesCameraExist(CameraName.Default));
    }

    [Fact]
    public void Loading_again_replaces_the_cameras_and_the_start_up_step_reports_done()
    {
        StartCameras();
        Load(("Default", PlayerRig), ("ClearOnly", PlainRig));
        var first = Cameras.PlayerCamera!;
        // A load through LoadAllCameras leaves the progress at 0; it reads 100 after the load made
        // by Init below.
        Assert.Equal(0, Cameras.InitProgress);
        Assert.True(RunStep(Cameras.Init()));
        Until(() => Cameras.InitDone, 60);
        Host.RunFrame();

        Assert.Equal(100, Cameras.InitProgress);
        Assert.True(first.IsNone());
        Assert.NotSame(first, Cameras.PlayerCamera);
        Assert.Single(Cameras.Transform.Children, t => t.SceneObject.Name.StartsWith("player", StringComparison.Ordinal));
        // One load leaves the count at -1, as the first test shows, and the second makes it -2, so
        // a reload does not start it afresh.
        Assert.Equal(-2, Cameras.ClearOnlyRequestCount);
    }

    // Start-up loads the cameras and the remote resources ask again before the rigs have arrived:
    // the first request's late rigs must not be made beside the second's.
    [Fact]
    public void Cameras_asked_for_again_while_they_load_are_made_once()
    {
        StartCameras();
        using var log = new LogCapture { FailOnError = false };
        var table = new TzkStaticDataCamera();
        table.datalist.Add(new TzkStaticDataCameraEle { Id = "Default", prefabPath = PlayerRig });
        table.datalist.Add(new TzkStaticDataCameraEle { Id = "ClearOnly", prefabPath = PlainRig });
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { camTable = table };

        States.IsGamePlaying = true;
        try
        {
            Cameras.LoadAllCameras();
            // Proves that the first request is still under way; otherwise the second call would be
            // a plain reload and the overlap would go untested.
            Assert.False(Cameras.InitDone);
            Cameras.LoadAllCameras();
            Assert.True(Until(() => Cameras.InitDone, 60));
            // The extra frames let late rigs of the first request turn up, which the counts below
            // would show as a second child.
            Host.RunFrames(10);

            Assert.Single(Cameras.Transform.Children, t => t.SceneObject.Name.StartsWith("player", StringComparison.Ordinal));
            Assert.Single(Cameras.Transform.Children, t => t.SceneObject.Name.StartsWith("plain", StringComparison.Ordinal));
            Assert.Same(Cameras.PlayerCamera, Cameras.GetCamera(CameraName.Default));
            // A second rig under an id already taken is logged as an error, so an empty log also
            // rules out duplicates that were made and then refused.
            Assert.Empty(log.Errors);

            // Unloaded while they load: nothing arrives afterwards.
            Cameras.LoadAllCameras();
            Cameras.UnloadAllCameras();
            Host.RunFrames(30);
            // Asks for live objects rather than an empty child list, so a destroyed child that is
            // still listed does not fail the test.
            Assert.DoesNotContain(Cameras.Transform.Children, t => t.SceneObject.IsAlive());
            Assert.False(Cameras.InitDone);
        }
        finally
        {
            States.IsGamePlaying = false;
        }
    }
}
