using Varnik.Engine;

/// <summary>
/// The root of one reward's cell in a window template, reached by scripts by name; the script fills
/// the cell's own widgets, so the component holds nothing.
/// </summary>
public partial class RewardItem : Component
{
}
