using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>The platform side inside the activity: commands and screenshots go to the running activity.</summary>
public class AndroidSDK : BasicSDK
{
    /// <summary>A command for the activity; without a running activity it is logged and dropped.</summary>
    public override void ToSDK(string command, string param)
    {
        if (GameActivity.instance is not { } activity)
        {
            LogMgr.LogErrorFormat("No activity for command {0}", command);
            return;
        }
        activity.FromGame(command, param);
    }

    /// <summary>At the end of the frame: the screen as an RGB PNG, to the activity.</summary>
    public override IEnumerator Caputure()
    {
        yield return Wait.EndOfFrame;
        if (ScreenGrab.Read() is not { } rgba)
        {
            LogMgr.LogError("CaptureScreen: the screen cannot be read here");
            yield break;
        }
        var png = PngWriter.Rgb(rgba, Screen.Width, Screen.Height);
        GameActivity.instance?.SendScreenshotData(png);
    }
}
