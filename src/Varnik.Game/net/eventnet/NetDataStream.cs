namespace Logic;

/// <summary>A transport's byte pipe as the rings see it.</summary>
public abstract class NetDataStream
{
    /// <summary>Copies up to <paramref name="count"/> received bytes to <paramref name="data"/> at <paramref name="beginPos"/>; how many.</summary>
    public abstract int tryRead(byte[] data, int beginPos, int count);

    /// <summary>Writes <paramref name="count"/> bytes from <paramref name="beginPos"/>; how many, 0 or less on failure.</summary>
    public abstract int tryWrite(byte[] data, int beginPos, int count);
}
