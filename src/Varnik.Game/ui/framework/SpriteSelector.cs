/*
 * Sets an image's sprite or visibility, from an index given by a caller or from a toggle's state.
 * The toggle-driven components subscribe to their toggle on start, then react to each change
 * through a public method. That method only logs an error while the component is inactive or has
 * no toggle.
 */
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

namespace VarnikGame
{
    /// <summary>An image that shows one of several sprites.</summary>
    public partial class SpriteSelector : Component
    {
        public List<Sprite?> spriteList = new();
        private Image? image;

        protected override void OnStarted() => image = GetComponent<Image>();

        public void ShowSelectIndex(int index)
        {
            // A call may come before OnStarted has run, so the image is looked up on demand.
            image ??= GetComponent<Image>();
            // An index outside the list or an empty slot keeps the current sprite.
            if (image.IsAlive() && index >= 0 && index < spriteList.Count && spriteList[index] is { } sprite)
                image!.Sprite = sprite;
        }
    }
}

/// <summary>An image that shows a toggle's state by sprite.</summary>
public class ImageSpriteSelector : Component
{
    public Sprite? normalSprite, selectSprite, disableSprite;
    public Image? image;
    public Toggle? toggle;

    protected override void OnStarted()
    {
        image = GetComponent<Image>();
        if (toggle.IsNone())
            return;
        toggle!.OnValueChanged.AddListener(ShowToggleState);
        ShowToggleState(toggle.IsOn);
    }

    public void ShowToggleState(bool on)
    {
        if (!IsActiveAndEnabled || toggle.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "ShowToggleState is error !!!");
            return;
        }
        // A toggle that cannot be used shows disableSprite if one is set; otherwise its on or off
        // state decides.
        var sprite = !toggle!.Interactable && disableSprite is not null ? disableSprite : on ? selectSprite : normalSprite;
        if (image.IsAlive() && sprite is not null)
            image!.Sprite = sprite;
    }
}

/// <summary>Shows its image while a toggle is on (or off).</summary>
public class ShowWithToggleController : Component
{
    public Toggle? toggle;
    public bool isOnToShow = true;

    protected override void OnStarted()
    {
        if (toggle.IsAlive())
            toggle!.OnValueChanged.AddListener(ShowState);
    }

    /// <summary>
    /// ShowState drops changes that arrive while disabled, so the toggle is read again here.
    /// </summary>
    protected override void OnEnabled()
    {
        if (toggle.IsAlive())
            ShowState(toggle!.IsOn);
    }

    public void ShowState(bool on)
    {
        if (!IsActiveAndEnabled || toggle.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "ShowState is error !!!");
            return;
        }
        // With isOnToShow false the test turns round: an off toggle gives alpha 1, an on toggle 0.
        GetComponent<Image>()?.TweenAlpha(on == isOnToShow ? 1f : 0f, 0f).WithUnscaledTime();
    }
}
