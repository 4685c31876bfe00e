using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

/// <summary>The front for graphics quality: the recommended level, quality switches with their shader features.</summary>
public partial class PerformanceManager : TzkSingleton<PerformanceManager>, IModule
{
    private PerfManager? perfMgr;

    /// <summary>Start-up step: one frame.</summary>
    public IEnumerator Init()
    {
        yield return null;
    }

    public double InitProgress => 1;

    public int QualityCount => QualitySettings.Names.Count;

    public int CurrentQuality => QualitySettings.Level;

    /// <summary>Rescales the screen resolution for the current quality level; the SDK bridge calls it after every safe-area report.</summary>
    public void RescaleScreen() => perfMgr?.RescaleScreenSize(QualitySettings.Level);

    /// <summary>Takes the hardware rules once the SDK is ready; quality operations do nothing before.</summary>
    public void InitAfterSDKInitialized() => perfMgr = PerfManager.Instance;

    public void SetQuality(int l) => perfMgr?.SetQualityLevel(l);

    public void SwitchQuality() => perfMgr?.SetQualityLevel((QualitySettings.Level + 1) % QualitySettings.Names.Count);

    /// <summary>2 on an emulator; 0 before the SDK is ready.</summary>
    public int GetRecommendationLevel()
    {
        if (SDKManager.Instance.Alive()?.IsEmu() == true)
            return 2;
        return perfMgr?.GetRecommendedQuality() ?? 0;
    }

    /// <summary>The window brightness belongs to the phone; a desktop keeps its own.</summary>
    public void SetBrightness(float value)
    {
    }

    // A phone coming back to the game has its screen turned to portrait and at once back to
    // landscape, to wake the system's rotation; a desktop window has no orientation, so the
    // manager takes no part in the application's pause and resume.
}
