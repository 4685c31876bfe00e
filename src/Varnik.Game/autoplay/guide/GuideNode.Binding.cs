using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame.Guide;

// The element a node marks: a button, else a toggle, else the game's custom toggle.
public partial class GuideNode
{
    [NonSerialized] public Button? guideButton;
    [NonSerialized] public Toggle? guideToggle;
    [NonSerialized] public CustomToggleA? guideToggleA;

    protected override void OnStarted()
    {
        guideButton = GetComponent<Button>() ?? SceneObject.GetComponentInChildren<Button>();
        if (guideButton is not null)
        {
            guideButton.OnClick.AddListener(OnClick);
            return;
        }
        guideToggle = GetComponent<Toggle>() ?? SceneObject.GetComponentInChildren<Toggle>();
        if (guideToggle is not null)
        {
            guideToggle.OnValueChanged.AddListener(OnValueChange);
            return;
        }
        guideToggleA = GetComponent<CustomToggleA>() ?? SceneObject.GetComponentInChildren<CustomToggleA>();
        guideToggleA?.onValueChanged.AddListener(OnValueChange);
    }

    /// <summary>The rectangle of the marked element, or none.</summary>
    public RectTransform? GetGuideRect() =>
        guideButton.Alive()?.GetComponent<RectTransform>()
        ?? guideToggle.Alive()?.GetComponent<RectTransform>()
        ?? guideToggleA.Alive()?.GetComponent<RectTransform>();

    /// <summary>Presses the marked element on the player's behalf; a skill button is pressed and released first.</summary>
    public void InvokeManually()
    {
        if (guideButton.Alive() is { } button)
        {
            if (button.GetComponent<MainUISkillBtnTrigger>() is { } skill)
            {
                var data = new PointerEventData(EventSystem.Current);
                skill.OnPointerDown(data);
                skill.OnPointerUp(data);
            }
            button.OnClick.Invoke();
        }
        else if (guideToggle.Alive() is { } toggle)
        {
            toggle.OnValueChanged.Invoke(true);
        }
        else
        {
            guideToggleA.Alive()?.onValueChanged.Invoke(true);
        }
    }
}
