using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>One step of the slide show: its picture, its question and its answers.</summary>
[Serializable]
public class SliderSelectionConfig
{
    /// <summary>An answer: its button and what choosing it adds to the sum.</summary>
    [Serializable]
    public class Choice
    {
        public Vector2 contribute;
        public Button? choice;
    }

    public SceneObject? baseUI;
    public Choice[] choice = [];
    public SceneObject? question;
}

/// <summary>
/// The mini mode's show: answer a question a step; after the last, one of five results by the
/// quadrant of the summed answers. Finishing turns it into a picture show, one step every
/// <see cref="autoSliderDuration"/> seconds.
/// </summary>
public class SliderShow : Component
{
    public SliderSelectionConfig[] step = [];
    public SceneObject?[] result = [];
    public SceneObject? resultBase;
    public float autoSliderDuration = 3f;
    public Button? retryButton;
    public Button? fihishButton;

    [NonSerialized] public int currentFrame;
    [NonSerialized] public float frameRemainTime;
    [NonSerialized] public bool autoPlaying;
    [NonSerialized] public Vector2 currentResult;

    protected override void OnCreated()
    {
        retryButton.Alive()?.OnClick.AddListener(OnRetry);
        fihishButton.Alive()?.OnClick.AddListener(OnFinish);
        for (var i = 0; i < step.Length; i++)
        {
            var index = i;
            foreach (var c in step[i]?.choice ?? [])
            {
                var contribution = c.contribute;
                c.choice.Alive()?.OnClick.AddListener(() => OnChoice(contribution, index));
            }
        }
    }

    public void Play()
    {
        currentResult = Vector2.Zero;
        currentFrame = 0;
        autoPlaying = false;
        HideAllFrame();
        DoFrame(0);
    }

    public void Stop()
    {
        HideAllFrame();
        autoPlaying = false;
    }

    public void OnChoice(Vector2 contribution, int stepIndex)
    {
        currentResult += contribution;
        if (currentFrame >= step.Length - 1)
            ShowResult();
        else
            DoFrame(1);
    }

    /// <summary>The result of a sum: 1 to 4 by quadrant (counter-clockwise from +x +y), 0 when either part is within ε of zero.</summary>
    public static int ResultOf(Vector2 sum)
    {
        const float e = float.Epsilon;
        if (sum.X > e && sum.Y > e)
            return 1;
        if (sum.X < -e && sum.Y > e)
            return 2;
        if (sum.X < -e && sum.Y < -e)
            return 3;
        if (sum.X > e && sum.Y < -e)
            return 4;
        return 0;
    }

    public void ShowResult()
    {
        var shown = ResultOf(currentResult);
        foreach (var s in step)
            s?.baseUI.Alive()?.SetActive(false);
        for (var i = 0; i < result.Length; i++)
            result[i].Alive()?.SetActive(i == shown);
        resultBase.Alive()?.SetActive(true);
    }

    public void OnRetry() => Play();

    public void OnFinish()
    {
        resultBase.Alive()?.SetActive(false);
        currentFrame = 0;
        autoPlaying = true;
        DoFrame(0);
    }

    /// <summary>Moves by offset steps, wrapping both ways, and shows the step.</summary>
    public void DoFrame(int offset)
    {
        var n = step.Length;
        if (n == 0)
        {
            currentFrame = 0;
            return;
        }
        currentFrame = ((currentFrame + offset) % n + n) % n;
        for (var i = 0; i < n; i++)
        {
            var s = step[i];
            if (s is null)
                continue;
            var current = i == currentFrame;
            s.baseUI.Alive()?.SetActive(current);
            var interactive = current && !autoPlaying;
            s.question.Alive()?.SetActive(interactive);
            foreach (var c in s.choice)
                c.choice.Alive()?.SceneObject.SetActive(interactive);
        }
        frameRemainTime = autoSliderDuration;
    }

    public void HideAllFrame()
    {
        foreach (var s in step)
            s?.baseUI.Alive()?.SetActive(false);
        foreach (var r in result)
            r.Alive()?.SetActive(false);
        resultBase.Alive()?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!autoPlaying)
            return;
        frameRemainTime -= Clock.DeltaTime;
        if (frameRemainTime <= 0f)
            DoFrame(1);
    }
}
