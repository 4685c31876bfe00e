/*
 * Floods the fight code with seeded random server messages, then checks that nothing is left over.
 * World sets up the spells and the expected log messages, Send turns one roll into a message or a
 * short volley, and the test sends 6000 of them with steps in between. In meddling runs, scripts
 * answer hits, HP changes and deaths from inside the callbacks. Finally the test removes the ids
 * it used, lets the rest play out and inspects the registry, the queue, the effects and the
 * player.
 */
using System.Numerics;
using TZK;
using VarnikGame;
using VarnikGame.Entity;
using SPELL_DEF;

namespace Varnik.Game.Tests.Combat;

/// <summary>
/// A server that sends the fight's messages in any order, for entities that are there, have left or
/// never were, with values at the ends of their range.
/// </summary>
public class HostileFightTests : CombatTest
{
    /// <summary>
    /// A short list makes messages often meet an entity that an earlier one created or removed. The
    /// top four bits hold the kind, which Send's last case turns into a Role for 0, a Pet for 2 and
    /// an Npc for 1.
    /// </summary>
    private static readonly uint[] Ids =
    [
        Kind(1, 3), Kind(1, 4), Kind(0, 5), Kind(2, 6), Kind(1, 99),
    ];

    /// <summary>
    /// Kept apart from Ids because only the appear, disappear and spell-effect messages name a
    /// missile. The clean-up has to go through both lists.
    /// </summary>
    private static readonly uint[] MissileIds = [Kind(4, 7), Kind(4, 8)];

    /// <summary>
    /// The two extremes provoke overflow: in unchecked arithmetic, negating int.MinValue gives
    /// int.MinValue again. 300 is also the id of a spell from World.
    /// </summary>
    private static readonly int[] Values = [0, 1, -1, 5, int.MaxValue, int.MinValue, 300];

    private void World()
    {
        Log.Expect("Fx/none.prefab");
        Log.Expect("assets_bundleresources_fx");
        Log.Expect("Pet.UID not found");
        Log.Expect("Transform To Pet");
        Log.Expect("straightline move speed is 0");
        Log.Expect("答题地图跳跃位置错误");
        Skills.Running = true;
        var hit = new SOnHitEvent { fireTime = 0.1f, percent = 1 };
        var bolt = new SPlayEffectEvent
        {
            fireTime = 0.05f, hasDamage = true,
            effectItem = new SEffectItem { prefabPath = "Fx/none.prefab", method = SEffectItem.ControlMethod.TraceTarget, place = SEffectItem.TakePlace.Sponsor, speed = 10 },
        };
        // The same hit object stands in hitItems and on the timeline, and spells 300, 302, 303 and
        // 304 share this one track, so a change here reaches all four.
        var track = new STimelineTrack { duration = 0.3f, hitCount = 1, hitItems = [hit], hurtAtOnce = false };
        track.timelineItems.Add(bolt);
        track.timelineItems.Add(hit);
        var row = Spell(300, track);
        row.waitServer = row.cacheable = true;
        var prepared = Spell(301, new STimelineTrack { duration = 0.5f, where = Where.Target });
        prepared.prepareTime = 30;
        prepared.channelTime = 30;
        prepared.maxTargetCount = 1;
        // A lock-on warning, which the bosses among the NPCs put on their target while they prepare.
        prepared.effectRelationship = EffectRelationship.spertEnemy;
        prepared.targetRelationship = TargetRelationship.sptrtEnemy;
        Spell(302, track).castType = CastType.spctSubSpell;
        Spell(303, track).Instant = 1;
        Spell(304, track).canMoveInChannel = 1;
    }

    private T Pick<T>(Random r, T[] of) => of[r.Next(of.Length)];

