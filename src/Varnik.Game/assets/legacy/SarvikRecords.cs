/*
 * Gives the facade and its managers their string keys, event codes and plain pool and timer
 * records, along with a generic stack pool and the component that starts the facade. The records
 * hold data without acting on it. The pool begins empty, so its owner creates the objects and
 * releases them into it before the first Get.
 */
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Sarvik;

/// <summary>The facade's manager keys.</summary>
public class ManagerName
{
    public const string Lua = "LuaManager";
    public const string Game = "GameManager";
    /// <summary>
    /// The value is "TimeManager", without the "r" of the constant's name, so a lookup by a typed
    /// string must match that spelling.
    /// </summary>
    public const string Timer = "TimeManager";
    public const string Sound = "SoundManager";
    public const string Panel = "PanelManager";
    public const string Network = "NetworkManager";
    public const string Resource = "ResourceManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
}

/// <summary>Connection event codes.</summary>
public class Protocal
{
    public const int Connect = 1021;
    public const int Exception = 1022;
    public const int Disconnect = 1023;
}

public class PoolInfo
{
    public string poolName = "";
    public Template? prefab;
    public int poolSize;
    public bool fixedSize;
}

public class TimerInfo
{
    public long tick;
    public bool stop;
    public bool delete;
    public EngineObject? target;
    public string className;

    /// <summary>
    /// tick and stop keep their defaults, 0 and false.
    /// </summary>
    public TimerInfo(string className, EngineObject? target)
    {
        this.className = className;
        this.target = target;
        delete = false;
    }
}

/// <summary>A stack pool with get and release actions; it never makes objects itself.</summary>
public class ObjectPool<T> where T : class
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    /// <summary>Set by the owner; the pool never changes it.</summary>
    public int countAll { get; set; }

    /// <summary>
    /// Holds only while the owner keeps countAll in step: with countAll 10 and 4 objects in the
    /// stack, 6 are out.
    /// </summary>
    public int countActive => countAll - countInactive;

    public int countInactive => m_Stack.Count;

    /// <summary>The object released last; none (logged) when the pool is empty.</summary>
    public T? Get()
    {
        if (m_Stack.Count == 0)
        {
            Log.Error("Pool: empty, release objects into it first.");
            return null;
        }
        // The object has left the stack before the get action runs, so that action may itself use
        // the pool.
        var element = m_Stack.Pop();
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    public void Release(T element)
    {
        // Compares by reference with the top of the stack alone, so the cost stays the same
        // however many objects wait.
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            Log.Error("Pool: object released twice.");
            return;
        }
        // Runs before the push: if the action throws, the object does not enter the pool.
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}

/// <summary>Starts the facade when its component starts.</summary>
public class Main : Component
{
    protected override void OnStarted() => TZK.GameFacade.Instance.StartUp();
}
