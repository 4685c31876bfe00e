using Varnik.Engine.Content;

namespace VarnikGame.RawDBData;

/// <summary>Column kinds, numbered as the tables store their column arrays.</summary>
public enum DataType
{
    Int = 0,
    Float = 1,
    String = 2,
    IntArray = 3,
    FloatArray = 4,
    StringArray = 5,
    Asset = 6,
    AssetArray = 7,
    Object = 8,
    Count = 9,
}

[Serializable]
public class IntField : TypeField<int>
{
    public override int GetIntValue(int row) => DataInRange(row) ? data[row] : 0;

    public override int FindKeyIndex(int key) => FindInKeyTable(key);

    public override int[]? GetGroupedIndex(int value) => GetGroupedValueImp(value);
}

[Serializable]
public class FloatField : TypeField<float>
{
    public override float GetFloatValue(int row) => DataInRange(row) ? data[row] : 0f;

    public override int FindKeyIndex(float key) => FindInKeyTable(key);

    public override int[]? GetGroupedIndex(float value) => GetGroupedValueImp(value);
}

[Serializable]
public class StringField : TypeField<string>
{
    public override string GetStringValue(int row) => DataInRange(row) ? data[row] ?? "" : "";

    public override int FindKeyIndex(string key) => FindInKeyTable(key);

    public override int[]? GetGroupedIndex(string value) => GetGroupedValueImp(value);
}

/// <summary>A string column of asset paths.</summary>
[Serializable]
public class AssetField : StringField;

/// <summary>
/// A column of asset references, such as skill timeline tracks. Its key map builds, but key and
/// group look-ups answer as the base does.
/// </summary>
[Serializable]
public class ObjectField : TypeField<Asset>
{
    public override Asset? GetObjectValue(int row) => DataInRange(row) ? data[row] : null;
}

[Serializable]
public class IntArrayField : TypeArrayField<int>
{
    protected override int Neutral => 0;

    public override int GetIntArrayValue(int row, int element) => GetInArray(row, element);
}

[Serializable]
public class FloatArrayField : TypeArrayField<float>
{
    protected override float Neutral => 0f;

    public override float GetFloatArrayValue(int row, int element) => GetInArray(row, element);
}

[Serializable]
public class StringArrayField : TypeArrayField<string>
{
    protected override string Neutral => "";

    public override string GetStringArrayValue(int row, int element) => GetInArray(row, element) ?? "";
}

/// <summary>Elements are asset paths.</summary>
[Serializable]
public class AssetArrayField : StringArrayField;
