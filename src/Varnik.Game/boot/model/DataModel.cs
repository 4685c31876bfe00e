namespace TZK.Model;

/// <summary>The base of observable models: each real change of one of its properties is logged by name.</summary>
public class Data
{
    public virtual void OnDataChanged(string name) => LogMgr.LogParam(LogMgr.Section.General, "OnDataChanged:{0}", name);
}

/// <summary>A named property of a model.</summary>
public class DataProperty
{
    public readonly Data owner;
    public readonly string name;

    public DataProperty(Data owner, string name)
    {
        this.owner = owner;
        this.name = name;
    }

    public void OnChange() => owner.OnDataChanged(name);

    /// <summary>Values compare by their own equality; two absent values are equal.</summary>
    protected static bool Same<T>(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);
}

/// <summary>One value; setting an equal value changes nothing.</summary>
public class TypedDataProperty<T> : DataProperty
{
    public T data;

    public TypedDataProperty(Data owner, string name, T defaultValue)
        : base(owner, name) => data = defaultValue;

    public T Data
    {
        get => data;
        set
        {
            if (Same(data, value))
                return;
            data = value;
            OnChange();
        }
    }
}
