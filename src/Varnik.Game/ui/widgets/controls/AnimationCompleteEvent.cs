using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.UI;

namespace VarnikGame
{
    /// <summary>Raises its event when the object's default clip has played to its end (plus an offset).</summary>
    public class AnimationCompleteEvent : Component
    {
        private readonly UIEvent m_completeEvent = new();
        protected ClipPlayer? animation;
        public float timeOffset;

        public UIEvent MCompleteEvent => m_completeEvent;

        protected override void OnStarted()
        {
            animation = SceneObject.GetComponent<ClipPlayer>();
            if (animation?.Clip.Alive() is { } clip)
                animation.AddEvent(clip, clip.Length + timeOffset, nameof(CompleteCallBack));
        }

        public void CompleteCallBack() => m_completeEvent.Invoke();
    }

    /// <summary>On a banner's animator state: leaving the state tells the animator's bridge which state it was.</summary>
    public class BannerHintFinish : StateBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo state) =>
            animator.SceneObject.GetComponent<UIAnimatorBridge>()?.OnStateChanged(state.Name);
    }
}

/// <summary>Opens the equipment improvement window from the button on its object.</summary>
public class EquipImroveTempEnter : Component
{
    protected override void OnStarted() =>
        SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => VarnikGame.UIManager.Instance.Alive()?.Show("EquipImproveWindow", []));
}

/// <summary>Test component: writes each link click of the chat text on its object to the log.</summary>
public class ClickTest : Component
{
    protected RichLinkText? _text;

    protected override void OnCreated() => _text = SceneObject.GetComponent<RichLinkText>();

    protected override void OnEnabled() => _text?.onHrefClick.AddListener(OnHref);

    protected override void OnDisabled() => _text?.onHrefClick.RemoveListener(OnHref);

    private void OnHref(string link) => Log.Info("点击了 " + link + "  id:" + link);
}

/// <summary>Test component: a panel that does nothing.</summary>
public class ControlPanel : Component
{
}

/// <summary>Test component: holds a video test's place; it has no behaviour.</summary>
public class VideoTestController : Component
{
}
