using Varnik.Engine;
using Varnik.Engine.Timeline;
using VarnikGame;

/// <summary>
/// The controller on every cutscene template's root: the cutscene's single owner at run time. It
/// opens its room's light while it exists and, torn down, hands the end of its movie to the
/// cutscene manager.
/// </summary>
public partial class CutSceneControl : Component
{
    /// <summary>The timeline this control drives.</summary>
    public Cutscene? cutscene;
    public bool manualLoadActor;
    public bool directorControlPlay;
    public bool playAndAutoEnd = true;
    public bool autoOffOnUI;
    public bool playWithoutVFXCamera = true;
    public LuaUIController? uiLogicCtrl;
    public string bankName = "empty";
    public string soundStartEventName = "";
    public string soundStopEventName = "";
    public SceneObject?[]? needAdaptiveObjs;
    /// <summary>A preloaded cutscene room whose main light is on while this control exists.</summary>
    public string? roomName;

    public bool hasUsedSkip;
    private TzkStaticDataMovieEle? staticMovieData;

    /// <summary>The movie row; set only by the cutscene manager.</summary>
    public TzkStaticDataMovieEle? StaticMovieData
    {
        get => staticMovieData;
        set => staticMovieData = value;
    }
}