    /// <summary>
    /// The order of draws from r is what a seed stands for. Adding, removing or moving one changes
    /// the rest of that seed's run, and a failure known by its seed may no longer come back.
    /// </summary>
    private void Send(Random r)
    {
        var id = Pick(r, Ids);
        // One time in six the other party is the player. Otherwise it comes from the same list as
        // id and may be the same entity, so an actor can also strike itself.
        var other = r.Next(6) == 0 ? Main.UID : Pick(r, Ids);
        var v = Pick(r, Values);
        // Next(23) gives 0 to 22. Cases 14 and 15, 19 and 20, and the default with 21 and 22 come
        // up twice as often as the rest.
        switch (r.Next(23))
        {
            case 0:
                Registry.HandleCharAppearRawData(id, r.Next(-5, 50), r.Next(-5, 50), v, r.Next(0, 6), v, v, Pick(r, Values), v, v,
                    r.Next(2) == 0, r.Next(0, 8), 0, 0);
                break;
            case 1:
                Registry.HandleEntityDisappear(r.Next(3) == 0 ? Pick(r, MissileIds) : id, r.Next(0, 5), other);
                break;
            case 2:
                Registry.HandleCharMove(id, v, v, r.Next(-100, 100), r.Next(-100, 100), Pick(r, Values));
                break;
            case 3:
                Registry.HandleCharStop(id, r.Next(2) == 0, v, v, v);
                break;
            case 4:
                // Spell ids run from 300 to 305, one past the last that World sets up. Series 0 to
                // 3 overlap the volley's 1 to 3, so a stray message can name a series that a
                // volley is using.
                Skills.OnSpellCastFromServer(id, 300 + r.Next(0, 6), 1, 0, other, v, v, r.Next(0, 9), Pick(r, Values), 0, (uint)r.Next(0, 4));
                break;
            case 5:
                Skills.OnSpellEffectFromServer(id, 300 + r.Next(0, 6), 1, 0, other, r.Next(2) == 0 ? Kind(4, 7) : 0, (uint)r.Next(0, 4),
                    r.Next(0, 3), v, r.Next(0, 3), r.Next(0, 3), Pick(r, Values));
                break;
            case 6:
                Skills.OnSpellDieFromServer(id, r.Next(2) == 0);
                break;
            case 7:
                Skills.OnSpellFinishFromServer(id, r.Next(2) == 0, 300 + r.Next(0, 3));
                break;
            case 8:
                Skills.OnSpellDamageFromServer(id, v, Pick(r, Values));
                break;
            case 9:
                Registry.HandleCharRevive(id);
                break;
            case 10:
                Registry.HandleCharStiff(id, (uint)r.Next(0, 4), (uint)Pick(r, Values));
                break;
            case 11:
                Registry.HandleMissleRawAppear(Pick(r, MissileIds), other, 3, v, v, (uint)Pick(r, Values), v, v, v);
                break;
            case 12:
                Registry.HandleCharPassiveMove(id, r.Next(0, 12), Pick(r, Values), v, v, r.Next(-50, 50), r.Next(-50, 50), v);
                break;
            case 13:
                Skills.OnSpellSpDamageFromServer(id, v, Pick(r, Values));
                break;
            case 14:
            case 15:
                Registry.SyncNpcRawData(id, r.Next(0, 3), v, r.Next(0, 3), v);
                Registry.SyncRawRoleData(id, "r", r.Next(0, 3), r.Next(0, 3), 0, 0, v, 0, 0, [0, 0], 0, "", new int[8], 0, 0);
                Registry.SyncPetRawData(id, r.Next(0, 3), "h", v, 0, false, other);
                break;
            case 16:
                Registry.UpdateAuraState(id, r.Next(0, 4), r.Next(2) == 0, r.Next(2) == 0);
                break;
            case 17:
                // NaN compares false under both < and >, so a guard such as x <= 0 lets it
                // through.
                Registry.HandleTransformMove(id, v, v, r.Next(-50, 50), r.Next(-50, 50), Pick(r, new[] { 0f, -1f, 0.5f, float.NaN, float.PositiveInfinity, 1e30f }));
                break;
            case 18:
                Registry.SetFightState(id, r.Next(2) == 0);
                Registry.UpdateActorAttribute(id, (AttributeType)r.Next(0, 40), v);
                break;
            case 19:
            case 20:
                // A whole volley in the order a server sends it: the cast, its hit, then the target's
                // new HP and maybe its death, held until the hit plays.
                var series = (uint)r.Next(1, 4);
                Skills.OnSpellCastFromServer(id, 300, 1, 0, other, 0, 0, (int)CHAR_SPELL_STATE.cspsOperating, 0, 0, series);
                // The effect repeats the cast's series, which ties the hit to that cast. Its
                // change of -1 to -9 and the HP of 0 to 9 sent below are drawn separately, so they
                // need not agree.
                Skills.OnSpellEffectFromServer(id, 300, 1, 0, other, 0, series, 0, -r.Next(1, 10), 1, 0, 0);
                Step(1, Main);
                Skills.OnSpellDamageFromServer(other, r.Next(0, 10), 10);
                if (r.Next(3) == 0)
                    Skills.OnSpellDieFromServer(other, false);
                break;
            default:
                // An appear whose rows are all there: the view shows at once.
                if (Registry.FindActor(id) is null)
                {
                    Actor a = (id >> 28) switch
                    {
                        0 => Registry.Put<Role>(id, new Vector3(r.Next(0, 10), 0, r.Next(0, 10))),
                        2 => Registry.Put<Pet>(id, new Vector3(r.Next(0, 10), 0, r.Next(0, 10))),
                        _ => Registry.Put<Npc>(id, new Vector3(r.Next(0, 10), 0, r.Next(0, 10))),
                    };
                    if (a is Npc npc)
                        npc.npcType = Pick(r, [NPC_TYPE.INVALID, NPC_TYPE.BOSS, NPC_TYPE.ELITE_MONSTER]);
                    // Filled in ahead of Show, so the view comes up for an actor that already has
                    // its HP.
                    a.AppearData = new CharAppearData { char_id = id, cur_hp = 10, max_hp = 10 };
                    a.Proxy!.Show();
                }
                break;
        }
    }

