using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// The recording panel's countdown: the microphone lights while the player is heard, a fill shows
/// the time used, and the last ten seconds are counted out; at 0 it tells the push-to-talk button
/// to stop and send.
/// </summary>
public class SpeechingTimer : Component
{
    public delegate void StopSpeeching();

    public event StopSpeeching? stopSpeechingEvent;

    public Image? imgMicHeight;
    public Image? imgMicGray;
    public Image? imgProgress;
    public Text? txtCountDown;
    /// <summary>Seconds a recording may last before it is sent: the longest voice message the game makes.</summary>
    public const int DefaultCountDownSecond = 30;

    public int countDownSecond = DefaultCountDownSecond;
    public float secondTime;
    public float totalTime;
    public bool isStartCountDown;
    public int counter = -1;

    public int Counter
    {
        get
        {
            if (counter == -1)
                counter = countDownSecond;
            return counter;
        }
        set => counter = value;
    }

    protected override void OnEnabled()
    {
        Show(imgMicGray, true);
        Show(imgMicHeight, false);
        Show(txtCountDown, false);
        totalTime = 0;
        counter = countDownSecond;
        isStartCountDown = true;
        if (VoiceManager.Instance.Alive() is { } voice)
            voice.recordVolumeChangeEvent += OnVolume;
    }

    protected override void OnDisabled()
    {
        if (imgProgress.IsAlive())
            imgProgress!.FillAmount = 0;
        if (VoiceManager.IsInstanceExist)
            VoiceManager.Instance!.recordVolumeChangeEvent -= OnVolume;
    }

    private void OnVolume(int volume)
    {
        if (Counter <= 10)
            return;
        Show(imgMicGray, volume <= 0);
        Show(imgMicHeight, volume > 0);
    }

    protected override void OnUpdate() => Tick(Clock.DeltaTime);

    /// <summary>One frame of the countdown.</summary>
    public void Tick(float deltaTime)
    {
        if (!isStartCountDown)
            return;
        totalTime += deltaTime;
        if (imgProgress.IsAlive())
            imgProgress!.FillAmount = totalTime < countDownSecond ? totalTime / countDownSecond : 0;
        secondTime += deltaTime;
        if (secondTime >= 1f)
        {
            Counter -= 1;
            secondTime = 0;
            if (Counter <= 10 && txtCountDown.IsAlive())
            {
                txtCountDown!.Value = Counter.ToString(CultureInfo.InvariantCulture);
                if (!txtCountDown!.SceneObject.ActiveSelf)
                {
                    Show(txtCountDown, true);
                    Show(imgMicGray, false);
                    Show(imgMicHeight, false);
                }
            }
        }
        if (Counter <= 0)
        {
            Show(txtCountDown, false);
            isStartCountDown = false;
            counter = -1;
            // Scripts may listen beside the push-to-talk button: one that fails is logged and keeps
            // neither the button from stopping and sending the recording nor the others from hearing.
            Listeners.Each(stopSpeechingEvent, l => l(),
                e => LogMgr.LogErrorFormat("a listener of the recording countdown's end failed: {0}", e.Message));
        }
    }

    private static void Show(Component? c, bool on) => c.Alive()?.SceneObject.SetActive(on);
}
