using Logic;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineBundle = Varnik.Engine.Content.Bundle;

namespace Core;

public sealed partial class ResourceManager
{
    /// <summary>
    /// The bundle file "and_" + name + ".bundle", cached by its lower-case file name before its
    /// dependencies load (so a cycle ends at the cached one). Its trailer lists the dependencies,
    /// loaded depth first in its order, and the shaders to put back on its materials once they are
    /// in. The walk keeps its own stack: downloaded trailers may chain deeper than the thread's stack.
    /// </summary>
    public EngineBundle? LoadBundle(string name, bool byWebRequest, bool loadDependencies)
    {
        var bundle = OpenBundle(name, out var opened);
        if (bundle is null || opened is null || !loadDependencies)
            return bundle;
        var walk = new Stack<Trailer>();
        walk.Push(new Trailer(opened.Value.Bytes, opened.Value.File, bundle));
        while (walk.Count > 0)
        {
            var at = walk.Peek();
            if (at.NextDependency() is { } dep)
            {
                if (OpenBundle(dep, out var depOpened) is not { } depBundle)
                    LogMgr.LogError(at.File + " Load Dependencie Bundle fail >" + dep);
                else if (depOpened is { } fresh)
                    walk.Push(new Trailer(fresh.Bytes, fresh.File, depBundle));
                continue;
            }
            walk.Pop();
            at.RestoreShaders();
        }
        return bundle;
    }

    /// <summary>The cached bundle, or the bundle read now with its file's bytes and name; null when it cannot be read.</summary>
    private EngineBundle? OpenBundle(string name, out (byte[] Bytes, string File)? opened)
    {
        opened = null;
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
        opened = (bytes, file);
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

    /// <summary>A bundle's trailer, read as its dependencies load: their names, then its material table.</summary>
    private sealed class Trailer
    {
        private readonly DataBuffer? block;
        private readonly EngineBundle bundle;
        private readonly int count;
        private int next;

        public Trailer(byte[] bytes, string file, EngineBundle bundle)
        {
            File = file;
            this.bundle = bundle;
            if (bytes.Length < 8)
                return;
            var p = bytes.Length - 8;
            var o = BitConverter.ToInt64(bytes, p);
            if (o < 0 || o > p)
                return;
            var data = new DataBuffer((int)(p - o));
            data.write(bytes.AsSpan((int)o, (int)(p - o)).ToArray());
            data.seek(0);
            if (data.read(out count))
                block = data;
        }

        public string File { get; }

        /// <summary>The next dependency's name without ".bundle"; null once the list ends.</summary>
        public string? NextDependency()
        {
            // The count is the file's word: a name takes at least its two-byte length, so once fewer
            // bytes are left no further name can be read, and a count beyond them ends the list instead
            // of failing reads for billions of turns.
            while (block is not null && next < count && block.Remaining >= sizeof(ushort))
            {
                next++;
                if (!block.read(out string dep))
                    continue;
                return dep.Contains(".bundle", StringComparison.Ordinal) ? dep[..^7] : dep;
            }
            return null;
        }

        public void RestoreShaders()
        {
            var table = block?.restoreTable(null);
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
}
