using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>Raises its click on a left click or a submit while it can be used; code can press it too.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Serialised] private UIEvent onClick = new();

    public UIEvent OnClick => onClick;

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
            Press();
    }

    public virtual void OnSubmit(BaseEventData data) => Press();

    /// <summary>Raises the click as a user's would, if the button can be used.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
            onClick.Invoke();
    }
}
