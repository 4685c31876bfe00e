/// <summary>Column and value type codes; one byte on the wire.</summary>
public enum FIELD_TYPE
{
    FIELD_NULL = 0,
    FIELD_INT = 1,
    FIELD_FLOAT = 2,
    FIELD_DOUBLE = 3,
    FIELD_STRING = 4,
    FIELD_BOOL = 5,
    FIELD_BYTE = 6,
    FIELD_SHORT = 7,
    FIELD_INT_RELATION = 8,
    FIELD_STRING_RELATION = 9,
    FIELD_DATA = 10,
    FIELD_TABLE = 11,
    FIELD_RECORD = 12,
    FIELD_NICEDATA = 13,
    FIELD_EVENT = 14,
    FIELD_SKIP_1 = 15,
    FIELD_SKIP_2 = 16,
    FIELD_UINT64 = 17,
    FIELD_CHAR_STRING = 18,
    FIELD_TYPE_MAX = 19,
}

/// <summary>The kind byte in front of a serialised bag.</summary>
public enum NICEDATA_TYPE
{
    NULL_NICEDATA = 0,
    NICEDATA = 1,
    ARRAY_NICEDATA = 2,
}
