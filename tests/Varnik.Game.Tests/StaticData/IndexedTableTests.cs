/*
 * Fills spawn, teleport, spell, dialogue, fashion and behaviour tables by hand and checks what
 * their own finders return. For spawn groups, teleport groups and class spells the finder gives
 * null until a build has run, through Init or a first findItemWithId. Where a key is repeated, the
 * two entries are distinguishable, so the assertions can show that the first one stays.
 */
using Varnik.Engine;

namespace Varnik.Game.Tests.StaticData;

/// <summary>The tables that keep indexes of their own beside the id map.</summary>
public sealed class IndexedTableTests
{
    [Fact]
    public void SpawnGroupsIndexTheirNpcsFirstPairWinningAndWaitForTheBuild()
    {
        var spawn = new TzkStaticDataSpawn();
        spawn.datalist.Add(new TzkStaticDataSpawnEle { Id = 17, SceneId = 5 });
        spawn.datalist.Add(new TzkStaticDataSpawnEle { Id = 23, SceneId = 5 });
        spawn.group =
        [
            new TzkStaticDataSpawnGroup { groupId = 5, npcSpawmList = [new() { Id = 17, NpcId = 9001 }, new() { Id = 23, NpcId = 9001 }] },
            new TzkStaticDataSpawnGroup { groupId = 5 },
        ];
        // FindGroup does not start a build by itself; the findItemWithId call below does.
        Assert.Null(spawn.FindGroup(5));
        using var log = new LogCapture().Expect("lookup table key conflicted: 5");
        spawn.findItemWithId(17);
        Assert.Equal(1, log.Count(LogLevel.Error, "lookup table key conflicted: 5"));
        var group = spawn.FindGroup(5);
        Assert.Same(spawn.group[0], group);
        // The repeat is not entered, but its own NPCs are indexed as every group's are.
        Assert.NotNull(spawn.group[1].npcSpawmDic);
        // NPC 9001 is paired with spawn 17 and then with 23, and the first pair gives 17. An NPC
        // that is not in the group gives 0, not an exception.
        Assert.Equal(17, group!.GetNpcForId(9001));
        Assert.Equal(0, group.GetNpcForId(1));
        // The path is scene 5, to group 5, to NPC 9001, to spawn id 17, to the first datalist row.
        // Scene 6 has no group, so the chain ends in null.
        Assert.Same(spawn.datalist[0], spawn.GetNpcInSceneSpawnInfo(5, 9001));
        Assert.Null(spawn.GetNpcInSceneSpawnInfo(6, 9001));
    }

    [Fact]
    public void TeleportGroupsAreFoundBySourceSceneAndARepeatedSceneKeepsItsFirstGroup()
    {
        var teleport = new TzkStaticDataTeleport
        {
            group = [new() { groupId = 1, groupedElements = [4] }, new() { groupId = 1, groupedElements = [9] }, new() { groupId = 2, groupedElements = [5] }],
        };
        Assert.Null(teleport.FindGroup(1));
        using var log = new LogCapture().Expect("lookup table key conflicted: 1");
        teleport.Init();
        Assert.Equal(1, log.Count(LogLevel.Error, "lookup table key conflicted: 1"));
        // Scene 1 has two groups, [4] and [9]; the answer [4] shows that the later one did not
        // replace the first.
        Assert.Equal([4], teleport.FindGroup(1)!.groupedElements);
        Assert.Equal([5], teleport.FindGroup(2)!.groupedElements);
    }

    [Fact]
    public void ClassSpellListsAreSortedByRequiredLevelOnTheBuild()
    {
        var spells = new TzkStaticDataSpell();
        // Levels stand out of order as 30, 1, 10. The second entry repeats classId 2 with no
        // spells given, so if it won, the sorted list below would not come back.
        spells.classSpellsDataList =
        [
            new ClassSpellsData { classId = 2, spellStaticDataList = [Spell(1, 30), Spell(2, 1), Spell(3, 10)] },
            new ClassSpellsData { classId = 2 },
        ];
        Assert.Null(spells.FindClassSpellsDataByClassId(2));
        // The block disposes this capture before the second one starts further down.
        using (var repeated = new LogCapture().Expect("lookup table key conflicted: 2"))
        {
            spells.findItemWithId(1);
            Assert.Equal(1, repeated.Count(LogLevel.Error, "lookup table key conflicted: 2"));
        }
        Assert.Equal([1, 10, 30], spells.FindClassSpellsDataByClassId(2)!.spellStaticDataList.Select(s => s.requireLevel));

        // A null list makes the build log a failure instead of throwing, and the finder goes on
        // returning null.
        var broken = new TzkStaticDataSpell { classSpellsDataList = null };
        using var log = new LogCapture().Expect("Spell Table 初始化失败");
        broken.Init();
        Assert.Null(broken.FindClassSpellsDataByClassId(2));
    }

