using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests.Sound;

/// <summary>
/// Sets SDL's sound hints for a test above the environment's: a machine with SDL_AUDIO_DRIVER in its
/// environment would otherwise win over a plain hint and play through its own driver.
/// </summary>
internal static class SoundDriverHints
{
    public static void Force(string hint, string value) =>
        Assert.True(SDL_SetHintWithPriority(hint, value, SDL_HintPriority.SDL_HINT_OVERRIDE), SDL_GetError());
}
