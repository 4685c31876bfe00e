using Varnik.Engine;
using Varnik.Lua;
using Vokar;

namespace Morvane;

/// <summary>What a table view asks of its rows.</summary>
public interface ITableViewDataSource
{
    int GetNumberOfRowsForTableView(TableView tableView);

    float GetHeightForRowInTableView(TableView tableView, int row);

    TableViewCell? GetCellForRowInTableView(TableView tableView, int row);

    TableViewCell? GetCellForRowInTableView(TableView tableView, int row, Transform parent);
}

/// <summary>Rows from <see cref="from"/> on, <see cref="count"/> of them.</summary>
public record struct Range(int from, int count);

public static class RangeExtensions
{
    public static int Last(this Range range)
    {
        if (range.count == 0)
            throw new ArgumentException("Empty range has no to()");
        return range.from + range.count - 1;
    }

    public static bool Contains(this Range range, int n) => range.from <= n && n < range.from + range.count;
}

/// <summary>The root of one row's cell; cells of one reuse identifier are interchangeable.</summary>
public class TableViewCell : Component
{
    public LuaTable? _luaTable;
    public CachedComponents? cachedComponets;

    public virtual string reuseIdentifier => GetType().Name;

    public bool InitLuaScript(LuaTable? table)
    {
        if (table is null)
            return false;
        _luaTable = table;
        UILuaOutlet.AttachToLuaTableAndInit(table, this, cachedComponets);
        return true;
    }
}
