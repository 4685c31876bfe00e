using Varnik.Engine;

// Least declaration of a window button's event component; the input owner replaces this file.
public class UIButtonEvent : Component
{
    /// <summary>The button's typed key/value bag.</summary>
    public NiceData? mData;
}
