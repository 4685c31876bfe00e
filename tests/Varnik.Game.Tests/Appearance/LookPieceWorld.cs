using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

/// <summary>Look pieces as pooled templates under Assets/Char: skeletons with named bones, and node requests for them.</summary>
public abstract class LookPieceWorld : AssetWorld
{
    /// <summary>What the look reported as shown, in order.</summary>
    protected readonly List<(SceneObject? Root, bool Init)> shown = new();
    protected AppearanceXXCom look = null!;

    /// <summary>A fresh look component that notes each show in <see cref="shown"/>.</summary>
    protected void NewLook()
    {
        look = new AppearanceXXCom();
        look.Reset();
        look.loadAppearanceCallback = (root, init) => shown.Add((root, init));
    }

    /// <summary>A skeleton with a bone table and a "root" child holding the named bones.</summary>
    protected void PutSkeleton(string name, params string[] bones)
    {
        var children = string.Join(",", bones.Select(b => $$"""{"name":"{{b}}"}"""));
        Put($"Assets/Char/{name}.prefab",
            "{\"objects\":[{\"name\":\"" + name + "\",\"components\":[{\"type\":\"TZK.Character.BoneLookupTable\",\"fields\":{}}],"
            + "\"children\":[{\"name\":\"root\",\"children\":[" + children + "]}]}]}");
    }

    /// <summary>A request of pieces by name; an empty or null name stays an empty path.</summary>
    protected static AppXXNodeInfo Node(AppearanceIdentity id, string socket, params string?[] paths) =>
        new() { identity = id, targetSocket = socket, assetPaths = paths.Select(p => string.IsNullOrEmpty(p) ? p : $"Assets/Char/{p}.prefab").ToArray() };
}
