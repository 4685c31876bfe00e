using Varnik.Engine;

// Least declaration of the colour-matrix screen filter: it keeps the choice and the fade the
// camera asks for; the render effects' owner fills this file.
/// <summary>A colour-matrix screen filter on a camera, faded in and out.</summary>
public class ColorFilter : Component
{
    // The name scripts and tuning data use.
#pragma warning disable CS8981
    public enum filters
#pragma warning restore CS8981
    {
        None = 0,
        CoolFilm = 11,
        BlackAndWhite_Orange = 29,
        BlackAndWhite_Yellow = 31,
    }

    public enum FadeMode
    {
        Normal = 0,
        Distance = 1,
    }

    public filters filterchoice;

    /// <summary>The fade amount now.</summary>
    public float FadeFX;

    /// <summary>The direction of the last fade started: positive in, otherwise out.</summary>
    public int FadeFlag;

    private FadeMode fadeMode;
    private float maxFade = 1f;

    public FadeMode Mode => fadeMode;

    public void SwitchFadeMode(FadeMode mode) => fadeMode = mode;

    public void SetMaxFade(float value) => maxFade = value;

    /// <summary>Loads the colour matrix of <see cref="filterchoice"/>. Not built yet.</summary>
    public void ChangeFilters() => VarnikGame.Entity.Unbuilt.Say("ColorFilter.ChangeFilters");

    /// <summary>Starts a fade: in from 0 for a positive direction, out from the maximum otherwise.</summary>
    public void StartFade(int direction)
    {
        FadeFlag = direction;
        FadeFX = direction > 0 ? 0f : maxFade;
    }
}
