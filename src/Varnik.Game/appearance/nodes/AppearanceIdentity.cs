namespace VarnikGame.Entity;

/// <summary>The slot of a model piece of a look; at most one piece a slot.</summary>
public enum AppearanceIdentity
{
    /// <summary>No slot; as a parent, the entity's root transform.</summary>
    None = 0,
    /// <summary>The mount: hangs on the entity root and carries the body.</summary>
    Ride = 1,
    /// <summary>The body: on the mount's socket, else on the entity root.</summary>
    Actor = 2,
    Weapon_L = 3,
    Weapon_R = 4,
    Treasure_L = 5,
    Treasure_R = 6,
    /// <summary>The second left treasure; hangs on <see cref="Treasure_L"/>.</summary>
    Treasure_L2 = 7,
    Wing = 8,
    Weapon_B = 9,
    Other = 10,
    Count = 11,
}

/// <summary>The index of a path inside a node request: the skeleton, then four skinned parts.</summary>
public enum AppearanceSubIdentity
{
    Skeleton = 0,
    Index_1 = 1,
    Index_2 = 2,
    Index_3 = 3,
    Index_4 = 4,
    Count = 5,
}

/// <summary>One request to load a model piece.</summary>
public class AppXXNodeInfo
{
    public AppearanceIdentity identity;
    /// <summary>The parent node's bone to hang on; may be empty.</summary>
    public string targetSocket = "";
    /// <summary>By <see cref="AppearanceSubIdentity"/>: the skeleton template, then skinned parts; entries past 4 are ignored.</summary>
    public string?[] assetPaths = [];
    /// <summary>Uniform local scale of the skeleton.</summary>
    public float scale = 1f;
}

/// <summary>The look is shown: its root object, and whether the animator is to be set up.</summary>
public delegate void OnAppearanceLoaded(Varnik.Engine.SceneObject? root, bool needInitAnim);

/// <summary>One node of a look has loaded: its skeleton instance and slot.</summary>
public delegate void OnAppearanceIdentityLoaded(Varnik.Engine.SceneObject root, AppearanceIdentity identity);

/// <summary>A display entity has been made, with its view.</summary>
public delegate void OnEntityCreated(Entity entity, Varnik.Engine.SceneObject? view);
