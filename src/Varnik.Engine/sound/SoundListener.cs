namespace Varnik.Engine.Sound;

/// <summary>The ears of the sound engine: positional voices are heard from the last enabled listener.</summary>
public sealed class SoundListener : Component
{
    private static SoundListener? s_active;

    public static SoundListener? Active => s_active.Alive();

    protected override void OnEnabled() => s_active = this;

    protected override void OnDisabled()
    {
        if (s_active == this)
            s_active = null;
    }
}
