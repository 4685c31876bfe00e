/*
 * Covers when a doodad can be seen and locked, when its name plate shows, and how operation flags
 * given as text are counted. Each test places a doodad with a single static row, changes flags or
 * the viewing player, and reads the answer back at once.
 */
using VarnikGame;
using VarnikGame.Entity;
using static VarnikGame.Entity.CHAR_CONTROL_FLAG;

namespace Varnik.Game.Tests.Actors;

public class DoodadTests : ActorWorld
{
    /// <summary>
    /// Replaces the whole doodad table with the one row, so the row's Id must equal the template or
    /// LoadConfig finds nothing.
    /// </summary>
    private Doodad Place(uint uid, int template, TzkStaticDataDoodadEle row)
    {
        Centre.doodadTable = new TzkStaticDataDoodad { datalist = [row] };
        var doodad = Spawn<Doodad>(uid);
        doodad.AppearData = new DoodadAppearData { doodad_id = uid, doodad_template_id = template, doodad_state = 1 };
        doodad.LoadConfig();
        return doodad;
    }

    /// <summary>
    /// The viewer's soul level is 5. Detect level 1 reaches 5, level 2 reaches 10 but not 11, and
    /// level 3 reaches 15: each further level adds 5.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 10, false)] // no controlled character to see it
    [InlineData(true, 1, 5, true)]
    [InlineData(true, 2, 10, true)]   // 5 levels below it, within a detect level of 2
    [InlineData(true, 2, 11, false)]
    [InlineData(true, 3, 15, true)]
    public void A_doodad_marked_invisible_shows_only_to_a_detecting_player_of_enough_soul(bool player, int detectLevel, int doodadSoul, bool visible)
    {
        var doodad = Place(0x30000001, 7, new TzkStaticDataDoodadEle { Id = 7, showCondition = true });
        doodad.SoulLevel = doodadSoul;
        doodad.AddOperationFlag("1", true); // invisible
        if (player)
        {
            var main = Spawn<MainRole>(1);
            main.SoulLevel = 5;
            main.soulDetectLevel = detectLevel;
            Registry.mainRole = main;
            Input.ControllingActor = main;
            Assert.False(doodad.IsVisible()); // not without detection
            main.AddOperationFlags([ccfDetectInvisible], true);
        }
        Assert.Equal(visible, doodad.IsVisible());
        Assert.Equal(visible, doodad.IsLockable(false));

        // Releasing the one flag makes the doodad visible in each case, including the one with no
        // player.
        doodad.ReleaseOperationFlag("1");
        Assert.True(doodad.IsVisible());
    }

    [Theory]
    [InlineData(HudShowMode.None, false)]
    [InlineData(HudShowMode.Visible, true)]
    [InlineData(HudShowMode.Invisible, false)]
    [InlineData(HudShowMode.VisibleWhenDamage, true)]
    public void The_name_plate_shows_unless_its_mode_says_none_or_invisible(HudShowMode mode, bool shown)
    {
        // showCondition is true throughout, so only the mode decides; VisibleWhenDamage shows the
        // plate even though no damage was dealt.
        var doodad = Place(0x30000002, 8, new TzkStaticDataDoodadEle { Id = 8, showCondition = true, nameShowMode = mode });
        Assert.Equal(shown, doodad.HudVisible());
    }

    [Fact]
    public void Flag_numbers_from_the_scripts_without_a_counter_are_refused_and_the_rest_still_count()
    {
        var doodad = Place(0x30000003, 9, new TzkStaticDataDoodadEle { Id = 9 });
        var flags = doodad.OperationCom!;

        // 99 and -1 account for the two errors expected below; flag 5 is the one that stops
        // movement.
        doodad.AddOperationFlag("99, -1, x, 5", true); // "x" reads as flag 0, which blocks nothing
        Assert.True(flags.CheckOperation(OperationType.NoMove));
        Assert.Equal(2, Log.Errors.Count(e => e.Message.Contains("no counter", StringComparison.Ordinal)));

        doodad.ReleaseOperationFlag("5,20");
        Assert.False(flags.CheckOperation(OperationType.NoMove));
        doodad.AddOperationFlag("5", true); // the refused numbers left the counters right
        Assert.True(flags.CheckOperation(OperationType.NoMove));
    }
}
