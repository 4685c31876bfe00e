using System.Globalization;
using Varnik.Lua;

namespace VarnikGame;

public partial class VoiceIm
{
    public void StartAudioSpeech(LuaTable? table, LuaFunction? start, LuaFunction? error) => StartAudioSpeech(table, start, error, null);

    /// <summary>The same; <paramref name="refused"/> runs when the service refuses to record, before the error function hears of it.</summary>
    internal void StartAudioSpeech(LuaTable? table, LuaFunction? start, LuaFunction? error, Action? refused)
    {
        StopPlayAudio();
        StopManulDownloadAudio();
        StopAutoDownloadAudio();
        var translate = !TZK.GameHelper.GetLocalizationBool("VoiceImTranslatDisable");
        ulong requestId = 0;
        var code = Run(s => s.StartRecordAudioMessage(translate, out requestId));
        if (DealErrorCode("VoiceIm:StartAudioSpeech", code))
        {
            start?.Call(table);
            return;
        }
        refused?.Invoke();
        error?.Call(table, code, (int)Environment.OSVersion.Platform);
    }

    public void StopAudioSpeech(LuaTable? table, LuaFunction? send)
    {
        if (!DealErrorCode("VoiceIm:StopAudioSpeech", Run(s => s.StopAudioMessage())))
            return;
        audioSpeechCompletionQueue.Enqueue(new LuaCallback { luaTable = table, luaFunction = send });
    }

    public void OnStopAudioSpeechStatus(int code, ulong requestId, string url, int duration, int fileSize, string localPath, string? text)
    {
        if (!DealErrorCode("VoiceIm:OnStopAudioSpeechStatus", code))
        {
            // A failed upload ends its message: its send callback goes, so the next message is
            // not handed to this one's.
            if (audioSpeechCompletionQueue.Count > 0)
                audioSpeechCompletionQueue.Dequeue();
            return;
        }
        if (audioSpeechCompletionQueue.Count == 0)
            return;
        var cb = audioSpeechCompletionQueue.Dequeue();
        cb.luaFunction?.Call(cb.luaTable, url, duration, text ?? "", requestId.ToString(CultureInfo.InvariantCulture));
    }

    public void CancelAudioMessage(LuaTable? table, LuaFunction? cancel, LuaFunction? cancelError)
    {
        if (DealErrorCode("VoiceIm:CancelAudioSpeech", Run(s => s.CancelAudioMessage())))
            cancel?.Call(table);
        else
            cancelError?.Call(table);
    }

    /// <summary>Downloads a message now. False while another is in flight, for a request id that is not a plain name, or when the service refuses.</summary>
    public bool DownloadFileByUrlManul(string url, string requestId, LuaTable? table, LuaFunction? function)
    {
        StopAutoDownloadAudio();
        if (isLoadingAudio)
            return false;
        if (!IsPlainRequestId(requestId))
        {
            LogMgr.LogWarning("VoiceIm: a message's request id is not a plain file name; it is not downloaded.");
            return false;
        }
        if (!DealErrorCode("VoiceIm:DownloadFileByUrlManul", Run(s => s.DownloadFileByUrl(url, GetAudioFilePathByRequestId(requestId)))))
            return false;
        isLoadingAudio = true;
        DownloadEnqueue(new LuaCallback { luaTable = table, luaFunction = function });
        return true;
    }

