/*
 * Maps a table of places, with a scene id, centre coordinates, a distance and a radius, all read
 * as integers. Besides lookup by position or key, the table wrapper can collect the rows that
 * share a scene id. Both routes give row structs that hold only the wrapper and an index.
 */
namespace VarnikGame.RawDBData;

/// <summary>Generated typed view of a field-based table: its columns resolved once.</summary>
public sealed class PlaceTableWrapper : TableWrapper
{
    public readonly FieldWrapper IDField;
    public readonly FieldWrapper SceneIDField;
    public readonly FieldWrapper CenterXField;
    public readonly FieldWrapper CenterYField;
    public readonly FieldWrapper ClientDistanceField;
    public readonly FieldWrapper RandomRadiusField;

    public PlaceTableWrapper(FieldBasedTable? table, string name = "")
        : base(table, name)
    {
        IDField = CreateField("ID");
        SceneIDField = CreateField("SceneID");
        CenterXField = CreateField("CenterX");
        CenterYField = CreateField("CenterY");
        ClientDistanceField = CreateField("ClientDistance");
        RandomRadiusField = CreateField("RandomRadius");
    }

    public PlaceRowWrapper CreateRow(int index) => new(this, index);

    public PlaceRowWrapper FindRow(int key) => new(this, IndexOf(key));

    public PlaceRowWrapper FindRow(float key) => new(this, IndexOf(key));

    public PlaceRowWrapper FindRow(string key) => new(this, IndexOf(key));

    /// <summary>The rows of a scene, in stored order; none when the scene has no group.</summary>
    public List<PlaceRowWrapper>? FindGroupSceneID(int sceneId)
    {
        // The ?. turns a null worker into a null result, so a missing worker and a scene without a
        // group look the same to the caller.
        var rows = SceneIDField.worker?.GetGroupedIndex(sceneId);
        if (rows is null)
        {
            // Null, not an empty list, so callers have to check before a foreach, which would
            // throw on null.
            return null;
        }
        // A new list on each call, sized up front to the group so that adding doesn't regrow it.
        var list = new List<PlaceRowWrapper>(rows.Length);
        foreach (var row in rows)
        {
            // The group already holds row indices, so no IndexOf is needed: a group of 4 and 9
            // gives two rows with index 4 and 9.
            list.Add(new PlaceRowWrapper(this, row));
        }
        return list;
    }
}

/// <summary>A row of <see cref="PlaceTableWrapper"/>; index -1 for an absent key, whose reads are neutral.</summary>
public readonly struct PlaceRowWrapper
{
    public readonly PlaceTableWrapper owner;

    public readonly int index;

    public PlaceRowWrapper(PlaceTableWrapper owner, int index)
    {
        this.owner = owner;
        this.index = index;
    }

    public int ID => owner.IDField.GetInt(index);

    public int SceneID => owner.SceneIDField.GetInt(index);

    public int CenterX => owner.CenterXField.GetInt(index);

    public int CenterY => owner.CenterYField.GetInt(index);

    public int ClientDistance => owner.ClientDistanceField.GetInt(index);

    public int RandomRadius => owner.RandomRadiusField.GetInt(index);
}
