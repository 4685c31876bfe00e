namespace Varnik.Engine.Sound;

/// <summary>Results of the sound engine's bank calls.</summary>
public enum SoundResult
{
    Success = 1,
    Fail = 2,
    InvalidBank = 3,
    BankAlreadyLoaded = 4,
    NotInitialised = 5,
}

/// <summary>Why an end-of-event notice came.</summary>
public enum SoundCallbackType
{
    EndOfEvent = 1,
}
