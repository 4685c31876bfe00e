using System.Numerics;

namespace VarnikGame;

/// <summary>Turns the joystick, taps, keys and skill buttons into moves, selections and skill requests.</summary>
public partial class InputManager : TzkSingleton<InputManager>
{
    /// <summary>The actor under player control, or none.</summary>
    public VarnikGame.Entity.Actor? ControllingActor { get; set; }

    /// <summary>The world axis that a restricted joystick drags along (a side-view area's forward axis); zero when unrestricted.</summary>
    public Vector3 RestrictingDir { get; set; }

    /// <summary>The kinds of input whose latest time is recorded.</summary>
    public enum InputType
    {
        UIInput = 0,
    }

    private Dictionary<InputType, double>? latestInputTime;

    /// <summary>Stores the real time since start-up for the kind of input.</summary>
    public void UpdateLatestInputTimeRecord(InputType type) =>
        (latestInputTime ??= new())[type] = Varnik.Engine.Clock.RealTimeSinceStartUp;

    /// <summary>The last recorded time of the kind, or -1.</summary>
    public double GetLatestInputTime(InputType type) =>
        latestInputTime is not null && latestInputTime.TryGetValue(type, out var t) ? t : -1;
}
