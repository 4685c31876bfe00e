using System.Collections;
using Varnik.Engine;
using Varnik.Lua.Looper;

namespace VarnikGame;

public sealed partial class LuaManager
{
    /// <summary>The start-up step: scripts made searchable, the state started, the entry script run.</summary>
    public IEnumerator Init()
    {
        InitStart();
        DoFile("Refactoring/Core/main");
        progress = 100;
        yield return null;
    }

    /// <summary>Makes the script bundles searchable, starts the looper and marks the state started.</summary>
    public void InitStart()
    {
        if (lua is null || loader is null)
            return;
        loader.AddSearchPath(AppPaths.PersistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/");
        if (loader.beZip)
        {
            loader.ClearSearchBundles();
            foreach (var name in TzkBundleCenter.Director.GetAllLuaBundleNames())
                loader.AddBundleFromCenter(name);
        }
        // Scripts can call this again: one looper, or every beat would be raised twice a frame.
        if (!loop.IsAlive())
            loop = SceneObject.AddComponent<LuaLooper>();
        loop!.Bind(lua);
        gameInited = true;
    }

    /// <summary>True once the state has been started.</summary>
    public bool Inited => gameInited;

    /// <summary>0, then 100 once the entry script has run.</summary>
    public double InitProgress => progress;
}
