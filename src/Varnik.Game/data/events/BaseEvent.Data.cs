/*
 * Gives events keyed access to their data through one overridable hook, the parameterless
 * getData(). Here that hook returns null and setData drops its argument, so a subclass that holds
 * a bag overrides both, as CEvent does. The table, nice-data and buffer getters go through
 * getObject(string) and cast the result, so a value of another type reads as null.
 */
namespace Logic;

/// <summary>Every accessor forwards to the bag that <see cref="tEvent.getData()"/> returns; an event without one reads as empty.</summary>
public abstract partial class BaseEvent
{
    public override void setData(tNiceData? data)
    {
    }

    public override tNiceData? getData() => null;

    public override Data get(int key) => getData()?.get(key) ?? Data.NULL;

    public override Data get(string key) => getData()?.get(key) ?? Data.NULL;

    /// <summary>
    /// Without a bag the value is dropped silently.
    /// </summary>
    public override void set(int key, object? value) => getData()?.set(key, value);

    public override void set(string key, object? value) => getData()?.set(key, value);

    public override object? getObject(string key)
    {
        object? value = null;
        getData()?.getData(key, out value);
        return value;
    }

    public override object? getObject(int key) => getData()?.getObject(key);

    public override bool getData(string key, out object? value)
    {
        // Assigned first because the conditional call is skipped when there is no bag, and the out
        // value must still be set; the same holds for the typed overloads.
        value = null;
        return getData()?.getData(key, out value) ?? false;
    }

    public override bool get(string key, out int value)
    {
        value = 0;
        return getData()?.get(key, out value) ?? false;
    }

    public override bool get(string key, out float value)
    {
        value = 0;
        return getData()?.get(key, out value) ?? false;
    }

    public override bool get(string key, out string value)
    {
        value = "";
        return getData()?.get(key, out value) ?? false;
    }

    public override bool get(string key, out ulong value)
    {
        value = 0;
        return getData()?.get(key, out value) ?? false;
    }

    public override bool get(string key, out tNiceData? value)
    {
        value = null;
        return getData()?.get(key, out value) ?? false;
    }

    public override bool get(string key, out bool value)
    {
        value = false;
        return getData()?.get(key, out value) ?? false;
    }

    public override NiceTable? getTable(string key) => getObject(key) as NiceTable;

    public override NiceData? getNice(string key) => getObject(key) as NiceData;

    public override DataBuffer? getData(string key)
    {
        if (getObject(key) is not DataBuffer buffer)
        {
            return null;
        }
        // Rewinds so that reading starts at the first byte, wherever an earlier reader left the
        // position.
        buffer.seek(0);
        return buffer;
    }
}
