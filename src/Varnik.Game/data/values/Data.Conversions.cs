public readonly partial struct Data
{
    /// <summary>
    /// Fractions are cut towards zero, so -2.9 gives -2.
    /// </summary>
    public int Int()
    {
        switch (mObj)
        {
            case null: return 0;
            case int i: return i;
            case short s: return s;
            case float f: return (int)f;
            case double d: return (int)d;
            case string t:
                // Empty text counts as a missing value and gives 0 quietly; other text that does
                // not parse also gives 0 but is logged.
                if (t.Length == 0)
                    return 0;
                if (NumberText.TryInt(t, out int v))
                    return v;
                Logic.EventCenter.LogError("string to int fail >" + t);
                return 0;
            case bool b: return b ? 1 : 0;
            case byte y: return y;
            // Keeps the low 32 bits, so 4294967301 gives 5.
            case ulong u: return (int)u;
            default:
                Unknown(mObj);
                return 0;
        }
    }

    public float Float()
    {
        switch (mObj)
        {
            case null: return 0;
            case int i: return i;
            case float f: return f;
            case double d: return (float)d;
            // Text that does not parse gives 0 without a log entry, unlike in Int.
            case string t: return NumberText.TryFloat(t, out float v) ? v : 0;
            case bool b: return b ? 1 : 0;
            case byte y: return y;
            case ulong u: return u;
            default:
                Unknown(mObj);
                return 0;
        }
    }

    public string String()
    {
        switch (mObj)
        {
            case null: return "";
            case string t: return t;
            case int or short or byte or ulong or float or double: return NumberText.OfValue(mObj);
            // The capital forms differ from the "true" and "false" that BoolFieldInfo gives, so
            // compare such text without regard to case.
            case bool b: return b ? "True" : "False";
            default:
                // An object such as a bag is logged as unknown, but its own ToString text is still
                // returned.
                Unknown(mObj);
                return mObj.ToString() ?? "";
        }
    }

    public bool Bool()
    {
        switch (mObj)
        {
            case null: return false;
            case int i: return i != 0;
            // Values within 0.00001 of zero count as false, so a rounding remainder such as
            // 0.000005 does not read as true.
            case float f: return f < -0.00001f || f > 0.00001f;
            case double d: return d > 0;
            case string t:
                // These two words match in any case; other text must be a whole number other than
                // 0, so "2" is true while "0" and "on" are false.
                if (t.Equals("yes", StringComparison.OrdinalIgnoreCase) || t.Equals("true", StringComparison.OrdinalIgnoreCase))
                    return true;
                return NumberText.TryInt(t, out int v) && v != 0;
            case bool b: return b;
            case byte y: return y != 0;
            case ulong u: return u != 0;
            default:
                Unknown(mObj);
                return false;
        }
    }

    public ulong UInt64()
    {
        switch (mObj)
        {
            case null: return 0;
            // A negative int keeps its sign bits, so -1 becomes 18446744073709551615; the
            // conversion to long, which goes through here, turns that back into -1.
            case int i: return (ulong)i;
            case short s: return (ulong)s;
            case float f: return (ulong)(int)f;
            // Negative doubles are held at 0, and fractions are dropped: 3.9 gives 3.
            case double d: return d <= 0 ? 0 : (ulong)d;
            case string t: return NumberText.TryULong(t, out ulong v) ? v : 0;
            case bool b: return b ? 1UL : 0UL;
            case byte y: return y;
            case ulong u: return u;
            default:
                // The types that Int converts are handled above, so what arrives here is logged by
                // Int as unknown and gives 0.
                return (ulong)Int();
        }
    }
}
