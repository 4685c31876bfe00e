using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class SDKManager : TzkSingleton<SDKManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(SDKManager));

    public double InitProgress => 0;

    /// <summary>The platform side's start-up call has come back and no server query is pending.</summary>
    public bool IsOnInitCallFinished() => onInitFinished;

    private bool onInitFinished;

    /// <summary>The activity's entry point: one JSON object with an "action" key.</summary>
    public void CallFromSDK(string content)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(content);
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty("action", out var action)
                && action.ValueKind == System.Text.Json.JsonValueKind.String
                && action.GetString() == "InitFinished")
                onInitFinished = true;
        }
        catch (System.Text.Json.JsonException)
        {
            LogMgr.LogErrorFormat("CallFromSDK action not exist, content={0}", content);
        }
    }
}
