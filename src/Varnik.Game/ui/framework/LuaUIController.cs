using System.Collections;
using Nedrin.UI;
using Varnik.Engine;
using Varnik.Lua;
using Vokar;

namespace VarnikGame;

/// <summary>The controller of every window: its behaviour is the Lua table its script returns.</summary>
public partial class LuaUIController : UIControllerPlus
{
    /// <summary>Open arguments beyond this many are refused: the call takes the table and at most eight.</summary>
    public const int MaxOpenArgs = 8;

    public object?[]? LastOnOpenArgs;
    protected LuaTable? luaTable;
    private bool hasOpened;

    /// <summary>Opens the script has heard: a close tells by it whether its hook opened the window again.</summary>
    private int scriptOpens;
    public CachedComponents cachedComponets = new();

    public string UILuaPath => string.Format("Refactoring/UI/{0}/{1}Ctrl", UIBridge.GetFloderName(UITemplateName), UITemplateName);

    /// <summary>The window's Lua table, or none before the script loaded.</summary>
    public LuaTable? LuaTable => luaTable is { IsAlive: true } ? luaTable : null;

    public override void OnInit()
    {
        base.OnInit();
        CheckInitScript();
    }

    private void CheckInitScript()
    {
        if (LuaTable is not null)
            return;
        var manager = LuaManager.Instance.Alive() ?? throw new InvalidOperationException("no Lua manager for " + UILuaPath);
        var table = manager.DoFile<LuaTable>(UILuaPath)
            ?? throw new InvalidOperationException(string.Format("Assert Failed! {0} Script Must Return Lua Table with functions!", UITemplateName));
        var made = table["new"];
        if (made is not null)
        {
            if (made is not LuaFunction create)
                throw new InvalidOperationException(UILuaPath + ": new must be function!");
            var r = create.Call(this);
            table = (r.Length > 0 ? r[0] as LuaTable : null)
                ?? throw new InvalidOperationException(string.Format("Assert Failed! {0} Script Must Return Lua Table with functions!", UITemplateName));
        }
        luaTable = table;
        var outlet = GetComponent<UILuaOutlet>();
        UILuaOutlet.AttachToLuaTableAndInit(table, this, outlet is not null ? outlet.cachedComponets : cachedComponets);
    }

    public override void OnOpen(object?[]? args)
    {
        LastOnOpenArgs = args;
        base.OnOpen(args);
        CheckInitScript();
        var table = LuaTable!;
        if (table.GetFunction("OnOpen") is not { } onOpen)
        {
            LogMgr.LogErrorFormat("Not Exists `OnOpen` in lua: {0}", UITemplateName);
            return;
        }
        var n = args?.Length ?? 0;
        if (n > MaxOpenArgs)
        {
            LogMgr.LogErrorFormat("OnOpen too many args {0}", UITemplateName);
            return;
        }
        var callArgs = new object?[n + 1];
        callArgs[0] = table;
        if (args is not null)
            Array.Copy(args, 0, callArgs, 1, n);
        CallSilenced(onOpen, callArgs);
        hasOpened = true;
        scriptOpens++;
        PostRowSound(true);
    }

    public override void OnClose()
    {
        // A sub-window that fails to close does not keep this window's own script from its close.
        var errors = new DeferredError();
        errors.Run(UIName, base.OnClose);
        errors.Run(UIName, () =>
        {
            var opens = scriptOpens;
            try
            {
                CheckInitScript();
                if (LuaTable!.GetFunction("OnClose") is { } onClose)
                    CallSilenced(onClose, [LuaTable]);
            }
            finally
            {
                // Closed to its script though its hook failed, unless the hook opened it again and
                // the script heard that open.
                if (scriptOpens == opens)
                    hasOpened = false;
            }
            PostRowSound(false);
        });
        errors.Throw();
    }

    /// <summary>
    /// UI sounds stay off while the script opens or closes; afterwards, even when the script fails,
    /// the switches are as the call found them, so a window opened from another window's script
    /// leaves that script silenced for the rest of its run.
    /// </summary>
    private void CallSilenced(LuaFunction f, object?[] args)
    {
        var register = (LuaTable?["uiEventRegister"] as LuaEventsRegister)?.SoundRegister.Alive();
        var couldPlay = UISoundRegister.CanPlaySound;
        var registerCouldPlay = register?.m_CanPlaySound ?? true;
        UISoundRegister.CanPlaySound = false;
        if (register is not null)
            register.m_CanPlaySound = false;
        try
        {
            f.Call(args);
        }
        finally
        {
            UISoundRegister.CanPlaySound = couldPlay;
            if (register.IsAlive())
                register!.m_CanPlaySound = registerCouldPlay;
        }
    }

    private void PostRowSound(bool open)
    {
        var row = TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(UITemplateName);
        var name = open ? row?.openSoundEventName : row?.closeSoundEventName;
        if (!string.IsNullOrEmpty(name))
            SoundEngineManager.Instance.Alive()?.PostEvent(name, null);
    }

    public override void OnEnable()
    {
        if (!hasOpened)
            return;
        base.OnEnable();
        LuaTable?.GetFunction("OnEnable")?.Call(LuaTable);
    }

    public override void OnDisable()
    {
        if (!hasOpened)
            return;
        base.OnDisable();
        LuaTable?.GetFunction("OnDisable")?.Call(LuaTable);
    }

    public override void OnUninit()
    {
        var table = LuaTable;
        try
        {
            table?.GetFunction("OnUninit")?.Call(table);
        }
        finally
        {
            luaTable = null;
            try
            {
                if (table is not null)
                    UILuaOutlet.DetachFromLuaTable(table, this);
            }
            finally
            {
                table?.Dispose();
                base.OnUninit();
            }
        }
    }

    public override IEnumerator OnUpdate(float interval)
    {
        // One wait for every tick: the scheduler only reads it.
        var wait = Wait.Seconds(interval);
        while (true)
        {
            yield return wait;
            // A field call: a tick makes no handle and boxes nothing.
            if (LuaTable is { } table)
                table.RunField("OnUpdate", table, interval);
        }
    }

    /// <summary>Control look-up by type name; "SceneObject" selects the object itself.</summary>
    public object? GetControl(string typeName, string uri, Transform? findTrans = null, bool isLog = true)
    {
        if (FindDescendant(uri, findTrans, isLog) is not { } found)
            return null;
        return typeName == nameof(SceneObject) ? found : found.GetComponent(typeName);
    }
}
