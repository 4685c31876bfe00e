using System.Text;

/// <summary>The framework's static vocabulary: type codes, the text code page, MD5 and the text hash.</summary>
public static partial class StaticDefine
{
    /// <summary>When set, the index bag reports text keys it cannot use.</summary>
    public static bool debug;

    /// <summary>The code page of every framework string. No byte-order mark is ever written by it.</summary>
    public static Encoding mUseCodePage = new UTF8Encoding(false);

    private static Dictionary<string, FIELD_TYPE>? sTypeNames;

    /// <summary>Classifies a value by its exact kind; anything unlisted (uint32, int64, records) is 0.</summary>
    public static FIELD_TYPE GetType(object? value) => value switch
    {
        int => FIELD_TYPE.FIELD_INT,
        short => FIELD_TYPE.FIELD_SHORT,
        float => FIELD_TYPE.FIELD_FLOAT,
        double => FIELD_TYPE.FIELD_DOUBLE,
        string => FIELD_TYPE.FIELD_STRING,
        bool => FIELD_TYPE.FIELD_BOOL,
        byte => FIELD_TYPE.FIELD_BYTE,
        Logic.NiceTable => FIELD_TYPE.FIELD_TABLE,
        tNiceData => FIELD_TYPE.FIELD_NICEDATA,
        DataBuffer => FIELD_TYPE.FIELD_DATA,
        ulong => FIELD_TYPE.FIELD_UINT64,
        _ => FIELD_TYPE.FIELD_NULL,
    };

    /// <summary>Exact, case-sensitive match of the nine type names a text table may use.</summary>
    public static FIELD_TYPE ToType(string? name)
    {
        if (name == null)
            return FIELD_TYPE.FIELD_NULL;
        sTypeNames ??= new Dictionary<string, FIELD_TYPE>(StringComparer.Ordinal)
        {
            ["INT"] = FIELD_TYPE.FIELD_INT,
            ["FLOAT"] = FIELD_TYPE.FIELD_FLOAT,
            ["STRING"] = FIELD_TYPE.FIELD_STRING,
            ["BOOL"] = FIELD_TYPE.FIELD_BOOL,
            ["BYTE"] = FIELD_TYPE.FIELD_BYTE,
            ["SHORT"] = FIELD_TYPE.FIELD_SHORT,
            ["DATA"] = FIELD_TYPE.FIELD_DATA,
            ["TABLE"] = FIELD_TYPE.FIELD_TABLE,
            ["UINT64"] = FIELD_TYPE.FIELD_UINT64,
        };
        return sTypeNames.TryGetValue(name, out var type) ? type : FIELD_TYPE.FIELD_NULL;
    }

    public static string ToStringType(FIELD_TYPE type) => type switch
    {
        FIELD_TYPE.FIELD_INT => "INT",
        FIELD_TYPE.FIELD_FLOAT => "FLOAT",
        FIELD_TYPE.FIELD_DOUBLE => "DOUBLE",
        FIELD_TYPE.FIELD_STRING => "STRING",
        FIELD_TYPE.FIELD_BOOL => "BOOL",
        FIELD_TYPE.FIELD_BYTE => "BYTE",
        FIELD_TYPE.FIELD_SHORT => "SHORT",
        FIELD_TYPE.FIELD_DATA => "DATA",
        FIELD_TYPE.FIELD_TABLE => "TABLE",
        FIELD_TYPE.FIELD_RECORD => "RECORD",
        FIELD_TYPE.FIELD_NICEDATA => "NICEDATA",
        FIELD_TYPE.FIELD_UINT64 => "UINT64",
        _ => "",
    };

    /// <summary>The value kind a type code stands for, or null when it stands for none.</summary>
    public static Type? ToObjectType(FIELD_TYPE type) => type switch
    {
        FIELD_TYPE.FIELD_INT => typeof(int),
        FIELD_TYPE.FIELD_FLOAT => typeof(float),
        FIELD_TYPE.FIELD_DOUBLE => typeof(double),
        FIELD_TYPE.FIELD_STRING => typeof(string),
        FIELD_TYPE.FIELD_BOOL => typeof(bool),
        FIELD_TYPE.FIELD_BYTE => typeof(byte),
        FIELD_TYPE.FIELD_SHORT => typeof(short),
        FIELD_TYPE.FIELD_DATA => typeof(DataBuffer),
        FIELD_TYPE.FIELD_TABLE => typeof(Logic.NiceTable),
        FIELD_TYPE.FIELD_RECORD => typeof(Logic.DataRecord),
        FIELD_TYPE.FIELD_NICEDATA => typeof(NiceData),
        FIELD_TYPE.FIELD_UINT64 => typeof(ulong),
        _ => null,
    };

    public static byte[]? GetBytes(string? text) => text == null ? null : mUseCodePage.GetBytes(text);

    /// <summary>Encodes into dest from pos; false, dest untouched, when the text is missing or does not fit.</summary>
    public static bool GetBytes(string? text, ref byte[] dest, int pos)
    {
        if (text == null || pos < 0 || pos > dest.Length)
            return false;
        if (mUseCodePage.GetByteCount(text) > dest.Length - pos)
            return false;
        mUseCodePage.GetBytes(text, 0, text.Length, dest, pos);
        return true;
    }

    public static string GetString(byte[] bytes, int start, int length) => mUseCodePage.GetString(bytes, start, length);

    public static void SetCodePage(int codePage)
    {
        try
        {
            mUseCodePage = Encoding.GetEncoding(codePage);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            Logic.EventCenter.LogError("not find string use code page.");
        }
    }

    /// <summary>MD5 of the text's code-page bytes as 32 lower-case hex digits.</summary>
    public static string MakeMD5(string text) => MakeMD5(mUseCodePage.GetBytes(text), -1);

    public static string MakeMD5(byte[] bytes, int size)
    {
        int n = size < 0 || size > bytes.Length ? bytes.Length : size;
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes.AsSpan(0, n)));
    }
}
