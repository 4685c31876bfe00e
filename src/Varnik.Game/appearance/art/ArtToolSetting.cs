/*
 * Pairs serialized arrays, filled in by authoring, with look-up objects that exist only in memory.
 * Init creates each look-up, hands it its array and stops at the first one that reports failure;
 * the read-only properties then expose the results. Until Init has run the properties return null,
 * so it has to be called before any of them is used. Changing which array feeds a look-up means
 * changing Init as well as the field.
 */
using Varnik.Engine;

namespace TZK;

/// <summary>
/// The art pipeline's settings: per-folder animators, levels of detail, shaders, look-at bones and UI
/// picture quality, and the name tables of clips, states and material suffixes. Authored data; the
/// tools build the look-ups with <see cref="Init"/>, the running game reads none of it.
/// </summary>
public class ArtToolSetting : Component
{
    public string settingObjectPath = string.Empty;
    public SpecificProtoAnimator[] protoAnimators = [];
    /// <summary>
    /// Init builds no look-up from this array, nor from the viewer paths, attachment string, level
    /// template or state switcher below.
    /// </summary>
    public MountPointConfig[] mountPoints = [];
    public AnimClipConfig[] animationClips = [];
    public AnimClipMatchConfig[] animationMatchClips = [];
    public AnimStateConfig[] animStates = [];
    public MaterialCfg[] materials = [];
    public SpecificProtoShader[] shaders = [];
    public CharacterViewerPathConfig characterViewerPathConfig = new();
    public SpecificProtoLOD[] protoLODs = [];
    public string attachmentString = string.Empty;
    public EngineObject? levelLODTemplate;
    public StateSwitcherConfig stateSwitcherConfig = new();
    public SpecificProtoIK[] protoIKs = [];
    public SpecificUIImageQuality[] uiImageQuality = [];

    /// <summary>
    /// These fields are skipped by serialization, so a newly loaded component starts with them null
    /// and needs its own Init call.
    /// </summary>
    [NonSerialized] private ProtoSetting<EngineObject>? animatorSetting;
    [NonSerialized] private AnimClipSetting? animClipSetting;
    [NonSerialized] private AnimClipMatchSetting? animClipMatchSetting;
    [NonSerialized] private AnimStateSetting? animStateSetting;
    [NonSerialized] private MaterialSetting? materialSetting;
    [NonSerialized] private ProtoSetting<LODConfig>? lodSetting;
    [NonSerialized] private ProtoSetting<ShaderConfig>? shaderSetting;
    [NonSerialized] private ProtoSetting<IKConfig>? ikSetting;
    [NonSerialized] private ProtoSetting<UIImageQuality>? uiImageQualitySetting;

    /// <summary>
    /// Non-null shows only that Init got this far, since the field is set before its init result is
    /// known; rely on Init's return value instead.
    /// </summary>
    public ProtoSetting<EngineObject>? AnimatorSetting => animatorSetting;

    public AnimClipSetting? AnimClipSetting => animClipSetting;

    public AnimClipMatchSetting? AnimClipMatchSetting => animClipMatchSetting;

    public AnimStateSetting? AnimStateSetting => animStateSetting;

    public MaterialSetting? MaterialSetting => materialSetting;

    public ProtoSetting<LODConfig>? LODSetting => lodSetting;

    public ProtoSetting<ShaderConfig>? ShaderSetting => shaderSetting;

    public ProtoSetting<IKConfig>? IKSetting => ikSetting;

    public ProtoSetting<UIImageQuality>? UIImageSetting => uiImageQualitySetting;

    /// <summary>Builds every look-up in turn; false at the first that fails, leaving the later ones unbuilt.</summary>
    public bool Init(GetAssetPath callback)
    {
        // A fresh object replaces the old one on each call, so references taken from the
        // properties before a repeated Init still point at the earlier look-up.
        animatorSetting = new ProtoSetting<EngineObject>();
        if (!animatorSetting.init(protoAnimators, callback))
            return false;
        // The clip, match, state and material tables are built from their arrays alone; only the
        // ProtoSetting look-ups also take the path callback.
        animClipSetting = new AnimClipSetting();
        if (!animClipSetting.init(animationClips))
            return false;
        animClipMatchSetting = new AnimClipMatchSetting();
        if (!animClipMatchSetting.init(animationMatchClips))
            return false;
        // If this init fails on a first call, the three look-ups above are ready, animStateSetting
        // is set but failed, and the five below stay null. On a repeated call those five keep
        // their objects from the earlier run.
        animStateSetting = new AnimStateSetting();
        if (!animStateSetting.init(animStates))
            return false;
        materialSetting = new MaterialSetting();
        if (!materialSetting.init(materials))
            return false;
        lodSetting = new ProtoSetting<LODConfig>();
        if (!lodSetting.init(protoLODs, callback))
            return false;
        shaderSetting = new ProtoSetting<ShaderConfig>();
        if (!shaderSetting.init(shaders, callback))
            return false;
        ikSetting = new ProtoSetting<IKConfig>();
        if (!ikSetting.init(protoIKs, callback))
            return false;
        uiImageQualitySetting = new ProtoSetting<UIImageQuality>();
        // The last result is the overall result: true means all nine look-ups reported success.
        return uiImageQualitySetting.init(uiImageQuality, callback);
    }
}
