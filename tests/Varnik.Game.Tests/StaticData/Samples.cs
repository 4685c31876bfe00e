/*
 * Builds static-data tables, column-based field tables and databases in memory for the tests.
 * Columns from Ints, Texts or GroupedInts go into Table, and finished tables go into Database
 * under a name. Nothing here calls Init, so a test that needs a table's indexes runs it, directly
 * or through the table's owner.
 */
using VarnikGame.RawDBData;

namespace Varnik.Game.Tests.StaticData;

/// <summary>Small tables and databases built in code, as the designers' tooling would save them.</summary>
internal static class Samples
{
    /// <summary>
    /// Rows keep the order of the ids and take their names from them: Maps(102, 105) gives
    /// "map102", then "map105". A repeated id would add a second row.
    /// </summary>
    public static TzkStaticDataMap Maps(params int[] ids)
    {
        var table = new TzkStaticDataMap();
        foreach (var id in ids)
            table.datalist.Add(new TzkStaticDataMapEle { Id = id, name = "map" + id });
        return table;
    }

    public static T Rows<T, TRow, TK>(params TK[] ids)
        where T : tzkStaticIDDataTable<TRow, TK>, new() where TRow : tzkStaticIDData<TK>, new() where TK : notnull
    {
        var table = new T();
        foreach (var id in ids)
            table.datalist.Add(new TRow { Id = id });
        return table;
    }

    /// <summary>A table with every kind's column array present (empty) and the given columns set.</summary>
    public static FieldBasedTable Table(string keyName, int rows, IntField[]? ints = null, StringField[]? strings = null,
        IntArrayField[]? intArrays = null, ObjectField[]? objects = null) => new()
    {
        keyName = keyName,
        dataCount = rows,
        intFields = ints ?? [],
        floatFields = [],
        stringFields = strings ?? [],
        intArrayFields = intArrays ?? [],
        floatArrayFields = [],
        stringArrayFields = [],
        assetFields = [],
        assetArrayFields = [],
        objetFields = objects ?? [],
    };

    public static IntField Ints(string name, params int[] data) => new() { name = name, data = data };

    public static StringField Texts(string name, params string[] data) => new() { name = name, data = data };

    /// <summary>A column whose group index the tool step has written.</summary>
    public static IntField GroupedInts(string name, params int[] data)
    {
        // The data must be set before FilterGroups, which groups rows by value: 100, 200, 100 puts
        // rows 0 and 2 together.
        var field = Ints(name, data);
        field.FilterGroups();
        return field;
    }

    /// <summary>
    /// A null table still gets an entry, which then has a name and no target.
    /// </summary>
    public static FieldBasedDBData Database(params (string Name, FieldBasedTable? Table)[] tables)
    {
        var db = new FieldBasedDBData { Name = "GameDB" };
        foreach (var (name, table) in tables)
            db.tables.Add(new FieldBasedTableConfig { name = name, targetTable = table });
        return db;
    }

    /// <summary>"place": rows keyed 7, 3, 9 in scenes 100, 200, 100.</summary>
    public static FieldBasedTable Place() => Table("ID", 3, ints:
    [
        Ints("ID", 7, 3, 9), GroupedInts("SceneID", 100, 200, 100), Ints("CenterX", 1, 2, 3), Ints("CenterY", 4, 5, 6),
        Ints("ClientDistance", 0, 0, 0), Ints("RandomRadius", 0, 0, 0),
    ]);
}
