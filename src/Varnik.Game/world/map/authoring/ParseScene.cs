/*
 * Carries the settings that an export of authoring scenes takes as input, from one scene up to a
 * whole set of maps. ParseScene describes a single scene through references to marker roots and
 * two corner transforms, and GetSceneBounds works out the box from those corners on each call, so
 * a moved corner needs no refresh. ParseSceneBatch joins several ParseScene components, while
 * ParseSceneAll refers to scenes by string and to ParseSceneGroup and ParseSceneLAGroup components
 * that hold further strings. Apart from GetSceneBounds nothing here computes or checks a value, so
 * references may be null and strings empty when read.
 */
using System.Numerics;
using Varnik.Engine;

namespace TZK.Map
{
    /// <summary>
    /// The export settings of one authoring scene: where its markers hang, its corners, its light
    /// and plane settings. Only the export reads them.
    /// </summary>
    public class ParseScene : Component
    {
        public const float BlockWidth = 20f;
        public const float BlockDepth = 20f;
        public const float BlockHeight = 1600f;
        /// <summary>
        /// The halves are separate literals, not computed from the full sizes: 20 / 2 = 10 and 1600
        /// / 2 = 800. Changing a full size means changing its half too.
        /// </summary>
        public const float BlockHalfWidth = 10f;
        public const float BlockHalfDepth = 10f;
        public const float BlockHalfHeight = 800f;
        public const float CamViewWidth = 30f;
        public const float CamViewDepth = 30f;
        public const float CamViewHeight = 30f;

        public string exportSceneNamePattern = "rootSceneOf{0}" + Varnik.Engine.Content.AssetFiles.SceneExtension;
        public string hitPositionLogFilePath = "hitPosition.txt";
        public bool ShowGizmo;
        public bool ShowDistanceGizmo;
        public string Comment = "";
        public ParseLight? lightConfig;
        public LevelArtistConfig? LAConfig;
        public SoundArtistConfig? SAConfig;
        public bool isPlane;
        public string planeSurfix = "";
        public MapInfoBoxArea? planeBound;
        public Transform? startCorner;
        public Transform? endCorner;
        public float workingAltitude;
        public float FogHeight;
        public float FogHorizontal;
        public EnvVar? envVar;
        /// <summary>
        /// Typed as the marker base, so GetChildrenComponents can be called on a root. That method
        /// looks at direct children only and does not find a marker nested deeper.
        /// </summary>
        public MapInfoBase? layerRoot;
        public MapInfoBase? spawnRoot;
        public MapInfoBase? spawnPCRoot;
        public MapInfoBase? eventAreaRoot;
        public MapInfoBase? doodadRoot;
        public MapInfoBase? arrivalRoot;
        public MapInfoBase? departureRoot;
        public MapInfoBase? localInfoRoot;
        public MapInfoBase? localTeleportRoutes;
        public MapInfoBase? patrolRoot;
        /// <summary>
        /// An index group, not a plain root: it carries index and index1, and its GetAllAreas
        /// searches every level below but skips inactive markers.
        /// </summary>
        public MapInfoIndexGroup? reviveTo;
        public MapInfoBase? questPointsRoot;
        public MapInfoBase[] allQuestPointRoots = [];
        public MapInfoBase? aiSweepLineRoot;
        public SceneObject? dynamicBlockPointerRoot;
        public MapInfoServerMapFlagConfig? serverMapFlagDirector;
        public MapInfoBase? manualBlockModifiers;
        public MapInfoBase? customPointsRoot;
        public SceneObject[] needDestroy = [];
        public SceneObject[] persistPrefabs = [];
        public SceneObject? persistRoot;
        public string copySurfix = "";
        public string exportPath = "";
        public int[] manualPreloadNPCIndex = [];
        public ManuallyBlockInfo[] manualBlockInfoList = [];

        /// <summary>The box between the two corners, whichever way round they stand.</summary>
        public Bounds GetSceneBounds()
        {
            // A corner that is unset or destroyed counts as the world origin, so one missing
            // corner stretches the box to (0, 0, 0) and two give an empty box there. Min and Max
            // work per axis: corners (100, 0, -20) and (40, 5, 60) give min (40, 0, -20) and max
            // (100, 5, 60).
            var a = startCorner.Alive()?.Position ?? Vector3.Zero;
            var b = endCorner.Alive()?.Position ?? Vector3.Zero;
            return Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
        }
    }

    /// <summary>A grid cell set by hand: an obstacle, a restricted obstacle, or both.</summary>
    [Serializable]
    public struct ManuallyBlockInfo
    {
        public int axisX;
        public int axisZ;
        public bool Obstacle;
        public bool ObstacleRestrict;
    }

    /// <summary>Several scenes exported together with shared artist settings.</summary>
    public class ParseSceneBatch : Component
    {
        public LevelArtistConfig? LAConfig;
        public SoundArtistConfig? SAConfig;
        public ParseScene[] targets = [];
    }
}

/// <summary>Every map's authoring scenes, for a whole export.</summary>
public class ParseSceneAll : Component
{
    [Serializable]
    public class SceneGroup
    {
        public string LAScene = "";
        public string backupLAScene = "";
        /// <summary>
        /// May be null, while the array beside it starts empty and can be looped over without a
        /// check.
        /// </summary>
        public ParseSceneLAGroup? PiliangLAScene;
        public ParseSceneGroup[] PiliangLDScenes = [];
    }

    public bool includingLA;
    public SceneGroup[] allScenes = [];
}

/// <summary>The level-art, level-design and sound scenes of one map and the export settings to use.</summary>
public class ParseSceneGroup : Component
{
    [Serializable]
    public class ExportConfig
    {
        public string LAScene = "";
        public string LDScene = "";
        public string SAScene = "";
        public string[] parseSceneName = [];
    }

    public ExportConfig config = new();
}

/// <summary>
/// Unlike ParseSceneGroup, it names one parse scene and no sound scene. The two nested ExportConfig
/// classes are unrelated types, so one cannot be assigned to the other.
/// </summary>
public class ParseSceneLAGroup : Component
{
    [Serializable]
    public class ExportConfig
    {
        public string LAScene = "";
        public string LDScene = "";
        public string parseSceneName = "";
    }

    public ExportConfig config = new();
}
