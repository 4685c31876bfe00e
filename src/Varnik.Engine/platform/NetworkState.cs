using System.Net.NetworkInformation;

namespace Varnik.Engine;

/// <summary>
/// Whether the machine has no network at all. On a desktop the game's servers may sit on loopback,
/// so only a machine with no interface up (loopback included) reports none.
/// </summary>
public static class NetworkState
{
    /// <summary>Set by tests to pretend either way; null asks the machine.</summary>
    public static bool? Override { get; set; }

    public static bool NoNetwork => Override ?? !AnyInterfaceUp();

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown);
        }
        catch (NetworkInformationException)
        {
            // The machine will not say: assume there is one, so callers try and get a real error.
            return true;
        }
    }
}
