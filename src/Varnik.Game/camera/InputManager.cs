namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class InputManager : TzkSingleton<InputManager>
{
    /// <summary>The actor under player control, or none.</summary>
    public VarnikGame.Entity.Actor? ControllingActor { get; set; }

    // Declared by the window framework's event register; the input owner fills these.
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
