namespace Logic;

/// <summary>
/// The registry of descriptor factories by type code, with one shared unnamed descriptor per built-in code
/// that writes and reads bag values. Built once on first use, then only read.
/// </summary>
public sealed class FieldInfoManager
{
    public static readonly FieldInfoManager sFieldInfoMgr = new();

    public readonly Dictionary<FIELD_TYPE, tFieldInfoFactory> mFieldInfoMap = new();
    public readonly Dictionary<FIELD_TYPE, tFieldInfo> mFieldMap = new();

    /// <summary>Shared descriptors by code, for the bags' hot path.</summary>
    private readonly tFieldInfo?[] mShared = new tFieldInfo?[(int)FIELD_TYPE.FIELD_TYPE_MAX + 1];

    private FieldInfoManager()
    {
        Add(new IntFieldInfoFactory());
        Add(new FloatFieldInfoFactory());
        Add(new DoubleFieldInfoFactory());
        Add(new StringFieldInfoFactory());
        Add(new BoolFieldInfoFactory());
        Add(new NiceDataFieldInfoFactory());
        Add(new TableFieldInfoFactory());
        Add(new DataFieldInfoFactory());
        Add(new ByteFieldInfoFactory());
        Add(new UINT64FieldInfoFactory());
        Add(new ShortFieldInfoFactory());
        Add(new RecordFieldInfoFactory());
    }

    private void Add(tFieldInfoFactory factory)
    {
        var type = factory.getType();
        var shared = factory.NewFieldInfo();
        mFieldInfoMap[type] = factory;
        mFieldMap[type] = shared;
        mShared[(int)type] = shared;
    }

    /// <summary>Adds a further factory (no shared descriptor); a code that already has one is refused.</summary>
    public static bool RegisterFieldInfo(tFieldInfoFactory factory)
    {
        var map = sFieldInfoMgr.mFieldInfoMap;
        if (map.ContainsKey(factory.getType()))
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "Field info factory already registered > " + factory.getType());
            return false;
        }
        map[factory.getType()] = factory;
        return true;
    }

    public static tFieldInfo? CreateFieldInfo(FIELD_TYPE type) =>
        sFieldInfoMgr.mFieldInfoMap.TryGetValue(type, out var factory) ? factory.NewFieldInfo() : null;

    public static tFieldInfo? CreateFieldInfo(string typeName) => CreateFieldInfo(StaticDefine.ToType(typeName));

    public static tFieldInfo? GetFieldInfo(FIELD_TYPE type)
    {
        var shared = sFieldInfoMgr.mShared;
        return (uint)type < (uint)shared.Length ? shared[(int)type] : null;
    }

    public static tFieldInfo? GetFieldInfo(string typeName) => GetFieldInfo(StaticDefine.ToType(typeName));
}
