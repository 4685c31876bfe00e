/*
 * Interprets a sound text as a bank name, an event name and a flag saying whether to post the
 * event. A caller goes through ParseSoundEvent, which hands the text to the strategy's own
 * ParseEvent, and then reads the results from the strategy's fields. The counting strategy also
 * carries state from one call to the next, so its starts and stops must reach the same instance.
 * MusicContext stands apart and holds one music row's parsed numbers beside its clip.
 */
using Varnik.Engine;

/// <summary>How a doodad's sound text is meant: the per-logic interpreters of the sound strategies.</summary>
public enum AudioEventLogic
{
    Normal = 0,
    AmbScene = 1,
    IndependCount = 2,
    LoopTillEnd = 3,
    OnlyIn1rd = 4,
    OnlyIn3rd = 5,
    None = 6,
}

/// <summary>Turns a sound text ("bank/event") into a bank, an event and whether to post it.</summary>
public abstract class SoundStrategy
{
    public virtual AudioEventLogic mLogic => AudioEventLogic.None;
    public string mBankName = "";
    public string mEventName = "";
    public SceneObject? eventObj;
    /// <summary>
    /// Starts true, and the normal and ambient strategies leave it alone; the counting one decides
    /// it afresh on each parse.
    /// </summary>
    public bool playFlg = true;

    public void ParseSoundEvent(SceneObject? obj, string eventText, object?[]? args)
    {
        // Set before parsing, because the counting strategy builds its key from this object's
        // name.
        eventObj = obj;
        ParseEvent(eventText, args);
    }

    public abstract void ParseEvent(string eventText, object?[]? args);

    /// <summary>Bank before the '/', event after it; a text without '/' is the event alone.</summary>
    protected void Split(string eventText)
    {
        // A null text counts as empty and gives an empty event. Parts after the second are
        // dropped: "a/b/c" gives bank "a" and event "b".
        var parts = (eventText ?? "").Split('/');
        if (parts.Length >= 2)
        {
            mBankName = parts[0];
            mEventName = parts[1];
        }
        else
            mEventName = parts[0];
    }
}

public class NormalSoundStrategy : SoundStrategy
{
    public override AudioEventLogic mLogic => AudioEventLogic.Normal;

    public override void ParseEvent(string eventText, object?[]? args) => Split(eventText);
}

/// <summary>Ambient sounds named after the current map's folder.</summary>
public class AmbSceneSoundStrategy : SoundStrategy
{
    public override AudioEventLogic mLogic => AudioEventLogic.AmbScene;

    /// <summary>The map path consulted; the level manager's current map when not given.</summary>
    public string? mapPath;

    public override void ParseEvent(string eventText, object?[]? args)
    {
        Split(eventText);
        var path = mapPath ?? VarnikGame.LevelManager.Instance.Alive()?.currentScene?.path ?? "";
        var parts = path.Split('/');
        // A path too short to hold a map folder leaves the event as Split set it.
        if (parts.Length < 3)
            return;
        // The folder is the second part from the end: "Maps/old-town/map" with "amb/wind" gives
        // "Play_amb_old_town_wind". Dashes are replaced in the whole event name, but not in the
        // bank.
        mEventName = ("Play_amb_" + parts[^2] + "_" + mEventName).Replace('-', '_');
    }
}

/// <summary>Starts a looping sound for the first source on an object and stops it when the last lets go.</summary>
public class IndependCountSoundStrategy : SoundStrategy
{
    public override AudioEventLogic mLogic => AudioEventLogic.IndependCount;

    /// <summary>
    /// Live sources per "object name:event" key; an entry exists only while its count is at least
    /// 1.
    /// </summary>
    public Dictionary<string, int> Dict_Count = new(StringComparer.Ordinal);

    public override void ParseEvent(string eventText, object?[]? args)
    {
        // Silent unless the count starts or ends below; without a bool as first argument, nothing
        // is counted or posted.
        playFlg = false;
        Split(eventText);
        var key = (eventObj.Alive()?.Name ?? "") + ":" + mEventName;
        if (args is { Length: > 0 } && args[0] is bool add)
            DependCnt(key, add);
    }

    /// <summary>
    /// Two adds and two releases count 1, 2, 1, gone: only the first add posts the event and only
    /// the last release posts its stop.
    /// </summary>
    public void DependCnt(string key, bool add)
    {
        if (add)
        {
            if (Dict_Count.TryGetValue(key, out var count))
                Dict_Count[key] = count + 1;
            else
            {
                Dict_Count[key] = 1;
                PlayEvent();
            }
            return;
        }
        // A release with no matching add is ignored, so counts never go negative.
        if (!Dict_Count.TryGetValue(key, out var left))
            return;
        if (--left <= 0)
        {
            StopEvent();
            Dict_Count.Remove(key);
        }
        else
            Dict_Count[key] = left;
    }

    public void PlayEvent() => playFlg = true;

    public void StopEvent()
    {
        playFlg = true;
        // The key was built before this suffix, so the count is still found under the plain event
        // name.
        mEventName += "_stop";
    }
}

public class LoopTillEndSoundStrategy : SoundStrategy
{
    public override AudioEventLogic mLogic => AudioEventLogic.LoopTillEnd;

    public override void ParseEvent(string eventText, object?[]? args)
    {
    }
}

public class OnlyIn1rdStrategy : SoundStrategy
{
    public override AudioEventLogic mLogic => AudioEventLogic.OnlyIn1rd;

    public override void ParseEvent(string eventText, object?[]? args) => playFlg = false;
}

public class OnlyIn3rdStrategy : SoundStrategy
{
    public override AudioEventLogic mLogic => AudioEventLogic.OnlyIn3rd;

    public override void ParseEvent(string eventText, object?[]? args) => playFlg = false;
}

/// <summary>One music row of the sound table with its loaded clip.</summary>
public class MusicContext : TZK.RenewObject
{
    public int id;
    public float cullingOffTime;
    public float cullingOnTime;
    public int weight;
    public Varnik.Engine.Content.AudioAsset? audioClip;

    public MusicContext()
    {
    }

    public MusicContext(TzkStaticDataSoundEle row, Varnik.Engine.Content.AudioAsset? clip)
    {
        id = row.Id;
        // Text that does not parse gives 0. The invariant culture makes "1.5" read alike under
        // every system locale.
        float.TryParse(row.cullingOffTime, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out cullingOffTime);
        float.TryParse(row.cullingOnTime, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out cullingOnTime);
        int.TryParse(row.weight, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out weight);
        audioClip = clip;
    }

    /// <summary>
    /// Only the clip reference is let go; the id, times and weight keep their values.
    /// </summary>
    public void Reset() => audioClip = null;

    public void OnDelete() => audioClip = null;

    public void Null() => audioClip = null;
}
