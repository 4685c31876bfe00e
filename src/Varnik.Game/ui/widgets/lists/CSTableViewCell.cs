using VarnikGame;

/// <summary>A cell of the module-filled lists; cells of one <see cref="identifier"/> are reused for one another.</summary>
public partial class CSTableViewCell : Morvane.TableViewCell, ILuaRowCell
{
    public string identifier = "";
    public int rowNumber;
    public bool flexibleHeight;

    public override string reuseIdentifier => identifier;

    string ILuaRowCell.Identifier { set => identifier = value; }

    int ILuaRowCell.Row { set => rowNumber = value; }

    bool ILuaRowCell.FlexibleHeight => flexibleHeight;
}
