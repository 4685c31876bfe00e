namespace TZK;

// Least declaration made by the game states; the static-data subsystem's owner fills this file.
/// <summary>The designers' tuning record.</summary>
[Serializable]
public partial class EnvVar
{
    public float CreateQualityShadowDistance = 8.6f;

    public float LoginQualityShadowDistance = 45f;

    public int DropItemRingStartRadius = 50;

    public int DropItemRingRadiusStep = 50;

    public int DropItemRingItemNumber = 8;

    public int DropItemRingItemNumberStep = 8;

    public float DropItemLocalEventDelayTime = 1f;

    public float DropItemDelayDungeonAndQuest = 3f;

    public float SlowLoadAssetMilliSecondPerFrame;

    public float ExpectedFrameRate = 30f;

    public float AcceptableFrameRate = 20f;
}
