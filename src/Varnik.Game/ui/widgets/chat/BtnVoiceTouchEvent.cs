using System.Collections;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// The chat window's push-to-talk button. Held past <see cref="speechDelayTime"/> it starts a voice
/// message; released it sends it, or cancels it when the finger moved more than 50 units from where
/// the drag began or when released within <see cref="shortTime"/> of the start. A quick tap is a
/// click. The recording itself is the voice manager's; this reports the touch to the script.
/// </summary>
public partial class BtnVoiceTouchEvent : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Units the finger may move from the drag's start before a release cancels.</summary>
    public const float CancelDistance = 50;

    public LuaTable? luaTableCtrl;
    public LuaFunction? clickCallback;
    public LuaFunction? speechingCallback;
    public LuaFunction? speechingErrorCallback;
    public LuaFunction? speechingShortCallback;
    public LuaFunction? preCancelCallback;
    public LuaFunction? stopAudioCallback;
    public LuaFunction? sendCallback;
    public LuaFunction? cancelCallback;
    public LuaFunction? cancelErrorCallback;
    public bool isCancel;
    public bool isSpeechOver;
    public Vector2 beginDragPosition;
    public SpeechingTimer? speechingTimer;
    public float shortTime = 0.5f;
    public float speechDelayTime;
    public bool buttonUp;
    public bool speechStarted;
    public bool isStartTimer;
    public float totalTime = -0.01f;
    private Routine? delayWait;
    private SpeechingTimer? subscribedTimer;

    public void SetLuaTableCtrl(LuaTable? table) => luaTableCtrl = table;

    public void SetClickCallback(LuaFunction? f) => clickCallback = f;

    public void SetSpeechingCallback(LuaFunction? f) => speechingCallback = f;

    public void SetSpeechingErrorCallback(LuaFunction? f) => speechingErrorCallback = f;

    public void SetSpeechingShortCallback(LuaFunction? f) => speechingShortCallback = f;

    public void SetPreCancelCallback(LuaFunction? f) => preCancelCallback = f;

    public void SetStopAudioCallback(LuaFunction? f) => stopAudioCallback = f;

    public void SetCancelCallback(LuaFunction? f) => cancelCallback = f;

    public void SetCancelErrorCallback(LuaFunction? f) => cancelErrorCallback = f;

    /// <summary>Also has the speaking timer's end stop and send the message (one subscription, however often it is called).</summary>
    public void SetSendCallback(LuaFunction? f)
    {
        sendCallback = f;
        if (subscribedTimer.IsAlive())
            subscribedTimer!.stopSpeechingEvent -= StopAudioSpeech;
        subscribedTimer = speechingTimer.Alive();
        if (subscribedTimer is not null)
            subscribedTimer.stopSpeechingEvent += StopAudioSpeech;
    }

    protected override void OnDestroyed()
    {
        if (subscribedTimer.IsAlive())
            subscribedTimer!.stopSpeechingEvent -= StopAudioSpeech;
        base.OnDestroyed();
    }

    private static VoiceManager? Voice => VoiceManager.Instance.Alive();

    public void OnPointerDown(PointerEventData data)
    {
        isCancel = false;
        isSpeechOver = false;
        buttonUp = false;
        speechStarted = false;
        totalTime = -0.01f;
        isStartTimer = true;
        StopRoutine(delayWait);
        delayWait = StartRoutine(DelayWait());
    }

    protected override void OnUpdate()
    {
        if (isStartTimer)
            totalTime += Clock.DeltaTime;
    }

    private IEnumerator DelayWait()
    {
        while (totalTime <= speechDelayTime)
        {
            if (buttonUp)
                yield break;
            yield return null;
        }
        if (buttonUp)
            yield break;
        if (luaTableCtrl is not null && speechingCallback is not null)
            Voice?.StartAudioSpeech(luaTableCtrl, speechingCallback, speechingErrorCallback);
        speechStarted = true;
    }

    public void OnBeginDrag(PointerEventData data) => beginDragPosition = data.Position;

    public void OnDrag(PointerEventData data)
    {
        if (isSpeechOver)
            return;
        isCancel = Vector2.Distance(data.Position, beginDragPosition) > CancelDistance;
        if (luaTableCtrl is not null && preCancelCallback is not null)
            preCancelCallback.Call(luaTableCtrl, isCancel);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!speechStarted && totalTime <= speechDelayTime && luaTableCtrl is not null && cancelCallback is not null)
            cancelCallback.Call(luaTableCtrl);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (totalTime > speechDelayTime && luaTableCtrl is not null)
        {
            if (totalTime < speechDelayTime + shortTime)
            {
                if (speechingShortCallback is not null && cancelCallback is not null)
                {
                    Voice?.CancelAudioMessage(luaTableCtrl, cancelCallback, cancelErrorCallback);
                    // The script's failure is its own: the button still lets go below, or a later
                    // hide would cancel this recording again.
                    LuaManager.RunHook(() => speechingShortCallback.Call(luaTableCtrl));
                }
            }
            else if (!isSpeechOver && sendCallback is not null && cancelCallback is not null)
            {
                if (isCancel)
                    Voice?.CancelAudioMessage(luaTableCtrl, cancelCallback, cancelErrorCallback);
                else
                    StopAudioSpeech();
            }
        }
        buttonUp = true;
        isStartTimer = false;
        StopRoutine(delayWait);
        delayWait = null;
    }

    // Hidden while held (the chat closed under the finger), the button never hears its release: it
    // lets go here, cancelling a recording under way rather than leaving it running for the
    // speaking timer to send.
    protected override void OnDisabled()
    {
        if (!isStartTimer || buttonUp)
            return;
        if (speechStarted && !isSpeechOver && luaTableCtrl is not null && cancelCallback is not null)
            Voice?.CancelAudioMessage(luaTableCtrl, cancelCallback, cancelErrorCallback);
        buttonUp = true;
        isStartTimer = false;
        StopRoutine(delayWait);
        delayWait = null;
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (buttonUp && totalTime < speechDelayTime && luaTableCtrl is not null && clickCallback is not null)
            clickCallback.Call(luaTableCtrl);
    }

    public void StopAudioSpeech()
    {
        isSpeechOver = true;
        if (luaTableCtrl is not null && stopAudioCallback is not null && sendCallback is not null)
            Voice?.StopAudioSpeech(luaTableCtrl, stopAudioCallback, sendCallback);
    }
}
