namespace TZK.Map;

/// <summary>Hears the loads and unloads of one map instance through the level manager.</summary>
public interface InstanceLoadCare
{
    void OnInstanceLoaded(int insId);

    void OnInstanceUnloaded(int insId);
}
