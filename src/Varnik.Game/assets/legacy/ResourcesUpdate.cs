// Least declaration for the event-net facade; the assets owner's version replaces this file.
public partial class ResourcesUpdate
{
    /// <summary>Registers the resource update's event factories on the facade's event centre.</summary>
    public static void RegisterNetEvent()
    {
    }
}