    public bool DownloadFileByUrlAuto(string url, string requestId, string duration, LuaTable? table, LuaFunction? function)
    {
        if (!int.TryParse(duration, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
            return true;
        if (!IsPlainRequestId(requestId))
        {
            LogMgr.LogWarning("VoiceIm: a message's request id is not a plain file name; it is not downloaded.");
            return true;
        }
        DebugLog("VoiceIm:AutoDownloadQueue Enqueue Count:" + autoDownloadQueue.Count);
        autoDownloadQueue.Enqueue(new AutoDownload
        {
            luaCallback = new LuaCallback { luaTable = table, luaFunction = function },
            url = url,
            requestId = requestId,
            duration = seconds,
        });
        return true;
    }

    public void OnDownloadByUrl(int code, string url, string localPath)
    {
        if (!DealErrorCode("VoiceIm:OnDownloadByUrl", code))
        {
            // A failed download is over too: the next one may start, without this one's callback.
            isLoadingAudio = false;
            DownloadDequeue();
            return;
        }
        isLoadingAudio = false;
        if (DownloadDequeue() is { } cb)
            cb.luaFunction?.Call(cb.luaTable, localPath);
    }

    // Out of the per-frame step: the call's closure is made only when a download starts.
    private int Download(AutoDownload next) => Run(s => s.DownloadFileByUrl(next.url, GetAudioFilePathByRequestId(next.requestId)));

    /// <summary>The automatic queue, one a frame at most: each next message waits for the last to finish and to have been heard.</summary>
    public void AutoDownloadAudio(float deltaTime)
    {
        if (autoDownloadQueue.Count > 0)
        {
            DebugLog("StartAutoDownloadAudio Queue Count:" + autoDownloadQueue.Count);
            isAutoDownloadingAudio = true;
            counterTime += deltaTime;
            if (counterTime > autoDownloadIntervalTime && !isLoadingAudio)
            {
                DebugLog("Allow auto download...");
                isLoadingAudio = true;
                counterTime = 0;
                DebugLog("VoiceIm:AutoDownloadQueue Dequeue Count:" + autoDownloadQueue.Count);
                var next = autoDownloadQueue.Dequeue();
                // The duration is the sender's word: past the longest recording it would hold back
                // every later message for good (or, wrapping round, not at all).
                autoDownloadIntervalTime = Math.Clamp(next.duration, 0, SpeechingTimer.DefaultCountDownSecond) + giveDownloadTime;
                var code = Download(next);
                if (DealErrorCode("VoiceIm:DownloadFileByUrlAuto", code))
                    DownloadEnqueue(next.luaCallback);
                else
                    // Refused: nothing will answer, so nothing is in flight.
                    isLoadingAudio = false;
            }
        }
        else if (autoDownloadIntervalTime != 0 && !isLoadingAudio && !isPlayingAudio)
        {
            isAutoDownloadingAudio = false;
            autoDownloadIntervalTime = 0;
        }
    }

    public void StopAutoDownloadAudio()
    {
        if (!isAutoDownloadingAudio)
            return;
        DebugLog("VoiceIm:Stop auto download audio");
        autoDownloadQueue.Clear();
        manualDownloadCallbackQueue.Clear();
        isAutoDownloadingAudio = false;
    }

    public void StopManulDownloadAudio()
    {
        if (!isLoadingAudio)
            return;
        DebugLog("VoiceIm:Stop manul download audio");
        manualDownloadCallbackQueue.Clear();
    }

    private void PlayCompletionEnqueue(LuaCallback cb)
    {
        DebugLog("VoiceIm:PlayCompletionCallback Enqueue Count:" + playCompletionCallbackQueue.Count);
        playCompletionCallbackQueue.Enqueue(cb);
    }

    private LuaCallback? PlayCompletionDequeue()
    {
        DebugLog("VoiceIm:PlayCompletionCallback Dequeue Count:" + playCompletionCallbackQueue.Count);
        return playCompletionCallbackQueue.Count > 0 ? playCompletionCallbackQueue.Dequeue() : null;
    }

    private void DownloadEnqueue(LuaCallback cb)
    {
        DebugLog("VoiceIm:DownloadAudioCallbackQueue Enqueue Count:" + manualDownloadCallbackQueue.Count);
        manualDownloadCallbackQueue.Enqueue(cb);
    }

    private LuaCallback? DownloadDequeue()
    {
        DebugLog("VoiceIm:DownloadAudioCallbackQueue Dequeue Count:" + manualDownloadCallbackQueue.Count);
        return manualDownloadCallbackQueue.Count > 0 ? manualDownloadCallbackQueue.Dequeue() : null;
    }
}
