using System.Net;
using System.Security.Cryptography;
using Varnik.Engine;

namespace VarnikGame;

// Name resolution and the traffic statistics file.
public sealed partial class NetworkManager
{
    /// <summary>One address of the host, chosen at random, as text; the empty string when none. Blocks while resolving.</summary>
    public string ResolveDNS(string hostName)
    {
        NetLog.EngineWarning("ResolveDNS Begin hostName=" + hostName);
        try
        {
            var list = Dns.GetHostAddresses(hostName);
            if (list.Length == 0)
            {
                NetLog.EngineWarning("ResolveDNS End hostName=" + hostName + ", outputIp is null");
                return string.Empty;
            }
            for (var i = 0; i < list.Length; i++)
                NetLog.EngineWarning(FormattableString.Invariant($"ResolveDNS List hostName={hostName}, list{i}={list[i]}"));
            var chosen = list[RandomNumberGenerator.GetInt32(list.Length)].ToString();
            NetLog.EngineWarning("ResolveDNS End hostName=" + hostName + ", outputIp=" + chosen);
            return chosen;
        }
        catch (Exception e)
        {
            NetLog.EngineError("ResolveDNS exception=" + e.Message + ", hostName=" + hostName);
            return string.Empty;
        }
    }

    /// <summary>Writes the traffic statistics to "netlog.txt" in the persistent data directory, replacing it.</summary>
    public void PrintLog()
    {
        var path = Path.Combine(Application.PersistentDataPath, "netlog.txt");
        try
        {
            if (File.Exists(path))
                File.Delete(path);
            using var writer = new StreamWriter(path, append: false);
            LogMgr.AssertParam(LogMgr.Section.Resource, true, "cannot create file:{0}", path);
            SocketClient.LogToFile(writer);
        }
        catch (Exception e)
        {
            LogMgr.AssertParam(LogMgr.Section.Resource, false, "cannot create file:{0}", path);
            NetLog.EngineError("PrintLog " + e.Message);
        }
    }
}
