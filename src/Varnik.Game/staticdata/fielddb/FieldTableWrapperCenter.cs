namespace VarnikGame.RawDBData;

/// <summary>The typed wrappers over the game database's tables, built when static data are initialised.</summary>
public sealed class FieldTableWrapperCenter : TzkSingleton<FieldTableWrapperCenter>
{
    public PlaceTableWrapper? placeTable;
    public UiSoundEventTableWrapper? uiSoundEventTable;
    public ShenqiTableWrapper? shenqiTable;
    public PerformTimelineTableWrapper? performTimelineTable;
    public ElfTableWrapper? elfTable;
    public AngelTableWrapper? angelTable;
    public WarshipTableWrapper? warshipTable;
    public bool initiated;

    /// <summary>
    /// Wraps the seven tables. A table the database lacks is logged once and wrapped empty, so its
    /// readers get row -1, no groups and neutral values.
    /// </summary>
    public void Init(FieldBasedDBData db)
    {
        placeTable = new PlaceTableWrapper(Find(db, "place"), "place");
        uiSoundEventTable = new UiSoundEventTableWrapper(Find(db, "uiSoundEvent"), "uiSoundEvent");
        shenqiTable = new ShenqiTableWrapper(Find(db, "shenqi"), "shenqi");
        performTimelineTable = new PerformTimelineTableWrapper(Find(db, "performTimeline"), "performTimeline");
        elfTable = new ElfTableWrapper(Find(db, "elf"), "elf");
        angelTable = new AngelTableWrapper(Find(db, "angel"), "angel");
        warshipTable = new WarshipTableWrapper(Find(db, "warship"), "warship");
        initiated = true;
    }

    private static FieldBasedTable? Find(FieldBasedDBData db, string name)
    {
        var table = db.FindFieldTable(name);
        if (table is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "field table missing, name={0}", name);
        }
        return table;
    }
}
