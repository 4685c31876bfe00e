/*
 * Runs one announcement at a time: SetBellMessage shows the bar, rewinds the text and measures it
 * against the view port. Text that is too wide is tweened left, and the tween's end starts the
 * hide countdown; otherwise the countdown starts at once. OnUpdate then hides the bar.
 */
using System.Globalization;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// The announcement bar: a message wider than its view port scrolls through it at
/// <see cref="moveSpeed"/> units a second, and the bar hides <see cref="deltaTime"/> seconds after.
/// </summary>
public partial class ChatBellBar : Component
{
    public Text? txtMsg;
    public RectTransform? viewPort;
    public float moveSpeed = 5;
    public float deltaTime = 5;
    public RectTransform? txtMsgRt;
    public float viewPortWidth;
    public bool isStartHideTimer;
    public float lastTime;
    public float startLocalPsotionX;

    protected override void OnCreated()
    {
        txtMsgRt = txtMsg.Alive()?.RectTransform;
        viewPortWidth = viewPort.Alive()?.Rect.Width ?? 0;
    }

    /// <summary>
    /// A non-zero start is kept from the first read, so later scrolling does not shift it.
    /// </summary>
    public float StartLocalPositionX
    {
        get
        {
            if (startLocalPsotionX == 0 && txtMsgRt.Alive() is { } rect)
                startLocalPsotionX = rect.AnchoredPosition.X;
            return startLocalPsotionX;
        }
    }

    public void SetBellMessage(LuaTable? table)
    {
        SceneObject.SetActive(true);
        var start = StartLocalPositionX;
        if (txtMsgRt.Alive() is { } rect)
        {
            // A message still scrolling from the last call stops where it is sent back to the start.
            Tweening.Kill(rect.Transform);
            rect.AnchoredPosition = new Vector2(start, rect.AnchoredPosition.Y);
        }
        // Stops the previous message's countdown, which could otherwise hide the bar while this
        // text scrolls.
        isStartHideTimer = false;
        if (txtMsg.Alive() is { } msg)
            msg.Value = Convert.ToString(table?["chat_text"], CultureInfo.InvariantCulture) ?? "";
        var width = SceneObject.GetComponentInChildren<VarnikGame.ChatBubble>(true)?.GetStrWidth() ?? 0;
        var distance = width - viewPortWidth;
        if (distance > 0 && moveSpeed > 0 && txtMsgRt.Alive() is { } moving)
        {
            // The tween works in local X but start is an anchored X, so the offset converts
            // between them. With start 10, local X 60, width 500 and view port 300, the text
            // travels 200 to local X -140, taking 40 seconds at speed 5.
            var offset = moving.Transform.LocalPosition.X - moving.AnchoredPosition.X;
            moving.Transform.TweenLocalPositionX(start - distance + offset, distance / moveSpeed).OnEnd(StartHideTimer);
        }
        else
        {
            StartHideTimer();
        }
    }

    public void StartHideTimer()
    {
        isStartHideTimer = true;
        lastTime = Clock.Time;
    }

    protected override void OnUpdate()
    {
        if (isStartHideTimer && Clock.Time - lastTime > deltaTime)
        {
            isStartHideTimer = false;
            SceneObject.SetActive(false);
        }
    }
}
