using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Varnik.Lua.Protobuf;

/// <summary>
/// The message types scripts have registered, from descriptor sets (the output of
/// <c>protoc --descriptor_set_out --include_imports</c>). Later sets add to earlier ones and
/// may refer to their files.
/// </summary>
public sealed class PbSchema
{
    private readonly Dictionary<string, FileDescriptorProto> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MessageDescriptor> messages = new(StringComparer.Ordinal);

    public int MessageCount => messages.Count;

    /// <summary>
    /// Registers a small set of its own on a worker thread and drops it, so that the descriptor
    /// reader and builder are compiled before the scripts register theirs on the main thread: the
    /// sample's first set took 70 to 100 ms there, most of it compiling, and takes 6 to 8 once warm.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        try
        {
            new PbSchema().Register(WarmUpSet());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only the compiling mattered.
        }
    });

    internal static byte[] WarmUpSet()
    {
        var inner = new DescriptorProto { Name = "Inner" };
        inner.Field.Add(new FieldDescriptorProto { Name = "id", Number = 1, Type = FieldDescriptorProto.Types.Type.Int64, Label = FieldDescriptorProto.Types.Label.Optional });
        var outer = new DescriptorProto { Name = "Outer" };
        outer.Field.Add(new FieldDescriptorProto { Name = "name", Number = 1, Type = FieldDescriptorProto.Types.Type.String, Label = FieldDescriptorProto.Types.Label.Optional });
        outer.Field.Add(new FieldDescriptorProto { Name = "items", Number = 2, Type = FieldDescriptorProto.Types.Type.Message, TypeName = ".warm.Inner", Label = FieldDescriptorProto.Types.Label.Repeated });
        var file = new FileDescriptorProto { Name = "warm.proto", Package = "warm", Syntax = "proto3" };
        file.MessageType.Add(inner);
        file.MessageType.Add(outer);
        var set = new FileDescriptorSet();
        set.File.Add(file);
        return set.ToByteArray();
    }

    /// <summary>Adds the files of a serialised descriptor set; a bad set changes nothing.</summary>
    public void Register(ReadOnlySpan<byte> descriptorSet)
    {
        var set = FileDescriptorSet.Parser.ParseFrom(descriptorSet);
        var next = new Dictionary<string, FileDescriptorProto>(files, StringComparer.Ordinal);
        foreach (var f in set.File)
            next[f.Name] = f;
        var built = FileDescriptor.BuildFromByteStrings(Ordered(next).Select(f => f.ToByteString()));
        files.Clear();
        foreach (var (k, v) in next)
            files[k] = v;
        messages.Clear();
        foreach (var file in built)
            foreach (var m in file.MessageTypes)
                Add(m);
    }

    private void Add(MessageDescriptor m)
    {
        messages[m.FullName] = m;
        foreach (var n in m.NestedTypes)
            Add(n);
    }

    /// <summary>Dependencies before their users, as the descriptor builder needs.</summary>
    private static List<FileDescriptorProto> Ordered(Dictionary<string, FileDescriptorProto> all)
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        var order = new List<FileDescriptorProto>();
        void Visit(FileDescriptorProto f)
        {
            if (!done.Add(f.Name))
                return;
            foreach (var d in f.Dependency)
                if (all.TryGetValue(d, out var dep))
                    Visit(dep);
            order.Add(f);
        }
        foreach (var f in all.Values)
            Visit(f);
        return order;
    }

    /// <summary>A message type by full name ("pkg.Msg"; a leading dot is allowed); null when unknown.</summary>
    public MessageDescriptor? Find(string name) =>
        messages.GetValueOrDefault(name.StartsWith('.') ? name[1..] : name);
}
