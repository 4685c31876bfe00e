namespace Logic;

public partial class FieldIndex
{
    /// <summary>Longest check-code text that is hashed; a longer one gives code 0.</summary>
    private const int MaxCodeText = 10240;

    /// <summary>Every column needs at least its type byte and a name count.</summary>
    private const int MinColumnBytes = 3;

    /// <summary>uint16 count, then per column the type byte, the name and the type's parameter.</summary>
    public bool Save(DataBuffer buffer)
    {
        int count = Count;
        buffer.write((ushort)count);
        for (int c = 0; c < count; c++)
        {
            var info = GetField(c);
            if (info == null)
                return false;
            buffer.write((byte)info.getType());
            if (!buffer.writeString(info.getName()))
                return false;
            if (!info.saveParam(buffer))
            {
                EventCenter.Log(LOG_LEVEL.ERROR, "save field param fail>" + info.getName());
                return false;
            }
        }
        return true;
    }

    /// <summary>Reads a schema into this one, which the caller has reset.</summary>
    public bool Restore(DataBuffer buffer)
    {
        var self = this;
        return Nesting.Read(ref self, buffer, static (ref FieldIndex s, DataBuffer b) => s.RestoreHere(b));
    }

    private bool RestoreHere(DataBuffer buffer)
    {
        if (!buffer.read(out ushort count))
            return false;
        if (count * MinColumnBytes > buffer.Remaining)
            return false;
        // Columns arrive in order, so the array is sized once rather than grown per column.
        if (count > 0 && mFieldList == null)
            mFieldList = new tFieldInfo?[count];
        bool ok = RestoreColumns(buffer, count);
        if (mFieldList != null && mFieldList.Length > 0 && mFieldList[^1] == null)
        {
            int used = 0;
            while (used < mFieldList.Length && mFieldList[used] != null)
                used++;
            if (used == 0)
                mFieldList = null;
            else
                Array.Resize(ref mFieldList, used);
        }
        return ok;
    }

    private bool RestoreColumns(DataBuffer buffer, int count)
    {
        for (int c = 0; c < count; c++)
        {
            if (!buffer.read(out byte code) || !buffer.readString(out string name))
                return false;
            var type = (FIELD_TYPE)code;
            if (!SetField(name, type, c))
            {
                EventCenter.Log(LOG_LEVEL.ERROR, "set field fail>[" + name + "], type>[" + type + "]");
                return false;
            }
            if (!mFieldList![c]!.restoreParam(buffer))
            {
                EventCenter.Log(LOG_LEVEL.ERROR, "restore field param fail>" + name);
                return false;
            }
        }
        return true;
    }

    /// <summary>StringID of the column types as "1_4_11_" (a TABLE with a sub-schema adds its code and "*").</summary>
    public int GetCheckCode()
    {
        if (!mbNeedResetCode && mCheckCode != 0)
            return mCheckCode;
        var text = new System.Text.StringBuilder();
        for (int c = 0; c < Count; c++)
        {
            var info = GetField(c);
            if (info == null)
                continue;
            text.Append(NumberText.Of((int)info.getType())).Append('_');
            if (info is TableFieldInfo { mSubFieldIndex: { } sub })
                text.Append(NumberText.Of(sub.GetCheckCode())).Append('*');
        }
        mCheckCode = text.Length > MaxCodeText ? 0 : StaticDefine.StringID(text.ToString());
        mbNeedResetCode = false;
        return mCheckCode;
    }
}
