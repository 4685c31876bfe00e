using Varnik.Lua;

namespace VarnikGame;

/// <summary>A cell of the Lua-fed lists; cells of one <see cref="identifier"/> are reused for one another.</summary>
public partial class BQTableViewCell : Morvane.TableViewCell, ILuaRowCell
{
    public string identifier = "";
    protected int m_rowNumber;
    public bool flexibleHeight;

    public int rowNumber
    {
        get => m_rowNumber;
        set => m_rowNumber = value;
    }

    public override string reuseIdentifier => identifier;

    string ILuaRowCell.Identifier { set => identifier = value; }

    int ILuaRowCell.Row { set => rowNumber = value; }

    bool ILuaRowCell.FlexibleHeight => flexibleHeight;

    public void OnSelect() => (_luaTable?["OnSelect"] as LuaFunction)?.Call(_luaTable);

    public void OnDeselect() => (_luaTable?["OnDeselect"] as LuaFunction)?.Call(_luaTable);
}
