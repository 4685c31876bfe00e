/// <summary>A cell of the module-filled lists; cells of one <see cref="identifier"/> are reused for one another.</summary>
public partial class CSTableViewCell : Morvane.TableViewCell
{
    public string identifier = "";
    public int rowNumber;
    public bool flexibleHeight;

    public override string reuseIdentifier => identifier;
}
