/*
 * Follows one cutscene area through its life: init loads the movie, enter plays it while entries
 * remain, and destroy removes the cutscene and its loader. The processor is called directly, with
 * frames run between steps.
 */
using TZK.Map;
using Varnik.Engine.Timeline;
using Varnik.Game.Tests.Cutscene;

namespace Varnik.Game.Tests.World.Map;

public class CutsceneAreaTests : CutsceneWorld
{
    [Fact]
    public void A_cutscene_area_loads_its_movie_with_the_map_starts_it_on_a_counted_entry_and_tears_it_down_with_the_map()
    {
        Movie("gate", seconds: 5, manualLoad: true);
        Start();
        var area = new CutSceneProcesser();
        var info = new EventAreaInfo { paramId1 = 1, paramStr1 = "gate" };

        area.OnInit(info);
        var control = area.cutscene!;
        Assert.NotNull(area.assetLoader);
        Host.RunFrames(2);
        Assert.NotEqual(CutsceneState.Playing, control.cutscene!.State);

        area.OnEnter(info);
        Host.RunFrames(3);
        Assert.Equal(CutsceneState.Playing, control.cutscene!.State);
        // With paramId1 at 1, the first entry used up the count, and a second must leave it at 0
        // rather than below.
        area.OnEnter(info);
        Assert.Equal(0, area.remainCount);

        area.OnDestroy(info);
        Host.RunFrames(1);
        Assert.True(control.IsDestroyed || control.SceneObject.IsDestroyed);
        Assert.Null(area.assetLoader);

        var none = new CutSceneProcesser();
        none.OnInit(new EventAreaInfo { paramId1 = 1, paramStr1 = "no such movie" });
        // A movie that was not found leaves the count at 0 despite paramId1 being 1, so entering
        // does nothing.
        none.OnEnter(info);
        Assert.Equal((null, null, 0), (none.cutscene, none.assetLoader, none.remainCount));
    }
}
