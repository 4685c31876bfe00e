/// <summary>The base of plain (non-component) singletons, made on first use and kept for the process.</summary>
/// <remarks>Main thread only: the first use is not locked.</remarks>
public class TzkSlimSingleton<T> where T : new()
{
    private static T? m_instance;

    public static T Instance => m_instance ??= new T();

    public static bool IsInstanceExist => m_instance is not null;
}
