using Varnik.Engine;

namespace VarnikGame;

/// <summary>A column of a horizontal table view; cells of one type share one reuse pool.</summary>
public partial class TableViewHCell : Component
{
    public bool flexibleWidth;

    public virtual string reuseIdentifier => GetType().Name;
}

/// <summary>What a horizontal table view asks of its columns.</summary>
public interface IHorizontalTableViewDataSource
{
    int GetNumberOfColsForTableView(TableViewH tableView);

    float GetWidthForColInTableView(TableViewH tableView, int col);

    TableViewHCell? GetCellForColInTableView(TableViewH tableView, int col);
}
