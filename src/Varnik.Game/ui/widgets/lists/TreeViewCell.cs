using Varnik.Engine.UI;

/// <summary>A row of a foldable list; <see cref="index"/> is its node, <see cref="rowNumber"/> its shown row.</summary>
public partial class TreeViewCell : Morvane.TableViewCell
{
    public class CellSelectedEvent : UIEvent<int>
    {
    }

    public string identifier = "";
    public int rowNumber;
    public int index;
    public bool flexibleHeight;
    public CellSelectedEvent onCellSelected = new();

    public override string reuseIdentifier => identifier;

    /// <summary>Raises <see cref="onCellSelected"/> with the shown row.</summary>
    public void onSelected() => onCellSelected.Invoke(rowNumber);
}
