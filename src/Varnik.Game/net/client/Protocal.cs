using Sarvik;

namespace VarnikGame;

/// <summary>Connection event codes, delivered to the scripts in the place of a message id.</summary>
public static class Protocal
{
    public const int ConnectFailed = 1020;
    public const int Connect = 1021;
    public const int Exception = 1022;
    public const int Disconnect = 1023;

    /// <summary>Whether <paramref name="id"/> is one of the four codes above: the client's own, never a server's.</summary>
    public static bool IsConnectionEvent(int id) => id is >= ConnectFailed and <= Disconnect;
}

/// <summary>Why a connection ended.</summary>
public enum DisType
{
    Exception = 0,
    Disconnect = 1,
    ConnectFailed = 2,
}

/// <summary>Receives the connection events of the socket client; called from any thread.</summary>
public interface ISocketEvents
{
    void AddEvent(int code, ByteBuffer data);
}
