/*
 * Hands out the behaviour objects that entities plug in for interaction, components and skills, so
 * that many entities can share one instance. Each static field starts null and is filled by the
 * getter of the matching name, which callers use without needing a manager instance. The manager's
 * teardown in OnDestroyed leaves these fields alone, so the objects outlive it.
 */
namespace VarnikGame;

// The shared strategy objects: one per kind, made when first asked for, referred to by every
// entity of that kind.
public partial class EntityManager
{
    /// <summary>
    /// Null until the matching getter first runs, so code in this class should read the property,
    /// not the field.
    /// </summary>
    private static Entity.InteractStrategyNpc? interactStrategyNpc;
    private static Entity.InteractStrategyRole? interactStrategyRole;
    private static Entity.InteractStrategyDoodad? interactStrategyDoodad;
    private static Entity.InteractStrategyInvaild? interactStrategyInvaild;
    private static ComponentStrategyDoodad? componentStrategyDoodad;
    private static ComponentStrategyNpc? componentStrategyNpc;
    private static ComponentStrategyPet? componentStrategyPet;
    private static ComponentStrategyRole? componentStrategyRole;
    private static ComponentStrategyElf? componentStrategyElf;
    private static ComponentStrategyPetsWar? componentStrategyPetsWar;
    private static Entity.SkillStrategyActor? skillStrategyActor;
    private static Entity.SkillStrategyDoodad? skillStrategyDoodad;

    /// <summary>
    /// The ??= stores the new object on the first read and returns that same one afterwards; state
    /// kept in it would therefore be shared by all its users.
    /// </summary>
    public static Entity.InteractStrategyNpc GetInteractStrategyNpc => interactStrategyNpc ??= new();

    public static Entity.InteractStrategyRole GetInteractStrategyRole => interactStrategyRole ??= new();

    public static Entity.InteractStrategyDoodad GetInteractStrategyDoodad => interactStrategyDoodad ??= new();

    public static Entity.InteractStrategyInvaild GetInteractStrategyInvaild => interactStrategyInvaild ??= new();

    public static ComponentStrategyDoodad GetComponentStrategyDoodad => componentStrategyDoodad ??= new();

    public static ComponentStrategyNpc GetComponentStrategyNpc => componentStrategyNpc ??= new();

    public static ComponentStrategyPet GetComponentStrategyPet => componentStrategyPet ??= new();

    public static ComponentStrategyPetsWar GetComponentStrategyPetsWar => componentStrategyPetsWar ??= new();

    public static ComponentStrategyElf GetComponentStrategyElf => componentStrategyElf ??= new();

    public static ComponentStrategyRole GetComponentStrategyRole => componentStrategyRole ??= new();

    /// <summary>
    /// Skill strategies are split only into actor and doodad, unlike the finer component set above.
    /// </summary>
    public static Entity.SkillStrategyActor GetSkillStrategyActor => skillStrategyActor ??= new();

    public static Entity.SkillStrategyDoodad GetSkillStrategyDoodad => skillStrategyDoodad ??= new();
}
