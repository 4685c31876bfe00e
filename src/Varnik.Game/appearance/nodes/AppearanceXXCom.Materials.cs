using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

// Renderer-wide services of the look. Not built yet beyond the make-up light's values.
public partial class AppearanceXXCom
{
    protected Vector3 makeupDir;
    protected Color makeupColor = Color.Black;

    public void SetupMakeupLight(Vector3 direction, Color color)
    {
        makeupDir = direction;
        makeupColor = color;
    }

    /// <summary>Applies the make-up light colour to every renderer when the quality level is above 1.</summary>
    public void ApplyMakeupLight() => Unbuilt.Say("AppearanceXXCom.ApplyMakeupLight");

    /// <summary>Puts a material in every slot; none restores the model's own materials.</summary>
    public void ReplaceMaterials(Varnik.Engine.Graphics.Material? material) => Unbuilt.Say("AppearanceXXCom.ReplaceMaterials");

    public void SetAllRendererProp(string name, float value) => Unbuilt.Say("AppearanceXXCom.SetAllRendererProp");

    public void SetAllRendererPropColor(string name, Color color) => Unbuilt.Say("AppearanceXXCom.SetAllRendererPropColor");

    // Puts back the materials recorded at load before the nodes go back to the pool.
    protected void RestoreMaterials()
    {
        if (nodesLoaded.Count > 0)
            ReplaceMaterials(null);
    }
}
