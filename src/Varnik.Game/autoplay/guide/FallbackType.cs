namespace VarnikGame.Guide;

/// <summary>What a guide step does when its wait ends.</summary>
public enum FallbackType
{
    None = 0,
    Notify = 1,
    AutoComplete = 2,
    CloseGuide = 3,
    ShowSkip = 4,
}
