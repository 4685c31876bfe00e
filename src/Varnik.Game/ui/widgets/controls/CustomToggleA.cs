using Varnik.Engine.Content;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// The game's toggle: cross-fades its on and off graphics itself and colours its label from its
/// group. In a group, turning one on turns the others off.
/// </summary>
public partial class CustomToggleA : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    /// <summary>Raised with the new state when the toggle changes.</summary>
    public class ToggleEvent : UIEvent<bool>
    {
    }

    /// <summary>Seconds of an animated cross-fade, in unscaled time.</summary>
    public const float FadeSeconds = 0.1f;

    private static readonly Color DisabledLabel = new(118 / 255f, 121 / 255f, 134 / 255f, 1f);

    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public Graphic? graphic;
    public Graphic? offGraphic;
    public bool isSupportDynamic;
    public bool targetGraphicIsOff = true;
    [Serialised] protected CustomToggleGroupA? m_Group;
    public ToggleEvent onValueChanged = new();
    [Serialised] protected bool m_IsOn;
    protected bool m_IsActive = true;

    public CustomToggleGroupA? group
    {
        get => m_Group.Alive();
        set => m_Group = value;
    }

    /// <summary>Writing it sets the state with the change event.</summary>
    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    // Shown again once started: when the toggle is enabled inside its template's instantiation,
    // the graphics below it may not be there yet.
    protected override void OnStarted()
    {
        Transition = SelectionTransition.None;
        PlayEffect(true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        PlayEffect(true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    private void InternalToggle()
    {
        if (IsActiveAndEnabled && IsInteractable())
            isOn = !m_IsOn;
    }

    public void Set(bool value, bool sendCallback)
    {
        if (m_IsOn == value)
            return;
        m_IsOn = value;
        if (group is { } g && IsActiveAndEnabled)
        {
            if (m_IsOn || (!g.AnyTogglesOn() && !g.allowSwitchOff))
            {
                m_IsOn = true;
                g.NotifyToggleOn(this);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback)
            onValueChanged.Invoke(m_IsOn);
    }

    /// <summary>Leaves the old group, joins the new one; a toggle that is on turns the new group's others off.</summary>
    public void SetToggleGroup(CustomToggleGroupA? newGroup, bool setMemberValue)
    {
        var old = m_Group.Alive();
        old?.UnregisterToggle(this);
        if (setMemberValue)
            m_Group = newGroup;
        if (newGroup.IsAlive() && IsActiveAndEnabled)
            newGroup!.RegisterToggle(this);
        if (newGroup != old && newGroup.IsAlive() && m_IsOn && IsActiveAndEnabled)
            newGroup!.NotifyToggleOn(this);
    }

    private void PlayEffect(bool instant)
    {
        if (graphic.IsNone() || TargetGraphic is not { } target)
            return;
        var duration = instant ? 0f : FadeSeconds;
        target.SceneObject.GetComponent<Image>()?.CrossFadeAlpha(m_IsOn != targetGraphicIsOff ? 1f : 0f, duration, true);
        foreach (var image in FirstTwo(graphic!.SceneObject))
            image.CrossFadeAlpha(m_IsOn ? 1f : 0f, duration, true);
        if (offGraphic.Alive() is { } off)
            foreach (var image in FirstTwo(off.SceneObject))
                image.CrossFadeAlpha(m_IsOn ? 0f : 1f, 0f, true);
        if (group is not { } g)
            return;
        if (m_IsActive && target.SceneObject.GetComponentInChildren<Text>() is { } label)
            label.Color = m_IsOn ? g.onColor : g.offColor;
        if (target.SceneObject.GetComponentInChildren<Shadow>() is { } shadow)
            shadow.EffectColor = m_IsOn ? g.onEffectColor : g.offEffectColor;
    }

    // The first two active images within the object.
    private static IEnumerable<Image> FirstTwo(SceneObject obj) => obj.GetComponentsInChildren<Image>().Take(2);

    /// <summary>The enabled look: grey removed from every image within, the look shown again.</summary>
    public void OnEnableState()
    {
        m_IsActive = true;
        foreach (var image in SceneObject.GetComponentsInChildren<Image>(true))
            VarnikGame.ButtonHelper.ImageGrayWithBlendColor(image.SceneObject, false);
        PlayEffect(false);
    }

    /// <summary>The disabled look: labels in the disabled grey, every image within greyed; the look step does not run.</summary>
    public void OnDisableState()
    {
        m_IsActive = false;
        if (TargetGraphic is { } target)
            foreach (var text in target.SceneObject.GetComponentsInChildren<Text>())
                text.Color = DisabledLabel;
        foreach (var image in SceneObject.GetComponentsInChildren<Image>(true))
            VarnikGame.ButtonHelper.ImageGrayWithBlendColor(image.SceneObject, true);
    }

    /// <summary>After an animation drove the graphics, the state follows the check graphic's visibility.</summary>
    public void OnDidApplyAnimationProperties()
    {
        if (graphic.IsNone())
            return;
        var on = MathF.Abs(graphic!.Color.A * graphic.DrawAlpha) > 0.001f;
        if (on != m_IsOn)
        {
            m_IsOn = !on;
            Set(on, true);
        }
    }

    public void Rebuild()
    {
    }

    public void LayoutComplete()
    {
    }

    public void GraphicUpdateComplete()
    {
    }
}
