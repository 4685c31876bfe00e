using static SDL.SDL3;

namespace Varnik.Engine.Desktop;

/// <summary>The system clipboard through SDL, for the engine's <see cref="Clipboard"/>.</summary>
internal static class SdlClipboard
{
    public static (Func<string> Get, Action<string> Set) Backend => (
        () => SDL_GetClipboardText() ?? "",
        text =>
        {
            if (!SDL_SetClipboardText(text))
                Log.Warning($"The clipboard refused the text: {SDL_GetError()}");
        });
}
