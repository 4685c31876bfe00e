using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using Varnik.Game.Tests.Registry;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;
using TZK.Manager;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>A leaf that runs for a number of ticks and counts what happens to it.</summary>
[Serializable]
public sealed class CountingTask : ActionTask
{
    public static int Starts, Ticks, Ends;

    public int runningTicks;

    private int _ticks;

    public override void OnStart()
    {
        Starts++;
        _ticks = 0;
    }

    public override BehaviourStatus OnUpdate()
    {
        Ticks++;
        return _ticks++ < runningTicks ? BehaviourStatus.Running : BehaviourStatus.Success;
    }

    public override void OnEnd() => Ends++;

    public static void Reset() => Starts = Ticks = Ends = 0;
}

/// <summary>A cast that holds the queue until the test lets it end.</summary>
public sealed class HeldCast : VarnikGame.Entity.SkillCommand
{
    public bool Done;

    public override bool IsFinishedOnUpdate(VarnikGame.Entity.Entity entity) => Done;
}

/// <summary>A goal that does what the test says during its update.</summary>
public sealed class ScriptedGoal(Actor actor, Func<ScriptedGoal, AITarget.Status> step) : AITarget(actor)
{
    public int Updates, Terminates, Disappeared;

    public override Status Update()
    {
        Updates++;
        ActivateIfInactive();
        return status = step(this);
    }

    public override void Terminate()
    {
        Terminates++;
        base.Terminate();
    }

    public override void OnEntityDisappearImp(uint uid) => Disappeared++;
}

/// <summary>
/// The registry world with the auto-play manager, a level on map 1001, a walking main role under
/// control on a walled floor, and a behaviour catalogue of test trees. Scripts' "Game.Fight"
/// calls are recorded in CALLS.
/// </summary>
public abstract class AutoplayTest : RegistryTest
{
    protected const int Map = 1001;

    protected AIManagerX Ai { get; }
    protected LevelManager Levels { get; }
    protected QuestManager Quests { get; }
    protected MovingActor Hero { get; }
    protected TZK.EnvVar Tuning { get; } = new();
    protected BehaviorCfg Catalogue { get; } = new();

    protected Vector3 At => Hero.Proxy!.Transform.Position;

    protected AutoplayTest()
    {
        GameStateManager.s_IsGameMode = true;
        TZK.Loading.isLoading = false;
        CountingTask.Reset();
        Run("""
            CALLS = {}
            local function record(t, name)
              local f = function(...)
                local parts = {}
                for i, v in ipairs({ ... }) do parts[i] = tostring(v) end
                CALLS[#CALLS + 1] = name .. "(" .. table.concat(parts, ",") .. ")"
              end
              rawset(t, name, f)
              return f
            end
            Game = { Fight = setmetatable({}, { __index = record }) }
            function Calls() return table.concat(CALLS, " ") end
            """);
        Catalogue.behaviors = [Tree("AttackTarget", 5), Tree("Trustee", 5), Tree("PickDropItem", 5), Tree("InteractTarget", 5)];
        Catalogue.Init();
        Managers.AddComponent<StaticDataManager>().DataCenter = new TzkStaticDataCenter { Name = "static data", envVar = Tuning, behaviorCfg = Catalogue };
        Levels = Managers.AddComponent<LevelManager>();
        Levels.SetCurScene(1, Map);
        Quests = Managers.AddComponent<QuestManager>();
        Ai = Managers.AddComponent<AIManagerX>();
        Assert.Same(Ai, AIManagerX.Instance);
        Assert.Same(Levels, LevelManager.Instance);
        Assert.Same(Quests, QuestManager.Instance);
        Ai.CurrentGamePlayTrustee = AIManagerX.TrusteeBehaviorName;
        WalledFloor.Use();
        Hero = MovingActor.Spawn(Kind(0, 1));
        Hero.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(Hero, new Vector3(2, 0, 2), agent: true);
        Input.ControllingActor = Hero;
    }

    public override void Dispose()
    {
        base.Dispose();
        GameStateManager.s_IsGameMode = false;
        GC.SuppressFinalize(this);
    }

    /// <summary>A catalogue tree whose one task runs for that many ticks.</summary>
    protected static BehaviorTreeAsset Tree(string name, int ticks) => new()
    {
        Name = name,
        behaviorName = name,
        root = new CountingTask { name = name, runningTicks = ticks },
        variables =
        {
            new SharedVariable { name = "targetId", kind = VariableKind.Int },
            new SharedVariable { name = "lockPickDropId", kind = VariableKind.Int },
            new SharedVariable { name = "lockPickDropItem", kind = VariableKind.Object },
        },
    };

    /// <summary>An NPC of a template at a point, the hero's enemy unless said otherwise.</summary>
    protected Npc Monster(uint n, int template, Vector3 at, bool enemy = true)
    {
        var npc = Registry.Put<Npc>(Kind(1, n), at);
        npc.AppearData = new CharAppearData { char_id = npc.UID, init_npc_template_id = template };
        npc.DetailData = new SyncNpcData { npc_template_id = template };
        npc.RefreshFriendship(!enemy);
        return npc;
    }

    /// <summary>Makes a goal the running one the way a resumed goal becomes it: after a failed pick-up.</summary>
    protected void Start(AITarget goal)
    {
        Ai.StopAutoAIByManual();
        Ai.AddTarget_PickItem(0);
        Ai.HangingTarget = goal;
        Frames(2);
        Assert.Same(goal, Ai.RunningTarget);
    }

    protected string Calls() => (string)Lua.State!.CallFunction("Calls")![0]!;

    /// <summary>What the scripts heard of trustee play, in order: 1 on, 2 pended, 3 off.</summary>
    protected string Switches() => string.Join(" ", System.Text.RegularExpressions.Regex.Matches(Calls(), @"OnSwitchTrustee\((\d)\)").Select(m => m.Groups[1].Value));

    /// <summary>A loaded level 20 m square on the floor, so that server cells become points of the floor.</summary>
    protected void LoadLevel()
    {
        var map = new SceneObject("Map").AddComponent<TZK.Map.MapLoader>();
        map.cornerMax = new Vector3(20f, 0f, 20f);
        Levels.AssignMapLoader(map);
    }

    protected void ClearCalls() => Run("CALLS = {}");
}
