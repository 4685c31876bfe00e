using System.Globalization;
using Varnik.Engine;

namespace Varnik.Packer;

public static partial class UpdateArchive
{
    // The client's unpack limits and the settings it reads them from, copied: the packer does not
    // reference the game. The client refuses an archive past them before writing anything.
    public const string RatioSetting = "update.unpackRatio";
    public const string EntryCapSetting = "update.entryCapMB";
    public const int DefaultRatio = 200;
    public const int DefaultEntryCapMB = 1024;

    /// <summary>
    /// Why the client would refuse to unpack entries of these sizes from an archive of this length
    /// under the current settings (a value below 1 keeps the default, as there), or null.
    /// </summary>
    private static string? LimitProblem(List<(string Name, long Length)> sizes, long archiveLength)
    {
        var ratio = Settings.Current.GetInt(RatioSetting, DefaultRatio);
        ratio = ratio > 0 ? ratio : DefaultRatio;
        var capMB = Settings.Current.GetInt(EntryCapSetting, DefaultEntryCapMB);
        capMB = capMB > 0 ? capMB : DefaultEntryCapMB;
        if (sizes.FirstOrDefault(s => s.Length > capMB * 1048576L) is { Name: not null } large)
            return $"{large.Name}: {Text(large.Length)} bytes, above the cap of {Text(capMB)} MB that {EntryCapSetting} allows one entry; the client refuses such an archive";
        var total = sizes.Sum(s => s.Length);
        return total > ratio * Math.Max(archiveLength, 1)
            ? $"the archive unpacks to {Text(total)} bytes, above {Text(ratio)} times its {Text(archiveLength)} bytes that {RatioSetting} allows; the client refuses such an archive"
            : null;
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
