using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace TZK;

/// <summary>
/// The game's tuning record: designer values saved with the centre asset. The defaults are what
/// a new record holds; the values in force are the saved ones.
/// </summary>
[Serializable]
public partial class EnvVar
{
    public GameForState EditorGameForState;

    // Server units and directions.
    /// <summary>Metres per server position unit.</summary>
    public float meterPerServerUnit = 0.04f;
    /// <summary>Metres per server grid cell.</summary>
    public float meterPerServerGrid = 1.28f;
    /// <summary>Direction steps in a full turn.</summary>
    public float divisionFor2PI = 8192f;

    // Camera.
    public string playbackCamName = "";
    public string playbackAimName = "";
    public float switchingCameraDelay;
    public float switchingCameraVelocity;
    public float cameraFOVChangeSpeed;
    public float LookAtWeightSwitchDuration = 0.5f;
    public float CameraOnFinalBossPushPullDistance = 5f;
    public float CameraOnFinalBossPushSpeed = 5f;
    public float CameraOnFinalBossPullSpeed = 5f;
    public float CameraMode_VeryFast = 40f;

    // Super-armour and soul view.
    public float bati_silver_power = 1f;
    public Color bati_silver_color = new(1f, 1f, 1f, 1f);
    public float bati_gold_power = 1f;
    public Color bati_gold_color = new(1f, 0.9215686f, 0.0156863f, 1f);
    public Material? BasicSoulMaterial;
    public Material? BasicSoulBreakMaterial;
    public Material? CharacterSoulBreakMaterial;
    public Color SoulFriendColor = new(0f, 1f, 0f, 0.5f);
    public Color SoulEnemyColor = new(1f, 0f, 0f, 0.5f);
    public Color SoulSelfColor = new(0f, 0f, 1f, 0.5f);
    public float SoulBatiIntensity = 6f;
    public float SoulNormalIntensity = 1f;
    public float SoulBatiAlpha = 0.3f;
    public float SoulNormalAlpha = 0.1f;
    public float BatiFadeDuration = 1f;
    public float BatiExplodePoint = 0.7f;
    public Curve? BatiExpandCurve;
    public Curve? BatiExplodeCurve;
    public float RoleBatiBreakDuration = 1f;
    public float RoleBatiBreakMoveLength = 1f;
    public Curve? RoleBatiBreakCurve;
    public STimelineTrack? RoleBatiBreakHurt;
    public float SoulDetectRange1 = 10f;
    public float SoulDetectRange2 = 20f;
    public float SoulDetectRange3 = 30f;
    public float SoulDoodadDetectRange = 15f;

    // Post-processing per view.
    public UberPPParam? ppParamInSoul = new();
    public UberPPParam? ppParamInNormal = new();

    // Materials and hit rim.
    public Material? GhostShapeMaterial;
    public Material? CoveredOutlineMaterial;
    public Curve? hitRimCurve;
    public float hitRimDura;
    /// <summary>Shader property name.</summary>
    public string hitRimPowPropName = "";
    public Material? grayMaterial;
    public Material? SoulMaterial;
    public Material? DummySoulMaterial;
    public Material? PCSoulMaterial;

    // Dissolve of actors.
    public Material? dissolveMaterial;
    public Curve? dissolveCurve;
    public float dissolveDura;
    public string dissolvePropName = "";
    public TransferPair[] dissolveTexTransferName = [];
    public DissolveConfig[] dissolveConfig = [];

    // X-ray transparency and portrait lights.
    public Shader? transparentByXRaySightShader;
    public float transparentByXRaySightChangeFloatStartValue;
    public float transparentByXRaySightChangeFloatEndValue;
    public float transparentByXRaySightChangeSpeed;
    public string transparentByXRaySightChangeFloatName = "";
    public float transparentByXRaySightChangeHeightValue;
    public string transparentByXRaySightChangeHeightName = "";
    public float portraitLightActiveDistance;
    public float portraitLightIntensityActivePercent = 0.7f;
    public float portraitLightIntensityActiveTime = 0.7f;

    // Level assets.
    public Template? fakeShadow;
    /// <summary>Asset paths preloaded for every level.</summary>
    public string[]? PublicLevelPreloadAssets;
    public Template? standardCube;
    public Template? standardSphere;
    public Template? standardBlock;

    // Pools, frame budget and asset priority.
    public int DefualtPoolCacheSize;
    public int maxScreenHeight;
    public int minScreenHeight;
    public PCColliderParam pcCollider;
    public PoolSizeDef[] SpecPoolCacheSize = [];
    public float SlowLoadAssetMilliSecondPerFrame;
    public float ExpectedFrameRate = 30f;
    public float AcceptableFrameRate = 20f;
    public Template? profilerAgentPrefab;
    /// <summary>Asset path prefixes loaded first.</summary>
    public string[] AssetPriorityMost = [];
    /// <summary>Asset path prefixes loaded last.</summary>
    public string[] AssetPriorityLeast = [];

    // Miscellaneous ids and UI materials.
    public int LevelUpSpellId;
    public string TeleStudioSimulationTreasureSocket = "";
    public Material? ImageGrayWithBlendColor;
    public Material? ImageAlphaAdd;
    public Material? ImageAlphaAddSoft;
    public string[] MapDecoPath = [];
    public PoolAssetConfigWithPath[] poolConfig = [];

    // Warm-up counts.
    public int preCachedActorProxyNumber = 80;
    public int preCachedDoodadProxyNumber = 20;
    public int preCachedMissleProxyNumber = 50;
    public int preCachedDropItemProxyNumber = 20;
    public int preCachedCorpseItemNumber = 20;
    public float waitingForUIWarmupBegin = 0.3f;
    public float waitingForUIWarmupEnd = 0.1f;
    public HUDLoadingParam hudLoadingParam;
    public ShenqiQualityVFXConfig[] shenqiQualityhVFXConfig = [];
    public EffectIds effectIds;

    // Mode numbers.
    public int rpmsPeace = 1;
    public int rpmBattle = 2;
    public int rpmSlayer = 3;
    public int rpmAlly = 4;
    public int rpmNation = 5;
}
