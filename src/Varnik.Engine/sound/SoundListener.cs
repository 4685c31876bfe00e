namespace Varnik.Engine.Sound;

/// <summary>
/// The ears of the sound engine: positional voices are heard from the listener enabled last and
/// still enabled. Switching one off hands the ears back to the one enabled before it.
/// </summary>
public sealed class SoundListener : Component
{
    private static readonly List<SoundListener> s_enabled = new();

    public static SoundListener? Active
    {
        get
        {
            for (var i = s_enabled.Count - 1; i >= 0; i--)
            {
                if (s_enabled[i].Alive() is { } ear)
                    return ear;
                s_enabled.RemoveAt(i);
            }
            return null;
        }
    }

    protected override void OnEnabled()
    {
        s_enabled.Remove(this);
        s_enabled.Add(this);
    }

    protected override void OnDisabled() => s_enabled.Remove(this);
}
