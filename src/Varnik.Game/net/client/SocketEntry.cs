using Sarvik;

namespace VarnikGame;

/// <summary>Where dispatched frames and connection events go: the scripts' entry function.</summary>
internal interface ISocketEntry
{
    /// <summary>Hands over a message id or event code with its buffer; the buffer is only lent for the call.</summary>
    void Deliver(int code, ByteBuffer data);
}
