using System.Reflection;

namespace Varnik.Engine.Hosting;

/// <summary>A host's application facts and settings. The client sets the paths from its options.</summary>
public sealed class ApplicationState
{
    private readonly Host _host;
    private string? _deviceId;
    private int _qualityLevel;

    internal ApplicationState(Host host, string persistentDataPath)
    {
        _host = host;
        PersistentDataPath = persistentDataPath;
        Version = typeof(ApplicationState).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
    }

    /// <summary>Always true: there is no edit mode.</summary>
    public bool IsPlaying => true;

    /// <summary>Always false, so scripts come from bundles.</summary>
    public bool IsEditor => false;

    public bool IsMobile => false;

    /// <summary>True from the quit request on, through the quit notices and the destruction that follows.</summary>
    public bool IsQuitting { get; internal set; }

    /// <summary>Index of the current quality level, 0 and up.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set
        {
            if (value < 0 || value == _qualityLevel)
                return;
            _qualityLevel = value;
            QualityChanged?.Invoke(value);
        }
    }

    public event Action<int>? QualityChanged;

    /// <summary>Writable per-user data: preferences, downloads, logs.</summary>
    public string PersistentDataPath { get; set; }

    /// <summary>The packaged content (bundles, catalogues) the client loads from.</summary>
    public string ContentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public string TemporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "varnik-cache");

    /// <summary>The application's version text.</summary>
    public string Version { get; set; }

    /// <summary>Keep the display from dimming while the game runs (the desktop host passes it to the window).</summary>
    public bool KeepScreenOn { get; set; }

    /// <summary>Frames a second the host aims at; the game asks for 30.</summary>
    public int TargetFrameRate
    {
        get => _host.Clock.TargetFrameRate;
        set
        {
            if (value > 0)
                _host.Clock.TargetFrameRate = value;
        }
    }

    /// <summary>A stable id of this installation, made once and kept in the persistent data directory.</summary>
    public string DeviceId => _deviceId ??= DeviceIdentity.LoadOrCreate(PersistentDataPath);

    /// <summary>Opens a web link outside the game (the desktop host hands http and https links to the system).</summary>
    public void OpenLink(string url) => _host.OpenLink(url);

    /// <summary>Asks the host to end after the current frame: quit notices first, then destruction.</summary>
    public void Quit() => _host.RequestQuit();
}
