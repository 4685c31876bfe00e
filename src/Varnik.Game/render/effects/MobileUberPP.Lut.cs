using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace MMO.Render;

// The 3D colour table made from the 2D strip, cached by the strip's name.
public partial class MobileUberPP
{
    public void GenerateLutTex3D()
    {
        if (LUT is not null && LUT.Name == prevLUT2DName)
            return;
        if (lutTex3D.IsAlive())
        {
            EngineObject.DestroyNow(lutTex3D);
            lutTex3D = null;
            prevLUT2DName = "";
        }
        lutTex3D = null;
        if (LUT.IsNone())
            return;
        var strip = LUT!;
        if (strip.Width != lutDim * lutDim || strip.Height != lutDim)
        {
            Log.Warning("LUT texture size incorrect.");
            return;
        }
        var source = strip.Pixels;
        var cube = new Color32[lutDim * lutDim * lutDim];
        // Each 16-pixel block of the strip is one blue slice; the strip's green runs top to bottom.
        for (var b = 0; b < lutDim; b++)
            for (var g = 0; g < lutDim; g++)
                for (var r = 0; r < lutDim; r++)
                    cube[r + lutDim * g + lutDim * lutDim * b] = source[(lutDim - 1 - g) * strip.Width + lutDim * b + r];
        var table = new Texture3D(lutDim, lutDim, lutDim) { Name = strip.Name + " (3D)", FilterMode = FilterMode.Bilinear };
        table.SetPixels(cube);
        table.Apply();
        lutTex3D = table;
        prevLUT2DName = strip.Name;
    }
}
