namespace Varnik.Engine;

/// <summary>
/// Puts a navigation mesh in use while it is enabled: a scene carries one, and its mesh goes
/// when the scene does. When several are enabled, the one enabled last serves.
/// </summary>
public sealed class NavMeshSource : Component
{
    public NavMeshData? Data { get; set; }

    protected override void OnEnabled() => NavigationWorld.Current.Add(this);

    protected override void OnDisabled() => NavigationWorld.Current.Remove(this);
}
