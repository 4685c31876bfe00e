// Least declaration of the sound-event logic kinds; the audio owner replaces this file.
public enum AudioEventLogic
{
    Normal = 0,
    AmbScene = 1,
    IndependCount = 2,
    LoopTillEnd = 3,
    OnlyIn1rd = 4,
    OnlyIn3rd = 5,
    None = 6,
}
