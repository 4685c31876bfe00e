using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The one place where player input becomes actions of the controlled character: the controlled
/// actor, drag steering (optionally held to one axis), the skill press state and the times of the
/// latest inputs. Main thread only.
/// </summary>
public partial class InputManager : TzkSingleton<InputManager>
{
    /// <summary>The kinds of input whose latest time is recorded.</summary>
    public enum InputType
    {
        UIInput = 0,
    }

    private Dictionary<InputType, double>? lastInputTimeRecordMap;
    private bool restricting;
    private Vector3 restrictingDir;

    /// <summary>The actor under player control, or none.</summary>
    public VarnikGame.Entity.Actor? ControllingActor { get; set; }

    /// <summary>The last drag direction was not zero.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>A skill button or key is held.</summary>
    public bool preparingSkill;

    /// <summary>The last ground point the player tapped.</summary>
    public Vector3 touchLocationInMap;

    public bool Restricting => restricting;

    /// <summary>The world axis that a restricted drag is held to (a side-view area's forward axis).</summary>
    public Vector3 RestrictingDir => restrictingDir;

    /// <summary>Holds drags to the axis (on) or frees them.</summary>
    public void RestrictDir(bool on, Vector3 direction)
    {
        restricting = on;
        restrictingDir = direction;
    }

    /// <summary>The proxy shows the controlled actor.</summary>
    public bool IsControllingProxy(ActorProxy? proxy) =>
        ControllingActor is { } actor && proxy.Alive()?.Actor is { } shown && ReferenceEquals(actor, shown);

    /// <summary>Stores the real time since start-up for the kind of input.</summary>
    public void UpdateLatestInputTimeRecord(InputType type) =>
        (lastInputTimeRecordMap ??= new())[type] = Clock.RealTimeSinceStartUp;

    /// <summary>The last recorded time of the kind, or -1.</summary>
    public double GetLatestInputTime(InputType type) =>
        lastInputTimeRecordMap is not null && lastInputTimeRecordMap.TryGetValue(type, out var t) ? t : -1;

    /// <summary>The last recorded time of the kind in seconds since start-up, 0 when none.</summary>
    public float GetLatestInputTimeWithInputType(InputType type) =>
        lastInputTimeRecordMap is not null && lastInputTimeRecordMap.TryGetValue(type, out var t) ? (float)t : 0f;

    public void OnSkillBtnDown(int skillId, int slot) => preparingSkill = true;

    public void ResetSkillBtnClickState() => preparingSkill = false;

    /// <summary>Keys may steer: no text field is selected, the UI root accepts touch and the game is in play.</summary>
    public bool CanUseBoardToControl()
    {
        if (Varnik.Engine.UI.EventSystem.Current?.CurrentSelected?.GetComponent<Varnik.Engine.UI.InputField>() is not null)
            return false;
        if (UIManager.Instance.Alive() is { } ui && !ui.IsUIRootCanvasActiveTouch())
            return false;
        return GameStateManager.IsInstanceExist && GameStateManager.Instance!.IsGamePlaying;
    }
}
