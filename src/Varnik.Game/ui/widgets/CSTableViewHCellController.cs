namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A cell of the horizontal table view.</summary>
public partial class CSTableViewHCellController : TableViewHCell
{
}
