/*
 * OnUpdate takes the frame time off currentTime while active is set, and at zero invokes the click
 * event of clickButton. OnStarted hooks OnClicked to that event and to the related buttons, so
 * timed and user clicks take the same path. Starting or restarting goes through ResetCount, which
 * reloads clickTime and redraws the label.
 */
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// A countdown that clicks a button by itself when it runs out, showing the whole seconds left.
/// A click of the button or of a related one ends the count, or starts it again.
/// </summary>
public partial class AutoClickSupport : Component
{
    protected bool active;
    public bool PauseWhenDead = true;
    public Button? clickButton;
    public List<Button> relatedButtons = new();
    public float clickTime = 3f;
    public Text? timeText;
    public string timeTextFormat = "{0}s";
    public bool restartOnCompleted;
    public bool activeWhenEnable = true;
    protected float currentTime;
    protected int second;

    public bool Active => active;

    protected override void OnStarted()
    {
        clickButton.Alive()?.OnClick.AddListener(OnClicked);
        foreach (var button in relatedButtons)
            button.Alive()?.OnClick.AddListener(OnClicked);
    }

    protected override void OnEnabled()
    {
        if (!activeWhenEnable)
            return;
        active = true;
        ResetCount();
    }

    protected override void OnDisabled() => active = false;

    public void SetEnable(bool enable)
    {
        active = enable;
        if (enable)
            ResetCount();
    }

    public void SetClickTime(float seconds)
    {
        // Reloads the time but leaves active alone, so a stopped count stays stopped.
        clickTime = seconds;
        ResetCount();
    }

    private void OnClicked()
    {
        active = restartOnCompleted;
        if (active)
            ResetCount();
    }

    private void ResetCount()
    {
        currentTime = clickTime;
        second = (int)MathF.Floor(clickTime);
        RefreshLabel();
    }

    private void RefreshLabel()
    {
        if (timeText.Alive() is { } text)
            text.Value = string.IsNullOrEmpty(timeTextFormat)
                ? second.ToString(CultureInfo.InvariantCulture) + "s"
                : string.Format(CultureInfo.InvariantCulture, timeTextFormat, second);
        second = (int)MathF.Floor(currentTime);
    }

    protected override void OnUpdate()
    {
        if (!active || (PauseWhenDead && MainRoleDead()))
            return;
        second = (int)MathF.Floor(currentTime);
        currentTime -= Clock.DeltaTime;
        // Redraws only when a whole second is crossed, showing the floor from before the step: 3.0
        // to 2.98 prints 3, 2.01 to 1.99 prints 2.
        if (currentTime < second)
            RefreshLabel();
        // OnClicked, run by this event, clears active or reloads the time; otherwise the click
        // would repeat every frame.
        if (currentTime <= 0 && clickButton.Alive() is { } button)
            button.OnClick.Invoke();
    }

    private static bool MainRoleDead() =>
        VarnikGame.EntityManager.IsInstanceExist && VarnikGame.EntityManager.Instance!.MainRole is { } role && role.IsDeadByServer;
}
