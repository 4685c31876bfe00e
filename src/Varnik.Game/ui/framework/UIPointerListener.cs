using Varnik.Engine;
using Varnik.Engine.UI;

namespace TZK
{
    /// <summary>
    /// Hands each pointer event of its object to a delegate, with the object. The trigger's own
    /// entries are not run for these events.
    /// </summary>
    public class UIPointerListener : EventTrigger
    {
        public delegate void VoidDelegate(SceneObject go);

        public VoidDelegate? onClick, onDown, onEnter, onExit, onUp, onSelect, onUpdateSelect;

        public static UIPointerListener Get(SceneObject go) => go.GetComponent<UIPointerListener>() ?? go.AddComponent<UIPointerListener>();

        public override void OnPointerClick(PointerEventData data) => onClick?.Invoke(SceneObject);

        public override void OnPointerDown(PointerEventData data) => onDown?.Invoke(SceneObject);

        public override void OnPointerEnter(PointerEventData data) => onEnter?.Invoke(SceneObject);

        public override void OnPointerExit(PointerEventData data) => onExit?.Invoke(SceneObject);

        public override void OnPointerUp(PointerEventData data) => onUp?.Invoke(SceneObject);

        public override void OnSelect(BaseEventData data) => onSelect?.Invoke(SceneObject);

        public override void OnUpdateSelected(BaseEventData data) => onUpdateSelect?.Invoke(SceneObject);
    }
}

namespace VarnikGame
{
    /// <summary>Template paths for the authoring tools; nothing uses it at run time.</summary>
    public class UITemplate : Component
    {
        public string templateRootPath = string.Empty;
        public string workingRootPath = string.Empty;
        public string productRootPath = string.Empty;
    }
}
