namespace Varnik.Packer.Tests;

/// <summary>
/// The classes that set the process's settings (the sound cap, or the command that loads the
/// content's settings file) run one after another, so that none packs under another's cap.
/// </summary>
public static class ProcessSettings
{
    public const string Name = "process settings";
}
