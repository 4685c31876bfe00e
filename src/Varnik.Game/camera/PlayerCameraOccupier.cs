namespace TZK.GameUtilitys;

// Least declaration made by the window framework, which claims the player camera group; the
// camera owner fills this file.
/// <summary>Who claims the player camera group.</summary>
public enum PlayerCameraOccupier
{
    CutScene = 0,
    Studio = 1,
    UI = 2,
    Hud = 3,
}
