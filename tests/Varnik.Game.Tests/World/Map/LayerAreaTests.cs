/*
 * Drives enter and leave calls for layer areas in a booted client, checking the inside query
 * against the script calls traced.
 */
using Varnik.Game.Tests.Boot;
using VarnikGame;
using L = MapInfoGridLayer.Layer;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Layer-defined areas the main role is inside, as the scripts hear of them.</summary>
public class LayerAreaTests : BootedClient
{
    [Fact]
    public void Overlapping_areas_notify_on_the_first_entry_and_the_last_exit_and_a_stray_leave_cannot_go_below_zero()
    {
        Boot();
        var level = LevelManager.Instance!;
        // Drops anything traced during boot.
        TakeTrace();
        level.EnterLayerDefinedArea(L.SafeArea);
        level.EnterLayerDefinedArea(L.SafeArea);
        level.LeaveLayerDefinedArea(L.SafeArea);
        Assert.True(level.IsInLayerDefinedArea(L.SafeArea));
        Assert.False(level.IsInLayerDefinedArea(L.FreePKArea));
        level.LeaveLayerDefinedArea(L.SafeArea);
        Assert.False(level.IsInLayerDefinedArea(L.SafeArea));
        // Only the counts going 0 to 1 and 1 to 0 notify; 1 to 2 and 2 to 1 are silent.
        Assert.Equal(["Fight.OnEnterFlaggedArea(SafeArea)", "Fight.OnEnterFlaggedArea(SafeArea)"], TakeTrace());

        // A leave without an enter, then an enter: the role counts as inside.
        level.LeaveLayerDefinedArea(L.BazzarArea);
        // From a count of -1 this enter would only reach 0, leaving the role outside.
        level.EnterLayerDefinedArea(L.BazzarArea);
        Assert.True(level.IsInLayerDefinedArea(L.BazzarArea));
        // The earlier entries show no enter flag, so this handler records it.
        Lua("Game.Fight.OnEnterFlaggedArea = function(name, enter) Trace(name .. '=' .. tostring(enter)) end");
        level.LeaveLayerDefinedArea(L.BazzarArea);
        // The stray leave notifies too, hence two entries before the flagged one.
        Assert.Equal(["Fight.OnEnterFlaggedArea(BazzarArea)", "Fight.OnEnterFlaggedArea(BazzarArea)", "BazzarArea=false"], TakeTrace());
    }
}
