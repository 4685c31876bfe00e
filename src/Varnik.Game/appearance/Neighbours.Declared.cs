using Varnik.Engine;
using System.Numerics;

namespace VarnikGame
{
    // Members of the registry and the views that looks call; their owners fill them in.
    public partial class EntityProxy
    {
        /// <summary>Rebuilds the trigger collider with a shape and size.</summary>
        public virtual void UpdateCollider(ColliderType type, Vector3 center, float height, float radius, string name) =>
            Entity.Unbuilt.Say("EntityProxy.UpdateCollider");
    }

    public partial class EntityManager
    {
        /// <summary>The uid of a companion's host, 0 when none is known.</summary>
        public uint GetHostId(uint uid)
        {
            Entity.Unbuilt.Say("EntityManager.GetHostId");
            return 0;
        }
    }
}

namespace VarnikGame.Entity
{
    /// <summary>Marks the animator of a dummy entity: its state changes are not forwarded.</summary>
    public partial class DummyStateControl : Varnik.Engine.Component;
}

namespace VarnikGame
{
    // The corpse pool: objects named "Corpse" with a mesh, an unshadowed renderer and the corpse item.
    public partial class EntityManager
    {
        private readonly Stack<TZK.CorpseItem> corpses = new();

        public TZK.CorpseItem QueryCorpse()
        {
            while (corpses.Count > 0)
            {
                var pooled = corpses.Pop();
                if (pooled.IsAlive())
                {
                    pooled.SceneObject.SetActive(true);
                    return pooled;
                }
            }
            var corpse = new Varnik.Engine.SceneObject("Corpse");
            var item = corpse.AddComponent<TZK.CorpseItem>();
            item.meshFilter = corpse.AddComponent<Varnik.Engine.Graphics.MeshFilter>();
            item.meshRenderer = corpse.AddComponent<Varnik.Engine.Graphics.MeshRenderer>();
            item.meshRenderer.ShadowCasting = Varnik.Engine.Graphics.ShadowCasting.Off;
            item.meshRenderer.ReceiveShadows = false;
            return item;
        }

        public void ReleaseCorpse(TZK.CorpseItem corpse)
        {
            if (corpse.IsNone())
                return;
            corpse.ReleaseCreatedAssets();
            corpse.SceneObject.SetActive(false);
            corpses.Push(corpse);
        }
    }
}

namespace VarnikGame
{
    public partial class EntityManager
    {
        /// <summary>An entity of a kind, fresh from its pool.</summary>
        public T SpawnEntity<T>() where T : Entity.Entity, new() => TZK.SelfRecycleObjectPool<T>.Instance.SpawnObject();

        /// <summary>The entity's delete step, then back to its pool.</summary>
        public void RecycleEntity(Entity.Entity entity)
        {
            entity.OnDelete(0f);
            entity.RecycleMe();
        }
    }
}

namespace VarnikGame.Entity
{
    public partial class Treasure
    {
        public int TemplateId { get; set; }

        /// <summary>Takes the artefact's view on a loaded treasure node.</summary>
        public void ShowAppearance(TreasureProxy proxy, AppearanceIdentity identity) => Unbuilt.Say("Treasure.ShowAppearance");
    }
}

namespace VarnikGame
{
    public partial class DressActorProxy
    {
        /// <summary>The display actor this view shows.</summary>
        public Entity.DressActor? Actor { get; set; }

        public override Entity.Entity? GetEntity() => Actor;
    }
}

namespace TZK.Manager
{
    public partial class LightManager
    {
        /// <summary>Gives a display actor the make-up light registered for its layer.</summary>
        public void ApplyMakeupLightForDressProxy(VarnikGame.Entity.DressActor actor, int layer) =>
            VarnikGame.Entity.Unbuilt.Say("LightManager.ApplyMakeupLightForDressProxy");
    }
}
