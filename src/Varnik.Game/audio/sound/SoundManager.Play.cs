using Varnik.Engine;

namespace VarnikGame;

public partial class SoundManager
{
    /// <summary>One-shot effects: the names, lower-cased and split at ';', play side by side.</summary>
    public void PlayClip(string names, int is3D, Transform? parent, Action? action, bool destroy)
    {
        if (string.IsNullOrEmpty(names))
            return;
        foreach (var name in names.ToLowerInvariant().Split(';'))
            PlayOneClip(name, is3D, parent, action, destroy);
    }

    /// <summary>One effect: full volume, the stored mute, positional when asked; never tracked.</summary>
    private void PlayOneClip(string name, int is3D, Transform? parent, Action? action, bool destroy)
    {
        var mute = SoundMute;
        LoadSound(name, SoundType.Sound, parent, data =>
        {
            data.volume = 1f;
            data.Mute = mute;
            data.needDestroy = destroy;
            if (data.GetAudio() is { } audio)
            {
                audio.SpatialBlend = is3D;
                if (is3D == 1)
                {
                    audio.Spread = 30f;
                    audio.MinDistance = 20f;
                }
            }
            data.Sound = SoundType.Sound;
            PlayMusic(name, data, action);
        });
    }

    public void PlayBgmMusic(string name, ulong delay, bool isLoop, bool isForceReplay, Action? action)
    {
        // A tracked name takes the new arguments and plays its own clip: a second, untracked
        // clip would be one that nothing can stop.
        if (GetAudioSource(name) is { } tracked)
        {
            SetUpMusic(tracked, delay, isLoop, isForceReplay);
            PlayMusic(name, tracked, action);
            return;
        }
        var ask = musicAsked[name] = musicAsked.GetValueOrDefault(name) + 1;
        LoadSound(name, SoundType.Music, root, data =>
        {
            // Stopped after this request, before its load arrived: it stays stopped. Asked for
            // again meanwhile: the newest request starts the music with its own arguments, once
            // (a voice restarted for every request in one frame would run out of voices).
            if (ask <= musicStopped.GetValueOrDefault(name) || ask < musicAsked[name])
            {
                data.Dispose();
                return;
            }
            SetUpMusic(data, delay, isLoop, isForceReplay);
            if (!IsContainClip(name))
                AddClip(name, data, SoundType.Music);
            PlayMusic(name, data, action);
        });
    }

    private void SetUpMusic(SoundData data, ulong delay, bool isLoop, bool isForceReplay)
    {
        data.isForceReplay = isForceReplay;
        data.isLoop = isLoop;
        data.delay = delay;
        data.needDestroy = false;
        // The stored music volume, read now: music that starts before any settings window was
        // opened would otherwise play at 0.
        data.volume = Math.Clamp(_soundVolume * SoundMusicBGMVolume, 0f, 1f);
        data.Mute = MusicMute;
        data.Sound = SoundType.Music;
    }

    public void PlayMusic(string name, SoundData? data, Action? action)
    {
        if (data.IsNone() || data!.GetAudio() is not { } audio)
            return;
        audio.Volume = data.volume;
        audio.Loop = data.isLoop;
        if (data.isForceReplay)
            data.ResumeData(action);
        else if (data.IsPlaying)
            return;
        else if (data.Sound == SoundType.Sound)
            data.PlayClipData(null);
        else if (data.IsPause)
            Resume(name);
        else
            data.PlayClipData(action);
    }

    public void Stop(string name)
    {
        if (musicAsked.TryGetValue(name, out var asked))
            musicStopped[name] = asked;
        if (GetAudioSource(name) is not { } data)
            return;
        _allClips[data.Sound].Remove(name);
        lock (m_clips)
            m_clips.Remove(name);
        abSounds.Remove(name);
        data.Dispose();
    }

    public void Pause(string name)
    {
        if (GetAudioSource(name) is not { } data)
            return;
        data.IsPause = true;
        data.GetAudio()?.Pause();
    }

    public void Resume(string name)
    {
        if (GetAudioSource(name) is not { } data)
            return;
        data.IsPause = false;
        data.GetAudio()?.UnPause();
    }

    public void DisposeAll()
    {
        foreach (var (name, asked) in musicAsked)
            musicStopped[name] = asked;
        foreach (var kind in _allClips.Values)
            kind.Clear();
        lock (m_clips)
        {
            foreach (var data in m_clips.Values)
                if (data.IsAlive())
                    data.Dispose();
            m_clips.Clear();
        }
    }

    public void PlayBgBGM(string name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        bgmName = name;
        if (!IsContainClip(name))
            PlayBgmMusic(name, 0, true, true, null);
        else
            GetAudioSource(name)?.ResumeData(null);
    }

    public void StopBgBgm()
    {
        if (string.IsNullOrEmpty(bgmName))
            return;
        GetAudioSource(bgmName)?.StopCallBackIEnumerator();
        Stop(bgmName);
        bgmName = null;
    }

    public void PlayBattleBGM()
    {
    }

    public void StopBattleBgm()
    {
    }

    public void PlaySceneMusic()
    {
    }

    public void StopSceneMusic()
    {
    }
}
