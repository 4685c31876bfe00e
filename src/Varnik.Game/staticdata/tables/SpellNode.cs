/// <summary>A node row of the designers' spell graphs; no table of the centre holds it.</summary>
[Serializable]
public class tzkStaticDataSpellNode : tzkStaticIDData<string>
{
    public enum Who
    {
        Null = 0,
        Sponsor = 1,
        Target = 2,
        Victim = 3,
        Next = 4,
        Prev = 5,
        Current = 6,
        TriggerFrom = 7,
        TriggerTo = 8,
    }

    public enum Waiting
    {
        None = 0,
        Authorized = 1,
    }

    /// <summary>
    /// Enter to Custom5 double as slot numbers in the parsed cache, so they must stay contiguous
    /// from 0, with Count one past the last.
    /// </summary>
    public enum EventKeyType
    {
        Null = -1,
        Enter = 0,
        Leave = 1,
        Custom1 = 2,
        Custom2 = 3,
        Custom3 = 4,
        Custom4 = 5,
        Custom5 = 6,
        Count = 7,
    }

    public Who who;
    public Who toWho;
    public Waiting waitingTrigger;
    /// <summary>Comma-separated event parameters.</summary>
    public string onEnterEvent = "";
    public string onLeaveEvent = "";
    public string onCustomEvent1 = "";
    public string onCustomEvent2 = "";
    public string onCustomEvent3 = "";
    public string onCustomEvent4 = "";
    public string onCustomEvent5 = "";

    /// <summary>The parsed events, a cache.</summary>
    [NonSerialized]
    public string[]?[]? eventParamParsed;

    /// <summary>The event's parameters split at every comma, empty pieces kept; parsed once.</summary>
    public string[]? GetParsedEvent(EventKeyType key)
    {
        // Null (-1) and Count (7) have no slot; without this test they would index outside the
        // array.
        if (key < EventKeyType.Enter || key > EventKeyType.Custom5)
        {
            return null;
        }
        // Created on first use, because the cache is not serialized and a freshly loaded row has
        // none.
        eventParamParsed ??= new string[]?[(int)EventKeyType.Count];
        var slot = (int)key;
        // Split returns at least one piece, so a filled slot is never parsed again, and a later
        // change to the event text goes unseen.
        if (eventParamParsed[slot] is not { Length: > 0 })
        {
            var text = key switch
            {
                EventKeyType.Enter => onEnterEvent,
                EventKeyType.Leave => onLeaveEvent,
                EventKeyType.Custom1 => onCustomEvent1,
                EventKeyType.Custom2 => onCustomEvent2,
                EventKeyType.Custom3 => onCustomEvent3,
                EventKeyType.Custom4 => onCustomEvent4,
                _ => onCustomEvent5,
            };
            // Null text counts as empty and yields one empty piece, not an empty array; "a,,b"
            // yields three pieces, the middle one empty.
            eventParamParsed[slot] = (text ?? "").Split(',');
        }
        // This is the cached array itself, so a caller that writes to it changes what later calls
        // get.
        return eventParamParsed[slot];
    }
}
