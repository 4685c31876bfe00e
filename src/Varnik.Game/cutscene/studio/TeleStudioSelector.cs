using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

/// <summary>Shows one of several studio images in one raw image.</summary>
public class TeleStudioSelector : Component
{
    public RawImage? targetImage;
    public RenderTexture?[] studioOutputs = [];

    public void SelectIndex(int index)
    {
        if (index < 0 || index >= studioOutputs.Length || targetImage.Alive() is not { } image)
            return;
        image.Texture = studioOutputs[index];
    }
}
