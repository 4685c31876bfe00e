/*
 * Fills the config map from a resource pack. LoadFromPack resolves the file name, opens the pack
 * and hands it to _LoadConfigFromPack, which restores the list table first and then the table
 * named by each list record, storing it under the record's INDEX. A missing or unreadable list
 * fails the load, while a single bad table is logged and skipped, so a result of true does not
 * mean that every listed table arrived.
 */
using Logic;

public sealed partial class TableManager
{
    /// <summary>Loads a list and its tables from a pack under the persistent data directory; a name that leads outside it reads nothing.</summary>
    public bool LoadFromPack(string packFileName, string listName)
    {
        var path = GameCommon.SafeGamePathFileName(packFileName);
        if (path is null || !File.Exists(path))
        {
            LOG.logError("Config table packet is no exist");
            return false;
        }
        using var pack = new ResourcesPack();
        if (!pack.load(path))
        {
            pack.close();
            LOG.logError("Load resources pack file fail >" + path);
            return false;
        }
        return _LoadConfigFromPack(pack, listName, path);
    }

    /// <summary>
    /// The pack must already be loaded. It is closed here only after the list has been walked; on
    /// the two early returns it stays open for the caller, which LoadFromPack covers with its using
    /// declaration.
    /// </summary>
    public bool _LoadConfigFromPack(ResourcesPack pack, string listName, string packFileName)
    {
        var listData = pack.loadResource(listName);
        if (listData is null)
        {
            LOG.logError("Load table list fail >" + listName + "  from pack >" + packFileName);
            return false;
        }
        listData.seek(0);
        var list = new NiceTable();
        if (!list.restore(listData))
        {
            LOG.logError("Restor list table fail from >" + packFileName);
            return false;
        }
        LOG.log("Start load config from resource packet");
        var count = 0;
        foreach (var record in list.GetAllRecord().Values.ToList())
        {
            var index = record.get("INDEX").String();
            var entry = EntryName(record.get("FILE").String());
            var data = pack.loadResource(entry);
            if (data is null)
            {
                LOG.logError("No exist table >" + entry + " data from pack >" + packFileName);
                continue;
            }
            data.seek(0);
            var table = new NiceTable();
            if (!table.restore(data))
            {
                LOG.logError(entry + "> Resotre table fail from packet");
                continue;
            }
            if (mConfigMap.ContainsKey(index))
            {
                LOG.logWarn("Table already exist>" + index);
            }
            // The later table wins: an index repeated in the list, or left from an earlier load,
            // is replaced after the warning. The count still rises, so it can exceed the number of
            // new indexes.
            mConfigMap[index] = table;
            count++;
        }
        pack.close();
        LOG.log("Finish load config from resource packet, count = " + count);
        return true;
    }

    /// <summary>FILE's directory part + "/" + its name with the ".bytes" extension; "/" + name without a directory part.</summary>
    private static string EntryName(string file)
    {
        // Both separators count on every platform: "data\item.csv" cuts at 4 and gives
        // "data/item.bytes", while "item.csv" has a cut of -1 and gives "/item.bytes".
        var cut = Math.Max(file.LastIndexOf('/'), file.LastIndexOf('\\'));
        var directory = cut < 0 ? "" : file[..cut];
        var name = Path.GetFileNameWithoutExtension(cut < 0 ? file : file[(cut + 1)..]);
        return directory + "/" + name + ".bytes";
    }
}
