using MMO.Render;
using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Camera;

public class ScreenEffectTests : CameraWorld
{
    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    private (PlayerCameraControl, MobileUberPP, ColorFilter) Start()
    {
        StartCameras();
        LoadStandard();
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter!.envVar = new TZK.EnvVar
        {
            ppParamInSoul = new UberPPParam { BloomIntensity = 0.5f, BloomThreshold = 1f },
            ppParamInNormal = new UberPPParam { BloomIntensity = 1f, BloomThreshold = 0.2f },
        };
        var player = Cameras.PlayerCamera!;
        var pp = player.SceneObject.AddComponent<MobileUberPP>();
        var filter = player.SceneObject.AddComponent<ColorFilter>();
        player.Initialize();
        Cameras.SetOriginalPPParam(new Color(0.3f, 0.2f, 0.1f, 0.4f));
        return (player, pp, filter);
    }

    [Fact]
    public void The_soul_view_restored_at_once_shows_its_own_filter_whatever_was_chosen_before()
    {
        var (_, pp, filter) = Start();
        filter.filterchoice = ColorFilter.filters.CoolFilm;
        Cameras.ToggleSoulCamera(true, true, false);
        Assert.Equal(ColorFilter.filters.BlackAndWhite_Yellow, filter.filterchoice);
        Assert.True(filter.Enabled);
        Assert.Equal(1f, filter.FadeFX);
        Assert.Equal(0.5f, pp.BloomIntensity);

        filter.filterchoice = ColorFilter.filters.CoolFilm;
        Cameras.ToggleSoulCamera(true, true, false); // the same view again changes nothing
        Assert.Equal(ColorFilter.filters.CoolFilm, filter.filterchoice);

        Cameras.ToggleSoulCamera(false, true, false);
        Assert.False(filter.Enabled);
        Assert.Equal(0f, filter.FadeFX);
        Assert.Equal(1f, pp.BloomIntensity); // the level's own record, colour adjustment included
        Assert.True(pp.ColorAdjustmentOn);
    }

    [Fact]
    public void A_faded_soul_view_blends_the_bloom_with_the_colour_adjustment_off_and_sets_the_fade_range()
    {
        var (player, pp, filter) = Start();
        player.SetPPParam(new UberPPParam { BloomIntensity = 1f, ColorAdjustR = 0.5f });
        Cameras.ToggleSoulCamera(true, false, false);
        Assert.Equal(ColorFilter.filters.BlackAndWhite_Yellow, filter.filterchoice);
        Assert.Equal(1, filter.FadeFlag);
        Assert.True(pp.IsBloomFade());
        Assert.False(pp.ColorAdjustmentOn);
        Assert.Equal(0.5f, pp.BloomIntensity);
        Assert.Equal((1f, 2f), (pp.BloomFadeMaxVal, pp.BloomFadeMinVal)); // the bloom stood at the soul's: (o / s, 1)

        filter.FadeFX = 1f; // the fade has arrived
        Host.RunFrame();
        Assert.False(pp.IsBloomFade());
        Assert.Equal(1f, pp.BloomFadeRadius);
    }

    [Fact]
    public void A_level_without_bloom_gives_a_finite_fade_range()
    {
        var (_, pp, _) = Start();
        StaticDataManager.Instance!.DataCenter!.envVar!.ppParamInNormal = new UberPPParam();
        Cameras.SetOriginalPPParam(default);
        pp.BloomIntensity = 0.3f;
        Cameras.InitPPBloomFade(true);
        Assert.True(float.IsFinite(pp.BloomFadeMinVal) && float.IsFinite(pp.BloomFadeMaxVal));
    }
}
