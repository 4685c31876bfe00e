using Logic;

/// <summary>Assembles a resource pack: entries by lower-case key, written in key order, then the index.</summary>
public partial class EasyGenerateResourcesPack
{
    /// <summary>One entry: its key and a buffer whose data lie before its cursor.</summary>
    public sealed class SortBuffer : IComparable<SortBuffer>
    {
        public string key = "";
        public DataBuffer buffer = new();

        public int CompareTo(SortBuffer? other) => string.CompareOrdinal(key, other?.key);
    }

    public List<SortBuffer> mTempFileList = new();
    public bool mbZip;
    public bool mEncrypt;

    public EasyGenerateResourcesPack()
    {
    }

    public EasyGenerateResourcesPack(bool zip, bool cipher)
    {
        mbZip = zip;
        mEncrypt = cipher;
    }

    public void InitReset(bool zip, bool cipher)
    {
        mbZip = zip;
        mEncrypt = cipher;
        mTempFileList.Clear();
    }

    /// <summary>Adds an entry; entries with equal keys are all kept.</summary>
    public void AppendResourceData(string path, DataBuffer data)
    {
        data ??= new DataBuffer();
        if (mEncrypt)
        {
            CommonParam.encrypt_common(data.getData(), data.size(), 0, 0);
        }
        mTempFileList.Add(new SortBuffer { key = (path ?? "").ToLowerInvariant(), buffer = data });
    }
}
