using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Sound;

namespace VarnikGame;

/// <summary>
/// The clip player: one-shot effects and background music on clip sources, with the player's
/// four stored sound settings. Only Lua calls it. Main thread only.
/// </summary>
public partial class SoundManager : TzkSingleton<SoundManager>, IModule
{
    public delegate void OnMusicLoad(AudioAsset clip);

    public delegate void OnAudioClipLoad(SoundData data);

    public const string SfxVolumeKey = "QDMuteSFX";
    public const string MusicVolumeKey = "QDMuteMusic";
    public const string MusicMuteKey = "QDMusicOnOff";
    public const string SfxMuteKey = "QDSFXOnOff";

    public string soundDict = "Assets/GameRoot/Mp3/";
    public List<object> loadStates = new();
    public float _soundVolume = 1f;
    public float _soundEffectsVolume;
    public float _soundMusicBGMVolume;
    public Dictionary<string, SoundData> m_clips = new(StringComparer.Ordinal);
    public Dictionary<SoundType, Dictionary<string, SoundData>> _allClips = new()
    {
        [SoundType.Music] = new(StringComparer.Ordinal),
        [SoundType.Sound] = new(StringComparer.Ordinal),
    };
    public static Dictionary<string, AudioAsset> abSounds = new(StringComparer.Ordinal);
    public Transform? root;
    public bool _musicMute;
    public bool _soundMute;
    public string? bgmName;
    public int battleBgmIndex;

    // Music requests per name that went to load, and the last of them a stop has overtaken: only
    // the newest request's load plays, and none that arrives after its stop.
    private readonly Dictionary<string, int> musicAsked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> musicStopped = new(StringComparer.Ordinal);

    public double InitProgress => 1;

    public IEnumerator Init()
    {
        var holder = new SceneObject("SoundDatas");
        holder.KeepAcrossScenes();
        root = holder.Transform;
        yield return null;
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            if (float.IsNaN(value))
            {
                IgnoredVolume("master");
                return;
            }
            _soundVolume = Math.Clamp(value, 0f, 1f);
            foreach (var data in m_clips.Values)
                if (data.IsAlive())
                    data.Volume = _soundVolume * data.volume;
        }
    }

    public float SoundEffectsVolume
    {
        get => _soundEffectsVolume = StoredVolume(SfxVolumeKey, 1f);
        set => _soundEffectsVolume = KeepVolume(SoundType.Sound, SfxVolumeKey, value);
    }

    public float SoundMusicBGMVolume
    {
        get => _soundMusicBGMVolume = StoredVolume(MusicVolumeKey, 0.5f);
        set => _soundMusicBGMVolume = KeepVolume(SoundType.Music, MusicVolumeKey, value);
    }

    // A stored volume read within 0..1; one that is not a number reads as the default.
    private static float StoredVolume(string key, float fallback)
    {
        var stored = Preferences.GetFloat(key, fallback);
        return float.IsNaN(stored) ? fallback : Math.Clamp(stored, 0f, 1f);
    }

    private static void IgnoredVolume(string which) => LogMgr.LogWarning("A sound volume that is not a number was ignored: " + which);

    // Clamps the volume to 0..1, gives it to the kind's live clips and keeps it under the key.
    // A value that is not a number changes nothing.
    private float KeepVolume(SoundType type, string key, float value)
    {
        if (float.IsNaN(value))
        {
            IgnoredVolume(key);
            return StoredVolume(key, type == SoundType.Music ? 0.5f : 1f);
        }
        var volume = Math.Clamp(value, 0f, 1f);
        foreach (var data in _allClips[type].Values)
            if (data.IsAlive())
            {
                data.Volume = volume;
                // The clip's own factor follows too, as music computes it when it starts, so a later
                // master volume scales this setting and not the one the clip started with.
                data.volume = Math.Clamp(_soundVolume * volume, 0f, 1f);
            }
        Preferences.SetFloat(key, volume);
        return volume;
    }

    public bool MusicMute
    {
        get => _musicMute = Preferences.HasKey(MusicMuteKey) && Preferences.GetFloat(MusicMuteKey) > 0f;
        set => _musicMute = KeepMute(SoundType.Music, MusicMuteKey, value);
    }

    public bool SoundMute
    {
        get => _soundMute = Preferences.HasKey(SfxMuteKey) && Preferences.GetFloat(SfxMuteKey) > 0f;
        set => _soundMute = KeepMute(SoundType.Sound, SfxMuteKey, value);
    }

    // Mutes or unmutes the kind's live clips and keeps the choice under the key.
    private bool KeepMute(SoundType type, string key, bool mute)
    {
        foreach (var data in _allClips[type].Values)
            if (data.IsAlive())
                data.Mute = mute;
        Preferences.SetFloat(key, mute ? 1f : 0f);
        return mute;
    }

    public bool IsContainClip(string name)
    {
        lock (m_clips)
            return m_clips.ContainsKey(name);
    }

    public SoundData? GetAudioSource(string name) => m_clips.GetValueOrDefault(name).Alive();

    public void AddClip(string name, SoundData data, SoundType type)
    {
        lock (m_clips)
        {
            data.IsPause = false;
            if (type != SoundType.Music)
                return;
            m_clips[name] = data;
            _allClips[SoundType.Music][name] = data;
        }
    }

    public string GetSoundPath(SoundType type, string name) => soundDict + name + ".mp3";

    public Nedrin.AssetFileLoader LoadMusicAsset(string path, OnMusicLoad? callback) =>
        Nedrin.AssetFileLoader.Load(path, (ok, asset) =>
        {
            if (ok && asset is AudioAsset clip)
                callback?.Invoke(clip);
        }, Nedrin.LoaderMode.Async);

    public SoundData NewSoundData(string name, Transform? parent, AudioAsset? clip)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Alive() ?? root.Alive(), false);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var source = obj.AddComponent<ClipSource>();
        source.Clip = SoundClip.Of(clip);
        var data = obj.AddComponent<SoundData>();
        data._audio = source;
        return data;
    }

    public void LoadSound(string name, SoundType type, Transform? parent, OnAudioClipLoad? callback)
    {
        if (string.IsNullOrEmpty(name))
            return;
        if (abSounds.TryGetValue(name, out var cached))
        {
            if (IsWanted(parent))
                callback?.Invoke(NewSoundData(name, parent, cached));
            return;
        }
        LoadMusicAsset(GetSoundPath(type, name), clip =>
        {
            if (IsWanted(parent))
                callback?.Invoke(NewSoundData(name, parent, clip));
            abSounds.TryAdd(name, clip);
        });
    }

    // A clip asked for on an object that is gone, or went while the clip loaded, is not played: it
    // would play at the root instead, positional at the world's origin.
    private static bool IsWanted(Transform? parent) => parent is null || parent.IsAlive();

    public void DebugLogError(string text)
    {
    }
}
