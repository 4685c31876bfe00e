using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>An image fill that follows a slider: full at <see cref="maxSize"/> and above.</summary>
public class HeadFollowSlider : Component
{
    public Slider? bar;
    public float maxSize = 0.1f;
    protected Image? image;

    protected override void OnStarted() => image = SceneObject.GetComponent<Image>();

    public void ChangeFillAmount()
    {
        image ??= SceneObject.GetComponent<Image>();
        if (bar.IsNone() || image.IsNone() || image!.Type != ImageType.Filled)
            return;
        image.FillAmount = bar!.Value >= maxSize ? 1f : bar.Value / maxSize;
    }
}
