using System.Reflection;

namespace VarnikGame;

/// <summary>The base of the detail records that carry the server's view of an entity.</summary>
public class SyncEntityData
{
    /// <summary>The row id of the entity's template; -1 for a record without one.</summary>
    public virtual int GetTemplateId() => -1;

    /// <summary>
    /// A copy that shares nothing mutable but strings: objects are rebuilt field by field through
    /// their public fields, arrays are copied one level deep. A field that cannot be copied stays
    /// at its default and is reported.
    /// </summary>
    public static T? DeepCopyClone<T>(T? source) where T : class => (T?)Copy(source);

    private static object? Copy(object? source)
    {
        if (source is null)
            return null;
        var type = source.GetType();
        if (source is string || type.IsValueType)
            return source;
        if (source is Array array)
            return array.Clone();
        var copy = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            try
            {
                field.SetValue(copy, Copy(field.GetValue(source)));
            }
            catch (Exception)
            {
                LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "SyncEntityData 拷贝属性失败，属性名：{0}", field.Name);
            }
        }
        return copy;
    }
}
