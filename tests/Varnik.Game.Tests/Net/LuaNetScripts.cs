namespace Varnik.Game.Tests.Net;

/// <summary>The script side the network tests run: a message entry, a protocol stand-in and a login flow.</summary>
internal static class LuaNetScripts
{
    /// <summary>
    /// "protobuf" here frames a table's "data" field as the body and decodes a body to { data = bytes }:
    /// enough to carry any bytes, 00 and FF included, through the bridge.
    /// </summary>
    public const string Protocol = """
        protobuf = {}
        function protobuf.encode(typeName, t)
          if t.fail then error("cannot encode " .. typeName) end
          return t.data
        end
        function protobuf.decode(typeName, bytes)
          return { type = typeName, data = bytes }
        end
        function PB_FindMsgProtoType(id, isReply)
          return (isReply and "Reply" or "Request") .. tostring(id)
        end
        """;

    /// <summary>Records every message and event that reaches "Network.OnSocket".</summary>
    public const string Entry = """
        Network = { seen = {} }
        function Network.OnSocket(code, buf)
          local n = #Network.seen + 1
          local event = code >= 1020 and code <= 1023
          Network.seen[n] = { code = code, body = event and buf:ToBytes() or buf:ReadRawBuffer() }
          if Network.onCode then Network.onCode(code) end
        end
        """;
}
