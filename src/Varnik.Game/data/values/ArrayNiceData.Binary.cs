/*
 * Writes and reads the index-keyed bag in binary form, and dumps it as text to the log. Each
 * filled slot is handled by the descriptor that FieldInfoManager gives for its type code, so the
 * bag knows no value formats itself. A slot holding another bag leads back into that bag's own
 * serialize or restore. Both directions stop at the first failure and return false.
 */
using Logic;

public partial class ArrayNiceData
{
    /// <summary>uint16 slot count, then per slot its type code (0 for empty) and the value.</summary>
    public override bool serialize(DataBuffer buffer)
    {
        // Checked before anything is written, because 65536 slots would wrap to a count of 0.
        if (mDataArray.Length > MaxSlots)
        {
            LOG.logError("数组下标超过 65535");
            return false;
        }
        // Empty slots count too: a new bag of 8 empty slots takes 10 bytes, 2 for the count and 1
        // for each slot.
        buffer.write((ushort)mDataArray.Length);
        foreach (var value in mDataArray)
        {
            if (value == null)
            {
                buffer.write((byte)0);
                continue;
            }
            var code = StaticDefine.GetType(value);
            buffer.write((byte)code);
            var info = FieldInfoManager.GetFieldInfo(code);
            // Slots before this one are already in the buffer when this fails, so the caller must
            // not use the partial output.
            if (info == null)
            {
                LOG.logError("Error: not find data type field infomation > unknow type:" + NumberText.Of((int)code) + ", obj >" + NumberText.OfValue(value));
                return false;
            }
            if (!info.serialize(value, buffer))
                return false;
        }
        return true;
    }

    public override bool restore(DataBuffer buffer)
    {
        if (!buffer.read(out ushort count))
            return false;
        // Every slot takes at least its code byte.
        if (count > buffer.Remaining)
            return false;
        // From here the old contents are gone. A later failure leaves the slots read so far, with
        // the rest empty; a failure above leaves the bag as it was.
        mDataArray = new object?[count];
        for (int i = 0; i < count; i++)
        {
            if (!buffer.read(out byte code))
                return false;
            if (code == 0)
                continue;
            var info = FieldInfoManager.GetFieldInfo((FIELD_TYPE)code);
            if (info == null)
            {
                LOG.logError("Error: not find data type field infomation > unknow type:" + NumberText.Of(code));
                return false;
            }
            object? value = null;
            if (!info.restore(ref value, buffer))
                return false;
            mDataArray[i] = value;
        }
        return true;
    }

    public bool restoreEx(DataBuffer buffer, string info) => restore(buffer);

    public override void dump(string info)
    {
        if (!CommonParam.LogToFile)
            return;
        var text = new System.Text.StringBuilder();
        text.Append(NumberText.Of(mDataArray.Length)).Append(new string('-', 19)).Append("\r\n");
        for (int i = 0; i < mDataArray.Length; i++)
        {
            var value = mDataArray[i];
            if (value == null)
                text.Append(NumberText.Of(i)).Append(" = [NONE] null\r\n");
            else
                text.Append(NumberText.Of(i)).Append(" = [").Append(StaticDefine.ToStringType(StaticDefine.GetType(value)))
                    .Append("] ").Append(NumberText.OfValue(value)).Append("\r\n");
        }
        text.Append(new string('-', 29));
        LOG.log(text.ToString());
    }
}
