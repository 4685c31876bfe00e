using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

/// <summary>A sound-engine manager on the managers' object that accepts the given events, so that a test can see what was posted.</summary>
public static class PostedSounds
{
    public static SoundEngineManager Accepting(SceneObject managers, params string[] events)
    {
        var sound = managers.AddComponent<SoundEngineManager>();
        if (!ReferenceEquals(sound, SoundEngineManager.Instance))
            throw new InvalidOperationException("another sound-engine manager is in use");
        var names = string.Concat(events.Select(e => $"<E Name=\"{e}\"/>"));
        sound.BuildEventBelongBankMap($"<SoundBankIndex><SoundBanks><SoundBank><BankLabel>posted</BankLabel><BankEvents>{names}</BankEvents></SoundBank></SoundBanks></SoundBankIndex>");
        sound.ReportLoadedBank("posted");
        return sound;
    }

    /// <summary>The events posted in the last second, oldest first.</summary>
    public static IEnumerable<string> Posted(this SoundEngineManager sound) => sound.eventHandleList.Select(h => h.name);
}
