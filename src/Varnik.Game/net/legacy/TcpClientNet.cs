namespace Logic;

// Least declaration so that the event centre compiles; the event-net owner's version replaces this file.
public partial class TcpClientNet : BaseNetTool
{
    public override int available() => 0;

    public override int tryRead(byte[] data, int beginPos, int count) => 0;

    public override int tryWrite(byte[] data, int beginPos, int count) => 0;
}
