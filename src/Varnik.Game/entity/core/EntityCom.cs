using TZK;

namespace VarnikGame.Entity;

/// <summary>
/// The base of the entity components: plain pooled objects owned by their entity. A component is
/// taken from its pool once and stays with its entity through every delete and reuse; the
/// entity's delete step runs its delete and reset hooks instead of giving it back.
/// </summary>
public class EntityCom : SelfRecyleObject
{
    /// <summary>The owner; set when the entity adds the component, after the component's reset.</summary>
    public Entity? Entity { get; set; }

    /// <summary>The kind under which the entity registers the component; fixed per class.</summary>
    public virtual EntityComType ComType() => EntityComType.None;
}
