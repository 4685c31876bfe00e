using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;
using VarnikGame;

// The cooldown display: a radial fill that empties, a countdown and an effect when it ends.
public partial class MainUISkillBtnTrigger
{
    /// <summary>Takes the cooldown mask with its fill image and countdown; the countdown text is made to fit ten digits.</summary>
    public void RegisterCDComponents(Transform? mask)
    {
        cdMask = mask;
        if (mask.IsNone())
            return;
        timeCounter = mask!.SceneObject.GetComponent<TimeCountDownTool>();
        cdImage = mask.SceneObject.GetComponent<Image>();
        mask.SceneObject.SetActive(true);
        if (timeCounter.Alive()?.text.Alive() is { } label)
        {
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.Value = CountdownMeasureText;
        }
        mask.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Shows the cooldown from <paramref name="currentProgress"/> (fill 0..1) emptying over
    /// <paramref name="cdTime"/> seconds, or hides it. A new cooldown replaces a running one,
    /// whose end effect then never plays.
    /// </summary>
    public void SkillBtnCDState(bool cdShow, float cdTime, float currentProgress)
    {
        if (cdMask.IsNone())
            return;
        if (!cdShow)
        {
            TZK.GameUtil.SetActiveOptimized(cdMask!.SceneObject, false);
            return;
        }
        cdTween?.Kill();
        cdTween = null;
        TZK.GameUtil.SetActiveOptimized(cdMask!.SceneObject, true);
        if (cdImage.IsAlive())
        {
            cdImage!.FillAmount = currentProgress;
            cdTween = cdImage.TweenFillAmount(0f, cdTime).WithEase(Ease.Linear).OnEnd(CooldownEnded);
        }
        timeCounter.Alive()?.BeginCountDown(cdTime);
    }

    private void CooldownEnded()
    {
        cdTween = null;
        TZK.GameUtil.SetActiveOptimized(cdMask.Alive()?.SceneObject, false);
        if (SceneObject.ActiveInHierarchy)
            UIEffectHelper.CreateUIEffectToTransform(Transform, showEffectCavans, CdEndEffect);
    }

    /// <summary>Forgets the cooldown mask and countdown.</summary>
    public void removeCDComponents()
    {
        cdTween?.Kill();
        cdTween = null;
        cdMask = null;
        cdImage = null;
        timeCounter = null;
    }
}
