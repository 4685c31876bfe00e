namespace Varnik.Engine.Hosting;

/// <summary>A host's application facts and settings. The client sets the paths from its options.</summary>
public sealed class ApplicationState
{
    private readonly Host _host;
    private int _qualityLevel;

    internal ApplicationState(Host host) => _host = host;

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

    /// <summary>Writable per-user data: preferences, downloads, logs (a setting of the client).</summary>
    public string PersistentDataPath
    {
        get => AppPaths.PersistentDataPath;
        set => AppPaths.PersistentDataPath = value;
    }

    /// <summary>The packaged content (bundles, catalogues) the client loads from.</summary>
    public string ContentPath
    {
        get => AppPaths.ContentPath;
        set => AppPaths.ContentPath = value;
    }

    public string TemporaryCachePath => AppPaths.TemporaryCachePath;

    /// <summary>The application's version text.</summary>
    public string Version
    {
        get => Device.AppVersion;
        set => Device.AppVersion = value;
    }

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
    public string DeviceId => Device.Id;

    /// <summary>Opens a web or mail link outside the game; the headless host only records it.</summary>
    public void OpenLink(string url) => _host.OpenLink(url);

    /// <summary>Asks the host to end after the current frame: quit notices first, then destruction.</summary>
    public void Quit() => _host.RequestQuit();
}
