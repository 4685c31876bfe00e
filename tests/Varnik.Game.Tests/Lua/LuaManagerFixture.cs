using Varnik.Engine;
using Varnik.Engine.Hosting;
using VarnikGame;

namespace Varnik.Game.Tests.Lua;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LuaHostCollection
{
    public const string Name = "lua host";
}

/// <summary>
/// A headless host with a Lua manager on one object, reading its scripts from a folder of its
/// own: the loader's development path, so that no bundle is needed.
/// </summary>
[Collection(LuaHostCollection.Name)]
public abstract class LuaManagerTest : IDisposable
{
    private readonly string scripts = Path.Combine(Path.GetTempPath(), "varnik-lua-" + Guid.NewGuid().ToString("N"));

    protected HeadlessHost Host { get; } = new();

    protected LogCapture Log { get; } = new();

    protected LuaManager Manager { get; }

    protected LuaManagerTest()
    {
        Directory.CreateDirectory(scripts);
        Manager = new SceneObject("managers").AddComponent<LuaManager>();
        Manager.Loader!.beZip = false;
        Manager.Loader.AddSearchPath(scripts);
    }

    protected void Script(string name, string code)
    {
        var path = Path.Combine(scripts, name + ".lua");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, code);
    }

    /// <summary>Runs the start-up step as the module runner does, to its end.</summary>
    protected void Start()
    {
        var init = Manager.Init();
        while (init.MoveNext())
        {
        }
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Directory.Delete(scripts, true);
        GC.SuppressFinalize(this);
    }
}