    // Scripts that, told of a hit, an HP change or a death, take the actor away or answer with
    // more of the server's messages before the telling is over.
    private void MeddlingScripts(int seed) => Run($$"""
        math.randomseed({{seed}})
        local em = VarnikGame.EntityManager.Instance
        local sm = VarnikGame.SkillManager.Instance
        local function meddle(uid)
          local roll = math.random(6)
          if roll == 1 and uid ~= {{Main.UID}} then em:HandleEntityDisappear(uid, 0, 0)
          elseif roll == 2 then sm:OnSpellDieFromServer(uid, false)
          elseif roll == 3 then sm:OnSpellDamageFromServer(uid, 0, 10)
          elseif roll == 4 then sm:OnSpellEffectFromServer(uid, 300, 1, 0, uid, 0, 1, 0, -1, 0, 0, 0)
          end
        end
        Game.Fight.OnSkillDamage = function(uid, change) meddle(uid) end
        Game.Fight.OnSyncBattleHp = function(uid, cur) meddle(uid) end
        Game.Fight.OnSyncBattleSp = function(uid, cur) meddle(uid) end
        Game.Fight.OnDie = function(uid) meddle(uid) end
        """);

    // Plain runs, then runs whose scripts meddle: each seed is one fixed order of messages.
    public static TheoryData<int, bool> Seeds()
    {
        var data = new TheoryData<int, bool>();
        // Seeds 1 to 4 run plain and 5 to 16 run with the scripts.
        for (int seed = 1; seed <= 16; seed++)
            data.Add(seed, seed > 4);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Any_order_of_fight_messages_leaves_nothing_behind_once_every_entity_has_gone(int seed, bool meddling)
    {
        // The spells must exist before a message names them, and the scripts must be in place
        // before the first message to hear the whole run.
        World();
        if (meddling)
            MeddlingScripts(seed);
        var r = new Random(seed);
        for (int i = 0; i < 6000; i++)
        {
            Send(r);
            if (r.Next(4) == 0)
                Step(1, Main);
        }
        // Ids that have already left are told to disappear once more, which has to be accepted.
        foreach (var id in Ids.Concat(MissileIds))
            Registry.HandleEntityDisappear(id, 0, 0);
        // Gives running casts and effects time to end; without it the lists below could hold work
        // that is merely unfinished.
        Step(120, Main);
        Assert.Equal([Main.UID], Registry.Characters.Keys);
        Assert.Empty(Skills.Queue);
        Assert.Empty(Effects.RunningEffects);
        Assert.True(Main.IsIdle());
        Assert.Empty(Main.SpellCacheCom!.CacheList);
        // Spell 301 carries a lock-on warning, and no alert may outlive the entity it is kept for.
        Assert.All(Ids, id => Assert.Equal(0, Main.AlertCom!.AlertOf(id)));
        Assert.Equal([Main.UID], Registry.Proxies.Keys);
    }
}
