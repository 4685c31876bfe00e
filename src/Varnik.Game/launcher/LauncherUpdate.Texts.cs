/*
 * Keeps the launcher's wording and writes text and progress to the scene. ReplaceTexts swaps each
 * built-in text for its widget's value through TextOf, so it has to run before wording is shown
 * for the scene's texts to count. SetInfo, SetVersionLine and SetFill do nothing while their
 * target is gone, so callers need no check. Format fills the placeholders of wording the scene may
 * have replaced.
 */
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame.Launcher;

public partial class LauncherUpdate
{
    // Built-in wording; the scene's text widgets replace it when the launcher is created.
    public string initingStr = "正在初始化...";
    public string errorStr = "错误";
    public string tryAgainStr = "重试";
    public string initingWithoutCost = "正在初始化（不消耗网络流量）...";
    public string resourceDownErrorCode = "资源下载错误，请重新尝试下载！(错误码：";
    public string downProgressStr = "下载中({0}/{1})：{2}";
    public string uncompressWithoutCost = "正在解压缩（不消耗网络流量）...";
    public string checkingUpdateStr = "正在检查版本更新...";
    public string notConnectNetStr = "网络未连接，请检查网络状况";
    public string hintStr = "提示";
    public string versionsUpdateStr = "大版本更新，请前往应用商店下载最新版本！";
    public string leaveforStr = "前往";
    /// <summary>
    /// {0} is the last listed file's url without ".zip", {1} comes from SizeText: 1.2.zip with a
    /// total of 3145728 bytes gives 1.2 and 3MB.
    /// </summary>
    public string checkVersionsUpdateStr = "检测到{0}版本更新，大小{1}，请点击确定按钮进行资源更新！（建议在WIFI环境下进行下载）";
    public string updateStr = "更新";
    /// <summary>
    /// Follows the temp file's path in the download worker's log line, hence the leading space.
    /// </summary>
    public string checkoutMD5ErrorStr = " md5 校验失败，删除错误文件！";

    private void ReplaceTexts()
    {
        initingStr = TextOf(initingStrTxt, initingStr);
        errorStr = TextOf(errorStrTxt, errorStr);
        tryAgainStr = TextOf(tryAgainStrTxt, tryAgainStr);
        initingWithoutCost = TextOf(initingWithoutCostTxt, initingWithoutCost);
        resourceDownErrorCode = TextOf(resourceDownErrorCodeTxt, resourceDownErrorCode);
        downProgressStr = TextOf(downProgressStrTxt, downProgressStr);
        uncompressWithoutCost = TextOf(uncompressWithoutCostTxt, uncompressWithoutCost);
        checkingUpdateStr = TextOf(checkingUpdateStrTxt, checkingUpdateStr);
        notConnectNetStr = TextOf(notConnectNetStrTxt, notConnectNetStr);
        hintStr = TextOf(hintStrTxt, hintStr);
        versionsUpdateStr = TextOf(versionsUpdateStrTxt, versionsUpdateStr);
        leaveforStr = TextOf(leaveforStrTxt, leaveforStr);
        checkVersionsUpdateStr = TextOf(checkVersionsUpdateStrTxt, checkVersionsUpdateStr);
        updateStr = TextOf(updateStrTxt, updateStr);
        checkoutMD5ErrorStr = TextOf(checkoutMD5ErrorStrTxt, checkoutMD5ErrorStr);
    }

    /// <summary>
    /// Only null falls back: a live widget with an empty text blanks the wording.
    /// </summary>
    private static string TextOf(Text? widget, string fallback) => widget.Alive()?.Value ?? fallback;

    private void SetInfo(string text)
    {
        if (infoText.Alive() is { } t)
            t.Value = text;
    }

    private void SetVersionLine(string text)
    {
        if (versionText.Alive() is { } t)
            t.Value = text;
    }

    /// <summary>Fills the bar: 0 to 1 on x.</summary>
    private void SetFill(float fill)
    {
        // Only x scales, so 0.25 gives a quarter of the width at full height; fill is not clamped
        // here.
        if (ProgressImg.Alive() is { } t)
            t.LocalScale = new System.Numerics.Vector3(fill, 1f, 1f);
    }

    /// <summary>A format that tolerates wording without placeholders or with too few arguments.</summary>
    private static string Format(string format, params object?[] args)
    {
        try
        {
            // Surplus arguments are ignored; an index past them, such as {2} with two arguments,
            // throws and the raw wording is returned.
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
