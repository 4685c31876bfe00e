/*
 * Supplies fixed strings with no logic or state, from which callers build asset paths or look up
 * stored values. Being constants, they are copied into the code that uses them at compile time, so
 * another assembly sees a changed value only after it is rebuilt. Scripts find them by member
 * name, so a rename, odd spelling included, can break a script without a compile error.
 */
namespace TZK;

/// <summary>Map, scene and asset-kind suffixes, persisted keys, spell-node events and build-information keys.</summary>
public static partial class GameConst
{
    public const string mapLoaderPrefabName = "Prefab/MapLoader.prefab";
    /// <summary>
    /// A string.Format pattern: "_x" gives "Prefab/MapLoader_x.prefab", and an empty argument gives
    /// the same path as mapLoaderPrefabName.
    /// </summary>
    public const string mapLoaderPrefabNameWithSurfix = "Prefab/MapLoader{0}.prefab";
    public const string mainLightPrefabName = "Prefab/SceneMainLight.prefab";
    public const string mapLoaderNavMeshPrefabName = "Prefab/MeshColliderForNavMesh.prefab";
    public const string mapLoaderNavMeshAssetName = "Prefab/MeshForNavMesh.asset";
    /// <summary>
    /// The spawn, nav-mesh and sound-bank endings also finish with ".bytes", so an ends-with test
    /// must try those longer ones first.
    /// </summary>
    public const string mapFileExt = ".bytes";
    public const string bytesFileExt = ".bytes";
    public const string mapNodeLAFileExt = "_LANodes.prefab";
    public const string mapNodeFileExt = "_nodes.prefab";
    public const string mapNodeLAExportSentinal = "LAExportSentinal";

    /// <summary>Scenes are JSON content files here.</summary>
    public const string sceneFileExt = ".scene";

    /// <summary>The exported game scene of a map.</summary>
    public const string mapExpFileExt = "export" + sceneFileExt;

    public const string mapSpawnFileExt = ".spawn.bytes";
    public const string embedFileFolderSurfix = ".fbm";
    /// <summary>
    /// Starts with neither dot nor separator, so appending it to "m1" gives "m1NavMesh.bytes".
    /// </summary>
    public const string mapNavFileExt = "NavMesh.bytes";
    public const string materialFileExt = ".mat";
    public const string fbxFileExt = ".fbx";
    public const string ShaderFileExt = ".shader";
    /// <summary>
    /// Begins with the whole of ShaderFileExt, so a contains test for ".shader" matches both kinds,
    /// while an ends-with test keeps them apart.
    /// </summary>
    public const string ShaderVariantFileExt = ".shaderset";
    /// <summary>
    /// SoundBankFilePathFormat spells out this same ending, so the two must change together.
    /// </summary>
    public const string SoundBankFileExt = ".sbk.bytes";
    public const string boneAssets = "skeleton";
    public const string attachmentPrefix = "weapon";
    public const string animatorAsset = "AnimCtrl";
    public const string materialFolderName = "Materials";
    public const string secondLightName = "SecondLight";
    public const string mainLightName = "Directional light realtime";

    // Keys of the persisted preferences that hold the sound settings.
    public const string SFXOnOff = "QDSFXOnOff";
    /// <summary>
    /// The stored key is the value, not the member name; changing it leaves an already saved
    /// setting unread.
    /// </summary>
    public const string MuteSFX = "QDMuteSFX";
    public const string MusicOnOff = "QDMusicOnOff";
    public const string MuteMusic = "QDMuteMusic";

    public const string SpellNodeEnterEvent = "onEnterEvent";
    public const string SpellNodeLeaveEvent = "onLeaveEvent";
    public const string SpellNodeCustomEvent1 = "onCustomEvent1";
    public const string SpellNodeCustomEvent2 = "onCustomEvent2";
    public const string SpellNodeCustomEvent3 = "onCustomEvent3";
    public const string SpellNodeCustomEvent4 = "onCustomEvent4";
    public const string SpellNodeCustomEvent5 = "onCustomEvent5";
    public const string SpellNodeEventTypeDoAction = "DoAction";
    public const string SpellNodeEventTypeDoEffect = "DoEffect";
    public const string SpellNodeEventTypeDoSound = "DoSound";

    // The key=value items that describe a build.
    public const string buildNumberIdentifier = "buildNumber=";
    /// <summary>
    /// The "=" is part of the constant, so the value starts right at its length: 12 characters in
    /// for "vcsRevision=123".
    /// </summary>
    public const string vcsRevisionIdentifier = "vcsRevision=";
    public const string DepotRevisionIdentifier = "depotRevision=";
    public const string appLocNameIdentifier = "appLocName=";
    /// <summary>
    /// Has no "=", so it carries no value and only its presence can tell anything.
    /// </summary>
    public const string developmentBuildIdentifier = "devBuild";
    public const string exportBuildIdentifier = "export";
    public const string ConfigJsonSurfixIdentifier = "configJsonSurfix=";
    public const string trailBuildIdentifier = "trail";
    public const string miniBuildIdentifier = "mini";
    public const string skipPlayerIdentifier = "skipPlayer";
    public const string useOBB = "obb";
    /// <summary>
    /// Starts with the whole of useOBB, so only a whole-item comparison tells "obb" from "obbPack".
    /// </summary>
    public const string useOBBAndPack = "obbPack";
    public const string showSplash = "showSplash=";
    /// <summary>
    /// A symbol list such as buildDefineSymbols contains semicolons, so splitting the items at
    /// semicolons would cut it short.
    /// </summary>
    public const string BuildDefineSymbols = "defineSymbols=";
    public const string bundleIdentifierIdentifier = "bundleIdentifier=";
}
