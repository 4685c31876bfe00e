using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using Varnik.Lua;
using Vokar;

namespace VarnikGame;

/// <summary>
/// One head-up plate: follows an entity's head on screen and lets its Lua script draw the content
/// (<see cref="subNode"/>). Made, parked and reused by <see cref="HudNodeManager"/>.
/// </summary>
public partial class HudNode : Component
{
    public string LuaScriptName = "";
    public SceneObject? subNode;
    public long lastPoolLoaderId;
    public bool lastFromWaste;
    public float life;
    public bool destroyByLife;
    public bool hideExecuted;
    protected LuaTable? _luaTable;
    protected EntityProxy? targetProxy;
    protected Transform? targetNodeTransform;
    protected Vector3 headOffset;
    protected Vector3 oldHeadOffset;
    protected uint target_uid;
    public HudNodeType hudNodeType = HudNodeType.Invalid;
    protected Camera? playCamera;
    protected Camera? uiCamera;
    public RectTransform? rectTransform;
    protected Vector3 lastPlayCameraPos;
    protected Vector3 lastTargetPos;
    protected Vector2 lastScreenPos;
    protected bool inSpawnShowing;
    public CachedComponents? cachedComponets;

    public string UILuaPath => string.Format("Refactoring/UI/{0}/{1}Ctrl", UIBridge.GetFloderName(LuaScriptName), LuaScriptName);

    public EntityProxy? TargetProxy => targetProxy.Alive();

    /// <summary>Binds to an entity: finds its view, occupies the view's slot of this kind, works out the head offset.</summary>
    public uint TargetUID
    {
        set
        {
            target_uid = value;
            targetProxy = EntityManager.Instance.Alive()?.FindProxy(value);
            headOffset = Vector3.Zero;
            targetProxy.Alive()?.OccupyHud(this);
            ResetPosition();
        }
    }

    /// <summary>A new target offset, approached from the previous target over the next frames.</summary>
    public Vector3 HeadOffset
    {
        set
        {
            oldHeadOffset = headOffset;
            headOffset = value;
        }
    }

    protected override void OnCreated()
    {
        rectTransform ??= GetComponent<RectTransform>();
        CheckInitScript(true);
        TakeCameras();
    }

    private void TakeCameras()
    {
        // Asked only of managers that exist: a plate must not make them as a side effect.
        if (playCamera.IsNone() && TZK.Manager.CameraManager.IsInstanceExist)
            playCamera = TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera.Alive()?.Camera;
        if (uiCamera.IsNone() && UIManager.IsInstanceExist)
            uiCamera = UIManager.Instance.Alive()?.UICamera;
    }

    /// <summary>Loads the script once; a script that gives no table is an error that ends the caller.</summary>
    public bool CheckInitScript(bool showWarn)
    {
        if (_luaTable is not null || string.IsNullOrEmpty(LuaScriptName))
            return true;
        var lua = LuaManager.Instance.Alive();
        if (lua is null)
        {
            if (showWarn)
                LogMgr.LogWarningFormat("hudnode {0}: no Lua to load its script", LuaScriptName);
            return true;
        }
        var table = lua.DoFile<LuaTable>(UILuaPath);
        Assert(table is not null, "{0} Script Must Return Lua Table with functions!");
        if (table!["new"] is LuaFunction create)
        {
            var made = create.Call(this);
            table = made.Length > 0 ? made[0] as LuaTable : null;
            Assert(table is not null, "{0} Script Must Return Lua Table with functions!");
        }
        _luaTable = table;
        UILuaOutlet.AttachToLuaTableAndInit(table!, this, cachedComponets);
        return true;
    }

    private void Assert(bool condition, string format)
    {
        if (condition)
            return;
        var message = string.Format(format, LuaScriptName);
        LogMgr.LogError(message);
        throw new InvalidOperationException(message);
    }

    private LuaFunction? ScriptFunction(string name) => _luaTable?[name] as LuaFunction;
}
