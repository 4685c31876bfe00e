using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Lets touches on nearly transparent pixels of its image fall through to what lies beneath.</summary>
public class ImageWithAlphaTouch : Component
{
    protected override void OnStarted()
    {
        if (GetComponent<Image>() is { } image)
            image.AlphaHitTestMinimumThreshold = 0.1f;
    }
}
