/// <summary>Sends log lines as single datagrams to a log sink on the local network.</summary>
public class UDPLog : UDPNet
{
    /// <summary>Port of the log sink.</summary>
    public const int SinkPort = 4980;
    /// <summary>Largest line sent, in encoded bytes; a longer line is cut.</summary>
    const int MaxLineBytes = 1200;

    /// <summary>Address of the log sink (a setting).</summary>
    public static string SinkAddress { get; set; } = "127.0.0.1";

    public UDPLog() => InitNet(SinkAddress, SinkPort, false);

    public void SendLog(string text)
    {
        byte[]? bytes = StaticDefine.GetBytes(text);
        if (bytes != null)
            SendData(bytes, 0, Math.Min(MaxLineBytes, bytes.Length));
    }
}
