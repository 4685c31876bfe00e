namespace TZK;

// Least declaration made by the game states; the static-data subsystem's owner fills this file.
/// <summary>The designers' tuning record.</summary>
[Serializable]
public partial class EnvVar
{
    public float CreateQualityShadowDistance = 8.6f;

    public float LoginQualityShadowDistance = 45f;
}
