using Varnik.Engine;

namespace VarnikGame.Guide;

/// <summary>
/// Marks a UI element the guide can point at: registered with the guide manager while the element
/// is on screen (windows are hidden by moving them behind z 0), and noting a press while a guide runs.
/// </summary>
public partial class GuideNode : Component
{
    // Declared by the window framework's menu portals, which key a portal's node by its name.
    public string buttonKey = string.Empty;
    public int buttonId;
    public HintType hintType;
    public bool nodeClicked;
    [NonSerialized] public bool isOn;

    private static GuideManager? Manager => GuideManager.Instance.Alive();

    public void ToggleState(bool on)
    {
        if (isOn == on)
            return;
        isOn = on;
        if (on)
            Manager?.RegisterNode(this);
        else
            Manager?.UnregisterNode(this);
    }

    protected override void OnEnabled() => ToggleState(Transform.Position.Z >= 0);

    protected override void OnDisabled()
    {
        if (!GameStateManager.IsQuiting)
            ToggleState(false);
    }

    protected override void OnUpdate() => ToggleState(Transform.Position.Z >= 0);

    /// <summary>A press of the element; recorded only while a guide runs.</summary>
    public void OnClick()
    {
        if (Manager?.IsGuiding() == true)
            nodeClicked = true;
    }

    public void OnValueChange(bool value)
    {
        if (Manager?.IsGuiding() == true)
            nodeClicked = value;
    }

    public bool IsShowGuideNode() => this.IsAlive() && SceneObject.ActiveSelf && Transform.Position.Z >= 0;
}
