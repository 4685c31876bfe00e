using Logic;

/// <summary>The wire form and the dump of the text-keyed bag.</summary>
internal static class NiceDataCodec
{
    private static readonly string Dashes = new('-', 68);

    /// <summary>
    /// Count byte, then per entry key, type code and value. False, nothing written, above 255 entries;
    /// false when a key is too long. A value without a descriptor raises.
    /// </summary>
    public static bool Write(NiceData bag, DataBuffer buffer)
    {
        if (bag.Count > NiceData.MaxEntries)
            return false;
        buffer.write((byte)bag.Count);
        foreach (var (key, value) in bag.mDataMap)
        {
            if (!buffer.writeString(key))
                return false;
            var code = StaticDefine.GetType(value);
            buffer.write((byte)code);
            var info = FieldInfoManager.GetFieldInfo(code)
                ?? throw new InvalidOperationException("Error: not find data type field infomation >" + key + " > unknow type:" + NumberText.Of((int)code));
            if (!info.serialize(value, buffer))
                return false;
        }
        return true;
    }

    /// <summary>Adds the entries read to those present; an unknown type code (other than 0) fails the read.</summary>
    public static bool Read(NiceData bag, DataBuffer buffer)
    {
        if (!buffer.read(out byte count))
            return false;
        for (int i = 0; i < count; i++)
        {
            if (!buffer.readString(out string key))
                return false;
            if (bag.mDataMap.ContainsKey(key))
                EventCenter.Log(LOG_LEVEL.WARN, "already add key > " + key);
            if (!buffer.read(out byte code))
                return false;
            object? value;
            var info = FieldInfoManager.GetFieldInfo((FIELD_TYPE)code);
            if (info != null)
            {
                value = null;
                if (!info.restore(ref value, buffer))
                    return false;
            }
            else
            {
                EventCenter.Log(LOG_LEVEL.ERROR, "unkown type > " + NumberText.Of(code));
                // Code 0 has no value bytes; any other unknown code leaves bytes we cannot skip.
                if (code != 0)
                    return false;
                value = "UNKNOW";
            }
            bag.mDataMap[key] = value;
        }
        return true;
    }

    // The bags being dumped on this thread, outermost first.
    [ThreadStatic]
    private static List<NiceData>? sInDump;

    /// <summary>Logs the entries and dumps nested bags below them; a bag met again inside its own dump is not dumped again.</summary>
    public static void Dump(NiceData bag, string? info)
    {
        if (!CommonParam.LogToFile)
            return;
        var inDump = sInDump ??= [];
        if (inDump.Contains(bag))
            return;
        inDump.Add(bag);
        NiceData.subLayer++;
        try
        {
            string indent = new(' ', 4 * Math.Max(0, NiceData.subLayer));
            LOG.log(indent + Dashes);
            if (NiceData.subLayer == 0 && !string.IsNullOrEmpty(info))
                LOG.log(info);
            foreach (var (key, value) in bag.mDataMap)
            {
                if (value == null)
                {
                    LOG.log("[UNKNOW:" + key + "] = NULL");
                    continue;
                }
                string text = value is NiceTable ? "TABLE" : NumberText.OfValue(value);
                LOG.log(indent + "[" + StaticDefine.ToStringType(StaticDefine.GetType(value)) + "]:[" + key + "] = " + text);
                if (value is NiceData inner)
                    inner.dump(info ?? "");
            }
            LOG.log(indent + Dashes);
        }
        finally
        {
            NiceData.subLayer--;
            inDump.RemoveAt(inDump.Count - 1);
        }
    }
}
