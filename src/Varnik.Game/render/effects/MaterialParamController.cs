/*
 * Pushes a float into a named material property at start, and again in any update that finds the
 * value changed.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Keeps one float of a material in step with <see cref="floatValue"/>.</summary>
public class MaterialParamController : Component
{
    public Material? controllingMaterial;
    public string floatParamName = "";
    public float floatValue;
    public float lastFloatSyncValue;

    protected override void OnStarted() => Sync();

    protected override void OnUpdate()
    {
        if (floatValue != lastFloatSyncValue)
            Sync();
    }

    /// <summary>
    /// Call this after swapping the material or the parameter name: OnUpdate compares only the
    /// value.
    /// </summary>
    public void Sync()
    {
        controllingMaterial.Alive()?.SetFloat(floatParamName, floatValue);
        lastFloatSyncValue = floatValue;
    }
}
