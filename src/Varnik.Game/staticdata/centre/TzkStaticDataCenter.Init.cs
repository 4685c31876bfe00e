using VarnikGame.RawDBData;

public sealed partial class TzkStaticDataCenter
{
    /// <summary>The tables the start-up needs at once: maps, windows and the two text tables, then both field databases.</summary>
    public void InitPriorTables()
    {
        StampTables();
        priorDatas = new TableSet();
        priorDatas.Add(mapTable);
        priorDatas.Add(uiTable);
        priorDatas.Add(locazationTable);
        priorDatas.Add(locationClientTable);
        foreach (var table in priorDatas)
        {
            table.Init();
        }
        if (fieldDB is not null)
        {
            // The wrappers are built whatever the database's own result.
            fieldDB.Init();
            FieldTableWrapperCenter.Instance?.Init(fieldDB);
        }
        if (fieldDBOnLauncher is not null)
        {
            fieldDBOnLauncher.Init();
            TZK.GameConst.FieldDBOnLaunch = fieldDBOnLauncher;
        }
    }

    /// <summary>Every other table, at the first level load; the prior tables are not built again.</summary>
    public void InitAllTables()
    {
        StampTables();
        allDatas = AllTableFields();
        foreach (var table in allDatas)
        {
            if (priorDatas is null || !priorDatas.Contains(table))
            {
                table.Init();
            }
        }
        behaviorCfg?.Init();
        rawDB?.InitTables();
        tabooTable?.OnInit();
    }

    /// <summary>The asset paths of every table, the state actions, the tuning record and the game database.</summary>
    public HashSet<string> ReportAllAssetPaths()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        LogMgr.AssertParam(LogMgr.Section.General, allDatas is not null, "Data Tables not initialized");
        if (allDatas is not null)
        {
            foreach (var table in allDatas)
            {
                table.ReportAllAssetsPath(set);
            }
        }
        stateActionTable?.ReportAssetPath(set);
        envVar?.ReportAssetPath(set);
        fieldDB?.ReportAllAssetsPath(set);
        return set;
    }

    /// <summary>The validation pass over every table of the all-tables set; a failing table does not stop it.</summary>
    public bool Check()
    {
        var result = true;
        if (allDatas is not null)
        {
            foreach (var table in allDatas)
            {
                result &= table.Check(this);
            }
        }
        return result;
    }

    private TableSet AllTableFields()
    {
        var set = new TableSet();
        tzkStaticDataTableBase?[] tables =
        [
            itemTable, soundTable, equipTable, npcTable, petTable, mountTable, uiTable, mapTable, camTable,
            spellTable, appearanceTable, highResAppearanceTable, movieTable, questTable, doodadTable, imageTable,
            missileTable, dialogueTable, auraTable, effectXXXTable, equipAttrTable, fightModeTable, messagetTable,
            classTable, moneyTable, shopGoodsTable, achievementTable, achieveRewardTable, bosshomeTable,
            questPerformTable, gemTable, fashionTable, towerTable, spawnTable, teleportTable, mailTable,
            uiEffectTable, specialGiftTable, questCureNpcTable, informationTable, npcQuestStateTable,
            itemDropModelsTable, emojiTable,
        ];
        foreach (var table in tables)
        {
            set.Add(table);
        }
        return set;
    }

    /// <summary>Tells every table which asset carries it, so that its error lines can name it.</summary>
    internal void StampTables()
    {
        foreach (var slot in Varnik.Engine.Content.FieldPlan.For(GetType()).Fields)
        {
            if (slot.Get(this) is tzkStaticDataTableBase table)
            {
                table.carrier = this;
            }
        }
    }
}
