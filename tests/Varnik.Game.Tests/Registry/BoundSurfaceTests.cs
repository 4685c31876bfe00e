/*
 * Checks by reflection which member names EntityManager and DoodadManager show publicly. The name
 * lists are plain text that Names cuts into words, and IsPublic looks each word up on the type.
 * Script calls are bound by name, so the compiler would not notice a renamed or hidden member;
 * this test does.
 */
using System.Reflection;
using VarnikGame;

namespace Varnik.Game.Tests.Registry;

/// <summary>The scripts rely on every one of these names; the compiled-only steps stay out of their reach.</summary>
public class BoundSurfaceTests
{
    /// <summary>
    /// Names are separated by blanks or line ends, in any order. A member that scripts start to
    /// call belongs here, and one listed here cannot be renamed or made non-public without failing
    /// the test.
    /// </summary>
    private const string Bound = """
        Init InitProgress BeginGameData MainRole OnEnterGame OnLeaveGame OnSceneLoaded OnSceneFinished OnSceneUnloaded
        DeleteProxy RecycleEntity QueryCorpse ReleaseCorpse AddRoleHasPets RemoveRoleHasPets GetPetId GetPetIdArray
        GetHostId RoleIdToDummyRoleId DummyRoleIdToRoleId MarkAlly IsAlly OnBossEvent bossEvents
        GetInteractStrategyNpc GetInteractStrategyRole GetInteractStrategyDoodad GetInteractStrategyInvaild
        GetComponentStrategyDoodad GetComponentStrategyNpc GetComponentStrategyPet GetComponentStrategyPetsWar
        GetComponentStrategyElf GetComponentStrategyRole GetSkillStrategyActor GetSkillStrategyDoodad
        HandleCharAppearRawData HandleCharAppear HandleDoodadRawAppear HandleDoodadAppear HandleMissleRawAppear
        HandleMissileAppear HandleRawDropItemAppear HandleDropItemAppear AddRawDropItemDataToActor AddDropItemDataToActor
        HandleEntityDisappear HandleDoodadDisappear HandleLocalDropItemDisappear ClearAllDropItems OnCharCaptured
        GetDropItemId GetDropItemCount HandleCharMove HandleCharStop HandleCharStiff HandleCharPassiveMove
        HandleCharRevive HandleTransformMove FreezeAllActors SetFightState UpdateActorAttribute SyncRawRoleData
        SyncRoleData SyncNpcRawData SyncNpcData SyncPetRawData SyncPetData SyncPetsWarRawData SyncPetsWarData
        SyncElfRawData SyncElfData SyncEnityMountState SyncEntityAngleState SyncEntityWarshipState SyncFashionChange
        SyncFashionsChange SyncGuildChange SyncFriendState ChangeAppearance ChangePetAppearance ChangeCreatureFriend
        UpdateAllCharacterFriend UpdateActorFriend ActorRefreshFriendship MarkDummy UpdateSoulState UpdateSoulEyeState
        UpdateAuraState ShowEffect ActivateNpcInteractionCom SyncMainRoleNpcGuildId SyncMainRoleMount
        SyncMainRoleSoulSkills SyncMainRoleLevel DoMainRoleShenqiAction IsMainRoleTransforming IsMainRoleAttacking
        SetMaxCountOfVisibleRoles HandleAddTeamMember HandleRemoveTeamMember HandleClearTeamMember
        HandleLockedTargetChanged HandleMainRoleAttacked ShowAllProxiesIfNot UpdateProxiesVisible
        UpdateQuestProxiesVisible UpdateSoulShow RefreshRolesEffect RefreshMainRoleEffect HasManuallyPickDropItem
        FirstPickItem ManullyPickGroupMask ChangeDropItemPublic RegisterWarmUpAnim UnRegisterWarmUpAnim WarmUp
        IsWarmupFinished RegisterPreloadMount FindActor FindActorTransform FindProxy FindEntityProxy FindActorProxy
        FindDoodad FindDoodadProxy FindDropItem FindMissile FindNPCByStaticId FindTargetActorNearBy
        FindTargetNpcNearby FindEnemyNpcNearby FindEnemyRoleNearBy FindEnemyEntityNearBy FindTargetRolesNearBy
        FindTargetRolesAndNpcNearBy FindDoodadNearby ChangeAimEntity
        """;

    /// <summary>
    /// Each of these must not be found as a public member. A name the type does not have at all
    /// also meets that condition, so a rename in EntityManager has to be repeated here to keep the
    /// entry meaningful.
    /// </summary>
    private const string CompiledOnly = """
        HandleCharDisappear HandleMissileDisappear HandleDropItemDisappear CreateProxy Recycle SpawnEntity
        TryCreateUseRecycledOrNew RefreshVisibleRoles CheckVisibleRoles SetRoleVisible SetNeedUpdateRoles IsValidActor
        CheckNearestActor UpdateDetectableSoulDoodad
        """;

    /// <summary>
    /// GetMember matches methods, properties, fields and events alike, is case-sensitive, and
    /// returns an empty array when nothing fits. Overloads count as one hit. FlattenHierarchy is
    /// needed for public statics inherited from a base class, which are left out otherwise.
    /// </summary>
    private static bool IsPublic(Type type, string name) =>
        type.GetMember(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy).Length > 0;

    /// <summary>
    /// Splitting on both line-end characters keeps the result the same whether the source is saved
    /// with LF or CRLF, and the empty entries between neighbouring separators are dropped.
    /// </summary>
    private static string[] Names(string list) => list.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void The_registry_offers_every_name_the_scripts_call_and_hides_its_inner_steps()
    {
        // The offending names are joined and compared with an empty text so that a failure prints
        // them: if FindActor were no longer public, the message would show "FindActor".
        Assert.Equal("", string.Join(" ", Names(Bound).Where(n => !IsPublic(typeof(EntityManager), n))));
        // The condition is turned round here: what gets listed are the names that are public.
        Assert.Equal("", string.Join(" ", Names(CompiledOnly).Where(n => IsPublic(typeof(EntityManager), n))));
        Assert.Equal("", string.Join(" ", Names("Init InitProgress SyncOnceOperatedDoodadIds SyncAddOnceOperatedDoodadId ClearOnceOperateDoodadIds IsOnceOperatedDoodad")
            .Where(n => !IsPublic(typeof(DoodadManager), n))));
    }
}
