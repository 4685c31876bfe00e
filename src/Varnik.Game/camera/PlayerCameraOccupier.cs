namespace TZK.GameUtilitys;

/// <summary>Who lays claims on the player camera group.</summary>
public enum PlayerCameraOccupier
{
    CutScene = 0,
    Studio = 1,
    UI = 2,
    Hud = 3,
}
