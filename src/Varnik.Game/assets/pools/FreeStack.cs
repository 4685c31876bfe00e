namespace TZK;

/// <summary>
/// The free list both pools keep: a stack of free objects, newest on top, and the set of the same
/// objects, which tells a second give-back from a first.
/// </summary>
internal static class FreeStack
{
    /// <summary>The newest free object, or a new one; reset either way.</summary>
    public static T Take<T>(Stack<T> stack, HashSet<T> free) where T : class, RenewObject, new()
    {
        T obj;
        if (stack.Count > 0)
        {
            obj = stack.Pop();
            free.Remove(obj);
        }
        else
            obj = new T();
        obj.Reset();
        return obj;
    }

    /// <summary>Puts an object back; false, touching nothing, when it is free already.</summary>
    public static bool Give<T>(Stack<T> stack, HashSet<T> free, T obj) where T : class, RenewObject
    {
        if (free.Contains(obj))
            return false;
        obj.OnDelete();
        free.Add(obj);
        stack.Push(obj);
        return true;
    }
}
