using Logic;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineBundle = Varnik.Engine.Content.Bundle;

namespace Core;

public sealed partial class ResourceManager
{
    /// <summary>
    /// The bundle file "and_" + name + ".bundle", cached by its lower-case file name before its
    /// dependencies load (so a cycle ends at the cached one). Its trailer lists the dependencies and
    /// the shaders to put back on its materials.
    /// </summary>
    public EngineBundle? LoadBundle(string name, bool byWebRequest, bool loadDependencies)
    {
        var file = "and_" + name + ".bundle";
        var key = file.ToLowerInvariant();
        if (msBundleList.TryGetValue(key, out var cached) && cached.IsAlive())
            return cached;
        if (CommonParam.UseUpdate && !HasUpdateResourcesFile(file))
            return null;
        var path = GameCommon.SafeGamePathFileName(file);
        if (path is null || !File.Exists(path))
        {
            LogMgr.LogError("Table file no exist>" + (path ?? file));
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogError("Table file no exist>" + path);
            return null;
        }
        var bundle = EngineBundle.Open(Payload(bytes), file);
        if (bundle is null)
            return null;
        msBundleList[key] = bundle;
        if (loadDependencies)
            ReadTrailer(bytes, file, bundle);
        return bundle;
    }

    /// <summary>The bundle's own bytes: the trailer, when there is a sane one, is cut off.</summary>
    private static byte[] Payload(byte[] bytes)
    {
        if (bytes.Length < 8)
            return bytes;
        var offset = BitConverter.ToInt64(bytes, bytes.Length - 8);
        return offset > 0 && offset <= bytes.Length - 8 ? bytes[..(int)offset] : bytes;
    }

    private void ReadTrailer(byte[] bytes, string file, EngineBundle bundle)
    {
        if (bytes.Length < 8)
            return;
        var p = bytes.Length - 8;
        var o = BitConverter.ToInt64(bytes, p);
        if (o < 0 || o > p)
            return;
        var block = new DataBuffer((int)(p - o));
        block.write(bytes.AsSpan((int)o, (int)(p - o)).ToArray());
        block.seek(0);
        if (!block.read(out int count))
            return;
        // The count is the file's word: a name takes at least its two-byte length, so once fewer
        // bytes are left no further name can be read, and a count beyond them ends the list instead
        // of failing reads for billions of turns.
        for (var i = 0; i < count && block.Remaining >= sizeof(ushort); i++)
        {
            if (!block.read(out string dep))
                continue;
            if (dep.Contains(".bundle", StringComparison.Ordinal))
                dep = dep[..^7];
            if (LoadBundle(dep, false, true) is null)
                LogMgr.LogError(file + " Load Dependencie Bundle fail >" + dep);
        }
        var table = block.restoreTable(null);
        if (table is null)
            return;
        foreach (var record in table.GetAllRecord().Values)
        {
            var materialName = record.getData(0).String();
            var shaderName = record.getData(1).String();
            if (materialName.Length == 0 || shaderName.Length == 0)
                continue;
            if (bundle.Load<Material>(materialName) is not { } material)
                continue;
            var shader = Shader.Find(material.Shader?.Name ?? shaderName);
            if (shader is not null)
                material.Shader = shader;
        }
    }
}