    [Fact]
    public void SpellNodeEventsSplitAtEveryCommaOnce()
    {
        var node = new tzkStaticDataSpellNode { onCustomEvent2 = "a,b,,c" };
        var parsed = node.GetParsedEvent(tzkStaticDataSpellNode.EventKeyType.Custom2);
        Assert.Equal(["a", "b", "", "c"], parsed!);
        // The second call hands out the same parsed object, so a caller that changes it changes it
        // for the others too.
        Assert.Same(parsed, node.GetParsedEvent(tzkStaticDataSpellNode.EventKeyType.Custom2));
        // Count names no event, so it gives null.
        Assert.Null(node.GetParsedEvent(tzkStaticDataSpellNode.EventKeyType.Count));
    }

    [Fact]
    public void DialoguesAndTheirBanks()
    {
        var line = new TzkStaticDataDialogueEle { Id = "d1" };
        // Dialogue 8 sets no bankName, and the getter answers with empty text for it.
        var dialogue = new TzkStaticDataDialogue
        {
            dialoguesList = [new() { dialogId = 7, bankName = "QuestDialog", dialogList = [line] }, new() { dialogId = 8 }],
        };
        dialogue.Init();
        Assert.Equal("QuestDialog", dialogue.GetDialogueBankName(7));
        Assert.Equal("", dialogue.GetDialogueBankName(8));
        Assert.Same(line, dialogue.GetDialogue(7)![0]);
        // Id 0 is reported as having no id, while 77 is named in its message. The expected text is
        // the part both messages share.
        using var log = new LogCapture().Expect("dialog config is error");
        Assert.Null(dialogue.GetDialogue(0));
        Assert.Null(dialogue.GetDialogue(77));
        Assert.Equal(["dialog config is error : no id", "dialog config is error : for id : 77"], log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void NpcClothesAreOnlyTheClothesRowsOfThatNpc()
    {
        var fashion = new TzkStaticDataFashion();
        // Row 2 has the right NPC but another type, and row 4 has the right type but NPC 0, so
        // only rows 1 and 3 qualify for NPC 12.
        fashion.datalist.Add(new TzkStaticDataFashionEle { Id = 1, relationNpcId = 12, type = "ftNpcClothes" });
        fashion.datalist.Add(new TzkStaticDataFashionEle { Id = 2, relationNpcId = 12, type = "ftHeadFrame" });
        fashion.datalist.Add(new TzkStaticDataFashionEle { Id = 3, relationNpcId = 12, type = "ftNpcClothes" });
        fashion.datalist.Add(new TzkStaticDataFashionEle { Id = 4, relationNpcId = 0, type = "ftNpcClothes" });
        Assert.Equal([1, 3], fashion.GetRelationNpcAllFashion(12)!.Select(f => f.Id));
        // Asked twice on purpose: if the first call kept a list and the second added to it, the
        // rows would appear doubled.
        Assert.Equal([1, 3], fashion.GetRelationNpcAllFashion(12)!.Select(f => f.Id));
        // Row 4 does hold clothes for NPC 0, yet 0 is answered with null: it counts as no NPC.
        Assert.Null(fashion.GetRelationNpcAllFashion(0));
    }

    [Fact]
    public void BehaviourCatalogueKeepsTheFirstTreeOfAName()
    {
        var first = new VarnikGame.BehaviorTreeAsset { behaviorName = "Trustee" };
        // The list has a repeated name and a null entry. Init has to get past the null, and the
        // name is listed once.
        var cfg = new BehaviorCfg { behaviors = [first, new VarnikGame.BehaviorTreeAsset { behaviorName = "Trustee" }, null] };
        cfg.Init();
        Assert.Same(first, cfg.findItemWithId("Trustee"));
        Assert.Null(cfg.findItemWithId(null));
        Assert.Equal(["Trustee"], cfg.GetAllBehaviorName());
    }

    private static TzkStaticDataSpellEle Spell(int id, int level) => new() { Id = id, requireLevel = level };
}
