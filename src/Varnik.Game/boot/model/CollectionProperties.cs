namespace TZK.Model;

/// <summary>A fixed array; elements change one by one, or the whole array is assigned.</summary>
public class ArrayTypedDataProperty<T> : DataProperty
{
    public T[] data;

    /// <summary>Keeps the array itself, not a copy.</summary>
    public ArrayTypedDataProperty(Data owner, string name, T[] defaultValue)
        : base(owner, name) => data = defaultValue;

    /// <summary>A new array of arraySize elements, each dafaultValue; a negative size fails.</summary>
    public ArrayTypedDataProperty(Data owner, string name, T dafaultValue, int arraySize)
        : base(owner, name) => data = Enumerable.Repeat(dafaultValue, arraySize).ToArray();

    /// <summary>Always notifies, also for the array already held.</summary>
    public void Assign(T[] array)
    {
        data = array;
        OnChange();
    }

    public int Length => data.Length;

    public T this[int index]
    {
        get => data[index];
        set
        {
            if (Same(data[index], value))
                return;
            data[index] = value;
            OnChange();
        }
    }
}

/// <summary>A list whose elements change one by one.</summary>
public class ListDataProperty<T> : DataProperty
{
    public List<T> data;

    public ListDataProperty(Data owner, string name, List<T> defaultValue)
        : base(owner, name) => data = defaultValue;

    /// <summary>arraySize elements, each dafaultValue; none for a size of 0 or less.</summary>
    public ListDataProperty(Data owner, string name, T dafaultValue, int arraySize)
        : base(owner, name) => data = arraySize > 0 ? Enumerable.Repeat(dafaultValue, arraySize).ToList() : [];

    public int Count => data.Count;

    public T this[int index]
    {
        get => data[index];
        set
        {
            if (Same(data[index], value))
                return;
            data[index] = value;
            OnChange();
        }
    }
}

/// <summary>A sample model: an int and an array of five ones. Nothing makes one.</summary>
public class TestData : Data
{
    public readonly TypedDataProperty<int> intProperty;
    public readonly ArrayTypedDataProperty<int> arrayProperty;

    public TestData()
    {
        intProperty = new TypedDataProperty<int>(this, "Int", 0);
        arrayProperty = new ArrayTypedDataProperty<int>(this, "Array", 1, 5);
    }

    public void TestChange()
    {
        intProperty.Data = 2;
        arrayProperty[3] = 4;
    }
}
