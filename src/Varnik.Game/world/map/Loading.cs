using Varnik.Engine;

namespace TZK;

// Least declaration made by the boot's game states; the world map subsystem's owner fills this file.
/// <summary>The loading screen.</summary>
public partial class Loading : Component
{
    /// <summary>True while the loading screen is loading.</summary>
    public static bool isLoading;

    /// <summary>Shows the loading screen at 0 % before a load starts.</summary>
    public void PreshowLoading()
    {
    }
}
