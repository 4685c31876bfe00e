using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

public partial class EffectManager
{
    /// <summary>
    /// One effect waiting for its instance, with the start it is to get, reused: every cast and hit
    /// asks for effects, and a pooled template answers inside the call, so nothing need be made for it.
    /// </summary>
    private sealed class EffectLoad
    {
        private enum Setting
        {
            Unanchored,
            Position,
            Pair,
            Cast,
        }

        private static readonly Stack<EffectLoad> Free = new();

        private EffectManager? manager;
        private SEffectItem? item;
        private Setting setting;
        private Vector3 position;
        private uint sponsorId, targetId;
        private SkillXContext? ctx;
        private SpellContext? spellCtx;
        private string? url;
        private ItemChain? chain;
        private OnEffectLoaded? callback;

        public readonly PoolAssetManager.PoolAssetDelegate Done;
        private readonly Action<BaseEffect> init;

        private EffectLoad()
        {
            Done = OnLoaded;
            init = Init;
        }

        public static EffectLoad Unanchored(EffectManager manager, SEffectItem item, OnEffectLoaded? callback) =>
            Take(manager, item, Setting.Unanchored, callback);

        public static EffectLoad ForPosition(EffectManager manager, SEffectItem item, Vector3 position, OnEffectLoaded? callback)
        {
            var load = Take(manager, item, Setting.Position, callback);
            load.position = position;
            return load;
        }

        public static EffectLoad ForPair(EffectManager manager, SEffectItem item, uint sponsorId, uint targetId, OnEffectLoaded? callback)
        {
            var load = Take(manager, item, Setting.Pair, callback);
            load.sponsorId = sponsorId;
            load.targetId = targetId;
            return load;
        }

        /// <summary>
        /// For a cast: the caller has taken a reference on the cast and the branch, given back once
        /// the load ends. The effect carries the chain its start was admitted with.
        /// </summary>
        public static EffectLoad ForCast(EffectManager manager, SEffectItem item, SkillXContext ctx, SpellContext? spellCtx, string url, ItemChain? chain, OnEffectLoaded? callback)
        {
            var load = Take(manager, item, Setting.Cast, callback);
            load.ctx = ctx;
            load.spellCtx = spellCtx;
            load.chain = chain;
            load.url = url == item.prefabPath ? null : url;
            return load;
        }

        private static EffectLoad Take(EffectManager manager, SEffectItem item, Setting setting, OnEffectLoaded? callback)
        {
            var load = Free.Count > 0 ? Free.Pop() : new EffectLoad();
            load.manager = manager;
            load.item = item;
            load.setting = setting;
            load.callback = callback;
            return load;
        }

        private void Init(BaseEffect effect)
        {
            switch (setting)
            {
                case Setting.Position:
                    effect.Init(item!, position, SkillPlayMode.InGame);
                    break;
                case Setting.Pair:
                    effect.Init(item!, sponsorId, targetId, SkillPlayMode.InGame);
                    break;
                case Setting.Cast:
                    effect.NestChain = chain;
                    effect.Init(item!, ctx, spellCtx, url);
                    break;
                default:
                    effect.Init(item!, SkillPlayMode.InGame);
                    break;
            }
        }

        private void OnLoaded(bool ok, SceneObject? obj)
        {
            // Started while still filled in; emptied and back in the stack before the caller hears,
            // since the caller may ask for further effects at once.
            var effect = manager!.StartLoaded(ok, obj, item!, init);
            var (cast, branch, then) = (setting == Setting.Cast ? ctx : null, spellCtx, callback);
            manager = null;
            item = null;
            ctx = null;
            spellCtx = null;
            url = null;
            chain = null;
            callback = null;
            position = default;
            sponsorId = targetId = 0;
            Free.Push(this);
            if (cast is not null)
                Release(cast, branch);
            then?.Invoke(effect);
        }
    }
}
