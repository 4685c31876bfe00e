using Varnik.Lua;

namespace TZK.Manager;

public partial class TimerManager
{
    /// <summary>One script timer; the script keeps it to release the timer.</summary>
    public sealed class LocalLuaCallbackSlot
    {
        private readonly float _cycle;
        private LuaTable? _table;
        private LuaFunction? _func;

        /// <summary>Seconds gathered since the last firing.</summary>
        public float time;

        internal LocalLuaCallbackSlot(float cycle, LuaTable? table, LuaFunction? func)
        {
            _cycle = cycle;
            _table = table;
            _func = func;
        }

        /// <summary>The excess beyond the cycle is dropped, so a timer fires at most once a frame.</summary>
        internal void Update(float dt)
        {
            time += dt;
            if (time < _cycle)
                return;
            time = 0;
            if (_func is { IsAlive: true } func)
                func.Run(_table);
        }

        internal void Release()
        {
            _table?.Release();
            _table = null;
            _func?.Release();
            _func = null;
        }
    }
}
