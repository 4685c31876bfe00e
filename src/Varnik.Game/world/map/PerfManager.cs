using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame;

/// <summary>The device's hardware, read once, and the quality rules built on it.</summary>
public sealed class PerfManager
{
    private static PerfManager? instance;

    public int memory;
    public int cpuCore;
    public int cpuFreq;
    public int oglVer;
    public string cpuType = "";

    /// <summary>Width and height per quality level 0..3; computed and logged, the screen itself is left as it is.</summary>
    public readonly (int W, int H)[] resolutions = new (int, int)[4];
    public int recommendQuality;

    public static PerfManager Instance => instance ??= new PerfManager();

    /// <summary>Reads the hardware from the engine; the values stay as the test or tool sets them afterwards.</summary>
    public PerfManager()
        : this(Device.SystemMemoryMiB, Device.ProcessorCount, Device.ProcessorFrequencyMHz)
    {
    }

    public PerfManager(int memoryMiB, int cores, int frequencyMHz)
    {
        memory = memoryMiB;
        cpuCore = cores;
        cpuFreq = frequencyMHz;
        InitScreenSize();
        LogMgr.LogFormat("[Quality] system info: memory - {0}, cpu num - {1}, cpu freq - {2}, shader lv - {3}, cpu type - [{4}]",
            memory, cpuCore, cpuFreq, oglVer, cpuType);
    }

    /// <summary>Levels by memory, cores and frequency; the score is only logged.</summary>
    public int GetRecommendedQuality()
    {
        var (level, score) = Rate();
        if (score > 0)
        {
            LogMgr.LogFormat("[Quality] Android device name {0}, device model {1}, score {2}", Environment.MachineName, Device.OperatingSystem, score);
            LogMgr.LogFormat("[Quality] recommend quality level: {0}", level);
        }
        recommendQuality = level;
        return level;
    }

    private (int Level, int Score) Rate()
    {
        if (memory < 1024 || cpuCore <= 2)
            return (0, 0);
        if (cpuCore <= 4)
            return cpuFreq <= 1800 ? (0, 20) : cpuFreq <= 2000 ? (0, 35) : (1, 50);
        return cpuFreq <= 1800 ? (1, 50) : cpuFreq <= 2200 ? (1, 70) : cpuFreq <= 2600 ? (2, 90) : (3, 100);
    }

    public int GetQualityLevel() => QualitySettings.Level;

    public void SetQualityLevel(int level)
    {
        LogMgr.LogWarningFormat("SetQualityLevel {0}", level);
        var count = QualitySettings.Names.Count;
        if (level < 0 || level >= count)
        {
            LogMgr.LogWarningFormat("SetQualityLevel skipped, quality level count={0}", count);
            return;
        }
        SetShaderVersion(level);
        SetResolutionScale(level);
        if (level != QualitySettings.Level)
            QualitySettings.SetLevel(level);
    }

    /// <summary>Feature tiers 3, 4, 5, 5 for levels 0 to 3; other levels leave the keywords.</summary>
    public void SetShaderVersion(int level)
    {
        if (level is < 0 or > 3)
            return;
        var tier = level switch { 0 => 3, 1 => 4, _ => 5 };
        SetKeyword("MID_LEVEL_FEATURE", tier == 4);
        SetKeyword("HIGH_END_FEATURE", tier == 5);
    }

    private static void SetKeyword(string keyword, bool on)
    {
        if (on)
            ShaderGlobals.EnableKeyword(keyword);
        else
            ShaderGlobals.DisableKeyword(keyword);
    }

    /// <summary>Level 3 is the screen; 0 to 2 are 70, 80 and 90 %; all kept between 600 and 1080 lines high.</summary>
    public void InitScreenSize()
    {
        int w = Screen.Width, h = Screen.Height;
        resolutions[3] = (w, h);
        for (var i = 0; i < 3; i++)
        {
            var f = 0.7 + 0.1 * i;
            resolutions[i] = ((int)Math.Ceiling(f * w), (int)Math.Ceiling(f * h));
        }
        for (var i = 0; i < resolutions.Length; i++)
            resolutions[i] = RestrictResolution(resolutions[i]);
    }

    public static (int W, int H) RestrictResolution((int W, int H) size)
    {
        var (x, y) = size;
        if (y > 1080)
            return ((int)Math.Ceiling((double)x / y * 1080), 1080);
        if (y < 600)
            return ((int)Math.Ceiling((double)x / y * 600), 600);
        return size;
    }

    public void RescaleScreenSize(int level)
    {
        InitScreenSize();
        SetResolutionScale(level);
    }

    /// <summary>Levels above the table use its last entry.</summary>
    public void SetResolutionScale(int level)
    {
        var (w, h) = resolutions[Math.Clamp(level, 0, resolutions.Length - 1)];
        LogMgr.LogFormat("[Quality] resolution set to {0}x{1}, screen {2}x{3}", w, h, Screen.Width, Screen.Height);
    }
}
