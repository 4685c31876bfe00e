/*
 * Repeats a clip at a transform with random gaps. SoundContext holds the parsed bounds and the
 * clip; SoundRef finds or adds a ClipSource on the transform's object and hands LoopPlaySound to
 * the timer manager, which feeds it elapsed seconds. Init must run before anything plays: the
 * constructor with a context calls it, while after the empty one the caller sets transform and
 * soundContext first. Null ends the cycle, and Reset and OnDelete go through it.
 */
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Sound;
using VarnikGame;

namespace TZK;

/// <summary>A sound row with its clip: played again and again at a random interval between two bounds, seconds.</summary>
public class SoundContext : RenewObject
{
    public int id;
    public bool loop;
    public float minInterval;
    public float maxInterval;
    public AudioAsset? audioClip;

    public SoundContext()
    {
    }

    /// <summary>Text that does not parse gives 0 or false.</summary>
    public SoundContext(TzkStaticDataSoundEle row, AudioAsset? clip)
    {
        audioClip = clip;
        id = row.Id;
        // The invariant culture keeps "1.5" one and a half on machines whose decimal sign is a
        // comma.
        float.TryParse(row.minInterval, NumberStyles.Float, CultureInfo.InvariantCulture, out minInterval);
        float.TryParse(row.maxInterval, NumberStyles.Float, CultureInfo.InvariantCulture, out maxInterval);
        bool.TryParse(row.loop, out loop);
    }

    public void Reset() => audioClip = null;

    public void OnDelete() => audioClip = null;

    public void Null() => audioClip = null;
}

/// <summary>Plays its context's clip at a transform, once per interval drawn anew after each play; the first frame plays.</summary>
public class SoundRef : RenewObject
{
    public int soundId;
    public Transform? transform;
    public SoundContext? soundContext;

    /// <summary>Seconds.</summary>
    public float interval;
    public ClipSource? audioSource;

    /// <summary>Seconds since the last play.</summary>
    public float time;

    /// <summary>
    /// Kept so that Null hands back the delegate Init registered; null means Init has not run.
    /// </summary>
    private Action<float>? step;

    public SoundRef()
    {
    }

    public SoundRef(Transform? transform, SoundContext context)
    {
        this.transform = transform;
        soundContext = context;
        soundId = context.id;
        Init();
    }

    public void Init()
    {
        interval = DrawInterval();
        step ??= LoopPlaySound;
        GameHelper.GetTimerManager()?.ResignTimeAction(step);
        if (transform.Alive() is { } at)
            audioSource = at.SceneObject.GetComponent<ClipSource>() ?? at.SceneObject.AddComponent<ClipSource>();
        // Makes the first step due at once, since LoopPlaySound plays when interval <= time.
        time = interval;
    }

    private float DrawInterval()
    {
        var min = soundContext?.minInterval ?? 0f;
        var max = soundContext?.maxInterval ?? 0f;
        // Bounds 2 and 5 with a draw of 0.5 give 3.5 seconds. Without a context both bounds are 0,
        // and every step is due.
        return min + (float)Random.Shared.NextDouble() * (max - min);
    }

    public void LoopPlaySound(float deltaTime)
    {
        if (interval <= time)
        {
            // Time past the interval is dropped, not carried over. This step's delta is still
            // added below: with an interval of 3 and steps of 0.5, calls 1 and 7 play.
            time = 0f;
            interval = DrawInterval();
            LogMgr.LogParam(LogMgr.Section.Effect, "{0}", interval.ToString(CultureInfo.InvariantCulture));
            if (audioSource.Alive() is { } source)
            {
                // The interval does the repeating, so the source must play the clip just once.
                source.Loop = false;
                source.Clip = SoundClip.Of(soundContext?.audioClip);
                source.Play();
            }
        }
        time += deltaTime;
    }

    /// <summary>Stops the interval and drops the audio source.</summary>
    public void Null()
    {
        if (step is not null && TZK.Manager.TimerManager.IsInstanceExist)
            GameHelper.GetTimerManager()?.UnResignTimeAction(step);
        if (audioSource.IsAlive())
            EngineObject.Destroy(audioSource);
        audioSource = null;
    }

    public void Reset() => Null();

    public void OnDelete() => Null();
}
