using Varnik.Engine;
namespace TZK;

// Least declaration made by the asset loaders; the service locator's owner fills this file.
public static partial class GameHelper
{
    /// <summary>The static-data centre of the running client, or none.</summary>
    public static TzkStaticDataCenter? GetStaticDataCenter() => SceneObject.FindComponent<TzkStaticDataCenter>(includeInactive: true);
}

public static partial class GameHelper
{
    /// <summary>The pool centre the facade's start-up registered, or none.</summary>
    public static PoolCenter? GetPoolCenter() => GameFacade.Instance.GetManager<PoolCenter>("PoolCenter");

    /// <summary>The handle wrapper the facade's start-up registered, or none.</summary>
    public static Manager.AssetCenterWrapper? GetAssetCenterWrapper() => GameFacade.Instance.GetManager<Manager.AssetCenterWrapper>("AssetCenterWrapper");
}
