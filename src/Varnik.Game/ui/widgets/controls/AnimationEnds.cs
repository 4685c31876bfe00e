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
