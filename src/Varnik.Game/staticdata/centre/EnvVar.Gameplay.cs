/*
 * Keeps gameplay, drop, sound and presentation settings of the tuning record as plain public
 * fields, with no logic of their own. Within the class, ReportAssetPath takes DropItemPrefabPath
 * from here and skips it while it is empty. A field with no initialiser starts at zero, false or
 * null until saved data fills it, while the arrays and lists start empty and can be looped over at
 * once. Nothing checks a value on assignment, so paired limits have to be kept in order by whoever
 * edits them.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace TZK;

public partial class EnvVar
{
    // Targeting and movement checks.
    public float InterruptResumeTime = 0.05f;
    public float LostTargetTime;
    public float LockTargetValidRadius = 20f;
    public int RecordFrameCnt = 10;
    public int CheckUnusual = 5;
    public float UnusualAngle = 70f;
    public bool UsePathfindNavMesh;
    public int[] SpellIdNotStopAutoTask = [];
    public float MaxTargetDistance = 12f;

    // Idle auto-play.
    public float IdleInSceneNeedPrepareTime = 10f;
    public int IdleInSceneAutoTrunkQuestMaxLevel = 40;
    public int IdleInSceneAutoTrusteePrepareTime = 60;
    public int IdleInSceneAutoTrusteeLevelLimit = 130;

    // Interaction and follow.
    public float DefaultInteractRange = 2.5f;
    public float NpcInteractionRange = 5f;
    public float CaptureTriggerRange = 8f;
    public float ContinueAttackRange = 8f;
    public float ContinueAttackSpaceTime = 1f;
    public float TreasureFollowDistanceRatio = 0.5f;
    public float TreasureFollowRotationRatio = 2f;

    // Hit shake.
    public float ShakeV = 2f;
    public float ShakeDuration = 0.3f;
    public float ShakeMagnitude = 0.1f;

    // Drops.
    public float RoleGetItemDistance = 5f;
    /// <summary>The drop's object template path.</summary>
    public string DropItemPrefabPath = "";
    public float DropItemDelayTime = 2f;
    public float DropItemScaleValue = 1f;
    public float DropItemHudHeight = 1.5f;
    public float DropItemCurveSpeed = 1f;
    public float DropItemCurveHeight = 4f;
    public int DropItemRingStartRadius = 50;
    public int DropItemRingRadiusStep = 50;
    public int DropItemRingItemNumber = 8;
    public int DropItemRingItemNumberStep = 8;
    public float DropItemLocalEventDelayTime = 1f;
    public float DropItemDelayDungeonAndQuest = 3f;
    public float DropItemDelayQuestAI = 3f;
    public float DropItemManuallyPickRange = 0.2f;
    public float PickDropCostTimeLength = 0.1f;
    public float WaitPickDropResultTimeLength = 0.1f;
    /// <summary>
    /// Holds whole DropEffectConfig entries, each with a colour key, two effect ids and a default
    /// flag, rather than the bare ids the name suggests.
    /// </summary>
    public DropEffectConfig[] dropEffectId = [];

    // Disabled-control colours.
    public Color ButtonDisabledColor = new(0.24f, 0.24f, 0.24f, 0.6f);
    /// <summary>
    /// Opaque, unlike the button colour above, whose alpha is 0.6. The parts run from 0 to 1, so
    /// 0.17 is about 43 of 255.
    /// </summary>
    public Color TextDisabledColor = new(0.17f, 0.17f, 0.18f, 1f);

    // Sound.
    /// <summary>Music and sound volume while recording voice.</summary>
    public float TalkGameVolume = 15f;
    /// <summary>
    /// On the same scale as TalkGameVolume: with both defaults, recording brings the level down
    /// from 100 to 15.
    /// </summary>
    public float NotTalkGameVolume = 100f;
    /// <summary>Limit of live sound events.</summary>
    public int MaxSoundEventNum = 4;
    /// <summary>Seconds a sound-event handle is kept.</summary>
    public float SoundEventLifeTime = 1f;
    public Template? SoundEngineInitializer;

    // Death and bloom.
    public float deadUpForce = 100f;
    public float deadHorizontalForce = 100f;
    public float RegdollDeathFinishTime;
    public float DeadRagdollRate = 0.5f;
    public float BloomMaxDistance = 13f;
    /// <summary>
    /// Lower end of the range that BloomMaxDistance closes, 11 units wide by default. Raising it
    /// past the maximum would turn the range upside down.
    /// </summary>
    public float BloomMinDistance = 2f;
    public float MinBloomIntensityInNormal;
    public float MinBloomIntensityInSoul;

    // Soul materials of mounts and material swaps.
    public Material? MountSoulMaterial;
    /// <summary>
    /// An array rather than a dictionary, so it keeps its order and accepts the same shader name
    /// twice; keeping names unique is up to the data.
    /// </summary>
    public MaterialLookupUnit[] MaterialLookupTable = [];

    // Display-actor dissolve.
    public float DissolveSpeed;
    public float DissolveTime;
    public Color DissolveEdgeColor;
    public float DissolveTransition;

    // Animation.
    public float AnimationCrossFadeFixedTime = 0.1f;
    public float waitToIdleShowTimeMin = 5f;
    public float waitToIdleShowTimeMax = 10f;

    // Visible-role limits by quality.
    public int VisibleRoleNum_High;
    /// <summary>
    /// Like the High and Low limits beside it, this is 0 in a new record, so the real limits come
    /// from saved data alone.
    /// </summary>
    public int VisibleRoleNum_Middle;
    public int VisibleRoleNum_Low;

    // UI windows.
    /// <summary>Seconds a closed delay-destroy window is kept.</summary>
    public float delayDestroyWindowTime = 5f;
    public int newServerAgeDay = 8;
    public Material? fontOutlineMaterial;
    public Material? WarshipIslandSelfMaterial;

    // Chat.
    public List<Color> ChannleColorList = new();
    public List<string> ChannleTitleKeyList = new();
    public float ChatChannelScale = 1.2f;
    public float ChatDynamicEmojiScale = 2f;

    // Cutscene environments.
    public CutscenePreLoadEnvironmentConfig[] cutsceneEnvironmentConfig = [];

    // Spell presentation.
    public SPELL_DEF.SpellRoundTableTypeConfig[] spellRoundTableTypeConfigs = [];
    public SPELL_DEF.SpellDamageTypeConfig[] spellDamageTypeConfigs = [];
    /// <summary>
    /// Starts as a fresh object but is declared nullable, so a reader has to allow for a record
    /// that holds none.
    /// </summary>
    public SPELL_DEF.SpellDefaultConfig? spellDefaultConfig = new();
    public float HurtTextOffsetY = 0.5f;
    public float HurtTextMaxY = 2f;

    // Fishing and answering.
    public int FishSkillId = 99999;
    /// <summary>
    /// The zero vector in a new record, which has no direction: Vector3.Normalize would turn it
    /// into NaN components.
    /// </summary>
    public Vector3 FishFaceDir;
    public Vector2 AnswerNoPosition;
    public Vector2 AnswerYesPosition;

    /// <summary>Fly paths, indexed by the fly command.</summary>
    public FlyConfig[] flyConfigList = [];

    // Shadow distances by quality.
    public float CreateQualityShadowDistance = 8.6f;
    public float LoginQualityShadowDistance = 45f;
}
