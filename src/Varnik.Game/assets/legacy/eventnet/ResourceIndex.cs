/*
 * Builds the table that tells which updated pack or bundle holds a given resource.
 * GenerateResourceIndex walks the records of mNewResourcesList, picks a reader by the prefix of
 * the file name, and saves the table both readers fill through Add. Pack entries keep the key
 * stored in the pack, while bundle assets get theirs from KeyOf. A pack or bundle that fails to
 * open is logged and adds no rows, and the return value does not reflect it.
 */
using Logic;
using Varnik.Engine;

public partial class CS_RequestResourcesList
{
    /// <summary>
    /// Writes "_resourceindex.list": every resource path of the updated packs ("path_" files) and
    /// bundles ("and_" files) with the file that holds it. False when it cannot be written.
    /// </summary>
    public bool GenerateResourceIndex()
    {
        var index = new NiceTable();
        // Add writes columns 1 and 2 by number, so these positions must stay in step with it.
        index.SetField("INDEX", FIELD_TYPE.FIELD_STRING, 0);
        index.SetField("BUNDLE", FIELD_TYPE.FIELD_STRING, 1);
        index.SetField("TYPE", FIELD_TYPE.FIELD_STRING, 2);
        // With no list the loop runs zero times and an empty index is still saved.
        foreach (var record in mNewResourcesList?.GetAllRecord().Values.ToArray() ?? [])
        {
            var name = record["INDEX"].String();
            var pieces = name.Split('_');
            if (pieces.Length < 2)
                continue;
            var path = ResourcePath(name);
            if (path is null)
                continue;
            switch (pieces[0].ToLowerInvariant())
            {
                case "path":
                    IndexPack(index, name, path);
                    break;
                case "and":
                    IndexBundle(index, name, path);
                    break;
            }
        }
        // Only this save decides the result; the outcome of the CSV copy is ignored.
        var saved = index.SaveBinary(GameCommon.MakeGamePathFileName(Core.ResourceManager.ResourceIndexFile));
        if (CommonParam.RunOnWindow)
            index.SaveTable(GameCommon.MakeGamePathFileName("_resourceindex.csv"), false);
        return saved;
    }

    private static void IndexPack(NiceTable index, string name, string path)
    {
        var pack = new ResourcesPack();
        if (!pack.load(path) || pack.mResourceIndex is null)
        {
            LOG.logError("Load path data packet fail >" + path);
            return;
        }
        foreach (var entry in pack.mResourceIndex.GetAllRecord().Values)
            Add(index, entry.getData(0).String(), name, "PAK");
        pack.close();
    }

    private static void IndexBundle(NiceTable index, string name, string path)
    {
        try
        {
            var bundle = Varnik.Engine.Content.Bundle.Open(File.ReadAllBytes(path), name);
            if (bundle is null)
            {
                LOG.logError("Open AssetBundle fail >" + path);
                return;
            }
            var assets = bundle.AssetNames();
            // The names are taken before the unload, since the rows need nothing else from the
            // bundle.
            bundle.Unload(true);
            foreach (var asset in assets)
                Add(index, KeyOf(asset), name, "BUNDLE");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Other exception types are not caught here and end the whole index run.
            LOG.logError("Load asset bundle resource fail >" + name);
        }
    }

    /// <summary>assets/resources/ui/icon.png → ui/icon; assets/art/x.mat → art/x.</summary>
    internal static string KeyOf(string asset)
    {
        var pieces = asset.Split('/').ToList();
        if (pieces.Count > 0 && pieces[0] == "assets")
        {
            pieces.RemoveAt(0);
            // A segment must remain after "resources": assets/resources/icon.png becomes icon,
            // while a bare assets/resources keeps "resources" as its key. Both prefixes are
            // matched case-sensitively.
            if (pieces.Count >= 2 && pieces[0] == "resources")
                pieces.RemoveAt(0);
        }
        var rest = string.Join("/", pieces);
        var slash = rest.LastIndexOf('/');
        // Only the last extension goes, so ui/a.b.png gives ui/a.b.
        var file = Path.GetFileNameWithoutExtension(rest[(slash + 1)..]);
        return slash < 0 ? file : rest[..slash] + "/" + file;
    }

    private static void Add(NiceTable index, string key, string bundle, string type)
    {
        var record = index.CreateRecord(key);
        record.set(1, bundle);
        record.set(2, type);
    }
}
