/*
 * Builds the world shared by the combat tests: static data, a skill manager, an effect manager, a
 * main role with a view, and Lua functions that record hits and HP. Tests add spells and enemies,
 * push casts with Casting, advance time with Step, and read the records back with Hits and Hp.
 * Casts and damages come from shared pools, and the helpers take no reference on them for the
 * test.
 */
using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Registry;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>The skill manager with its queue and configuration open to the tests.</summary>
public sealed class OpenSkills : SkillManager
{
    public bool Running { get => running; set => running = value; }
    /// <summary>
    /// This is the manager's own list, not a copy, so a change made through it changes what the
    /// manager will process.
    /// </summary>
    public List<ServerEffectRequest> Queue => serverEffectRequestQueue;
    public int RoundTypes => spellRoundTypeConfigArray.Length;
    public void BuildConfigs() => InitConfigs();
}

/// <summary>
/// The registry world with the skill manager, the effect manager and a spell table; the scripts'
/// combat functions record what reaches them.
/// </summary>
public abstract class CombatTest : RegistryTest
{
    protected OpenSkills Skills { get; }
    protected EffectManager Effects { get; }
    protected TzkStaticDataCenter Centre { get; } = new();
    protected MainRole Main { get; }

    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before every one. The order
    /// matters: the data centre is filled and the Lua functions are defined before BuildConfigs,
    /// and the main role is read only after BeginGameData is set.
    /// </summary>
    protected CombatTest()
    {
        GameStateManager.s_IsGameMode = true;
        Centre.envVar = new EnvVar();
        Centre.envVar.hudLoadingParam = new EnvVar.HUDLoadingParam { baseLoadCountPerFrame = 3, maxLoadCountPerFrame = 10 };
        Centre.envVar.spellRoundTableTypeConfigs =
        [
            new() { typeEnumString = "normal", needApplyDamage = true, showHud = true },
            new() { typeEnumString = "miss", showHud = true },
        ];
        Centre.spellTable = new TzkStaticDataSpell();
        Managers.AddComponent<StaticDataManager>().DataCenter = Centre;
        Skills = Managers.AddComponent<OpenSkills>();
        Effects = Managers.AddComponent<EffectManager>();
        // The record tables start empty for each test. The parser gives 0 for 'normal' and 14 for
        // any other name, so 'miss' becomes 14.
        Run("""
            hits = {} hp = {} parsed = 0
            Game = Game or {}
            Game.Fight = {
              OnSkillDamage = function(uid, change) hits[#hits + 1] = uid .. ':' .. change end,
              OnSyncBattleHp = function(uid, cur) hp[#hp + 1] = uid .. ':' .. cur end,
              CheckSpellCost = function(costType, value) return true end,
              ParseSpellRoundTypeStringToInt = function(...)
                local t = {}
                for i, name in ipairs({...}) do t[i] = (name == 'normal') and 0 or 14 end
                return t
              end,
            }
            """);
        Skills.BuildConfigs();
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        Main = Registry.MainRole!;
        // The view is linked from both sides: the role holds its proxy, and the registry finds the
        // view's object by UID.
        var view = new SceneObject("main").AddComponent<ActorProxy>();
        Main.Proxy = view;
        Registry.Proxies[Main.UID] = view.SceneObject;
        Input.ControllingActor = Main;
    }

    protected TzkStaticDataSpellEle Spell(int id, STimelineTrack? track = null, int next = 0)
    {
        var row = new TzkStaticDataSpellEle
        {
            Id = SkillManager.GetSpellKey(id, 1, 0), spellID = id, spellLevel = 1, timeline = track, nextSpellID = next,
            lockTarget = true, lockType = LockType.spltCharacter, maxDistance = 10, interactRange = 15,
        };
        Centre.spellTable!.datalist.Add(row);
        // A lookup built before this row was added would not contain it, so it is dropped and a
        // test can add spells at any time.
        Centre.spellTable.lookupTable = null;
        return row;
    }

    protected Npc Enemy(uint n, float x)
    {
        var npc = Registry.Put<Npc>(Kind(1, n), new Vector3(x, 0, 0));
        npc.RefreshFriendship(false);
        return npc;
    }

    /// <summary>An NPC carrying treasures, as its look would hand them over.</summary>
    protected sealed class Bearer : Npc
    {
        public void Carry(params VarnikGame.TreasureProxy[] views) => treasureProxies = views;
    }

    /// <summary>A treasure with its view, shown or hidden.</summary>
    protected static VarnikGame.TreasureProxy Carried(string name, bool shown)
    {
        var treasure = Varnik.Game.Tests.Entity.Spawn.Of<Treasure>();
        var view = new SceneObject(name).AddComponent<VarnikGame.TreasureProxy>();
        view.Treasure = treasure;
        treasure.Proxy = view;
        view.Visible = shown;
        return view;
    }

    /// <summary>
    /// A caller that wants the context to outlive its cast must call IncreaseReferenceCount itself,
    /// or the last release sends it back to the pool.
    /// </summary>
    protected static SkillXContext Cast(int spell, uint sponsor, uint target, uint series = 0)
    {
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(spell, sponsor, target, series);
        return ctx;
    }

    /// <summary>The caster's (by default the main role's) command of casting the spell along the track, pushed onto its command queue.</summary>
    protected SkillCommand Casting(int spell, STimelineTrack track, uint series = 0, Actor? caster = null)
    {
        caster ??= Main;
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        // The target is 0, so the cast aims at no one. The request is complete and set as data
        // before OnConstruct, and the command is pushed last.
        request.Assign(track, Cast(spell, caster.UID, 0, series), null);
        request.actor = caster;
        var cmd = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        cmd.data = request;
        cmd.OnConstruct();
        caster.CommandCom!.PushCommand(cmd);
        return cmd;
    }

    /// <summary>
    /// The default round type 0 is the number the script above gives to 'normal'.
    /// </summary>
    protected static DamageInfo Damage(uint target, int value, int roundType = 0)
    {
        var d = SelfRecycleObjectPool<DamageInfo>.Instance.SpawnObject();
        d.targetId = target;
        d.value = value;
        d.round_table_type = roundType;
        return d;
    }

    /// <summary>The scripts' record of skill damage, as uid:change.</summary>
    protected List<string> Hits() => Strings("hits");

    protected List<string> Hp() => Strings("hp");

    protected List<string> Strings(string table)
    {
        var t = (Varnik.Lua.LuaTable)Global(table)!;
        var list = new List<string>();
        // Lua arrays start at 1, and the first nil ends the list. The result is a snapshot, so
        // hits made later need another call.
        for (int i = 1; t[i] is { } v; i++)
            list.Add((string)v);
        return list;
    }

    /// <summary>One frame of the host; an actor with a view is run by it, one without is run here.</summary>
    protected void Step(int frames = 1, params Actor[] actors)
    {
        for (int f = 0; f < frames; f++)
        {
            Frames();
            foreach (var a in actors)
            {
                // Updating an actor that its live view already runs would advance its commands
                // twice in one frame.
                if (a.Proxy.IsAlive())
                    continue;
                a.CommandCom?.UpdateCommand(a);
                a.SpellCacheCom?.Update(a);
            }
        }
    }
}
