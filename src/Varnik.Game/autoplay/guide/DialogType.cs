namespace VarnikGame.Guide;

/// <summary>Where the guide window points.</summary>
public enum DialogType
{
    ArrowRight = 0,
    ArrowLeft = 1,
    ArrowUp = 2,
    ArrowDown = 3,
    ArrowNone = 4,
}
