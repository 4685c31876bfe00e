// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Animation operations for window scripts.</summary>
public static partial class TweenHelper
{
}
