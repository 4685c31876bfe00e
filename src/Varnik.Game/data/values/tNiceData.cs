/// <summary>
/// A small dictionary of typed values that writes itself into a byte buffer and reads back. Two kinds:
/// <see cref="NiceData"/> keyed by text and <see cref="ArrayNiceData"/> keyed by index.
/// </summary>
public abstract partial class tNiceData
{
    /// <summary>
    /// Each subclass picks its own key kind, so int and string forms of remove and Contains must
    /// both be answered even where one makes no sense.
    /// </summary>
    public abstract NICEDATA_TYPE getType();

    public virtual Data this[int indexKey]
    {
        // Without an override, reading by index logs an error and yields a fresh Data instead of
        // throwing, so a caller gets no failure signal beyond the log.
        get
        {
            LOG.logError("未实现 Data this[int indexKey]");
            return new Data();
        }
        set => LOG.logError("未实现 Data this[int indexKey]");
    }

    public virtual Data this[string indexKey]
    {
        get
        {
            LOG.logError("未实现 Data this[string indexKey]");
            return new Data();
        }
        set => LOG.logError("未实现 Data this[string indexKey]");
    }

    public abstract void clear();
    public abstract bool Contains(string key);
    public abstract bool Contains(int key);
    public abstract bool remove(string key);
    public abstract bool remove(int key);

    /// <summary>
    /// The base drops the value after logging it; a subclass keyed by index has to override this
    /// for the write to take effect.
    /// </summary>
    public virtual void set(int key, object? value) =>
        LOG.logError("Set fail >" + NumberText.Of(key) + " = " + NumberText.OfValue(value));

    public virtual Data get(int key)
    {
        LOG.logError("No use this");
        return Data.NULL;
    }

    public virtual object? getObject(int key)
    {
        LOG.logError("No use this");
        return null;
    }

    public abstract void set(string key, object? value);
    public abstract Data get(string key);
    public abstract object? getObject(string key);
    public abstract bool getData(string key, out object? value);

    /// <summary>
    /// These typed lookups report a miss for every key without searching, so a subclass must
    /// override each type it supports. The bool overload differs: it already works through getData.
    /// </summary>
    public virtual bool get(string key, out int value) { value = 0; return false; }
    public virtual bool get(string key, out float value) { value = 0; return false; }
    public virtual bool get(string key, out string value) { value = ""; return false; }
    public virtual bool get(string key, out ulong value) { value = 0; return false; }
    public virtual bool get(string key, out tNiceData? value) { value = null; return false; }

    public abstract bool serialize(DataBuffer buffer);
    public abstract bool restore(DataBuffer buffer);
    public abstract void dump(string info);

    public virtual bool FullData(object target) => false;
    public virtual bool RestoreToTarget(ref object target) => false;

    public virtual bool get(string key, out bool value)
    {
        value = false;
        // A missing key leaves value false and returns false, so only the return value tells a
        // stored false from an absent key.
        if (!getData(key, out object? v))
            return false;
        value = new Data(v).Bool();
        return true;
    }

    /// <summary>
    /// The index becomes text and takes the string route, so getData must understand the text form
    /// of an index.
    /// </summary>
    public virtual bool get(int key, out bool value) => get(NumberText.Of(key), out value);
}
