using Varnik.Engine;

/// <summary>An item of a roller picker; <see cref="Index"/> is the unbounded item index.</summary>
public partial class CSLoopListViewCell : Component
{
    public int index;

    public int Index => index;

    public void SetValue(int value) => index = value;
}
