// Least declaration of the drop pick-up manager; its owner replaces this file.
namespace TZK.Manager;

public class ItemManager : TzkSingleton<ItemManager>
{
    /// <summary>Static data are complete.</summary>
    public virtual void OnStaticCenterInit()
    {
    }
}
