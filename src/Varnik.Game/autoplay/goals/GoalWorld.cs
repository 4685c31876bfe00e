using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.AI;

// The few world look-ups the goals share.
internal static class GoalWorld
{
    public static LevelManager? Levels => LevelManager.IsInstanceExist ? LevelManager.Instance : null;

    public static EntityManager? Entities => EntityManager.IsInstanceExist ? EntityManager.Instance : null;

    public static SkillMonitor? Skills => SkillMonitor.Instance.Alive();

    /// <summary>The current map's template id; 0 outside a map.</summary>
    public static int CurrentSceneTemplateId => Levels?.CurSceneTempId ?? 0;

    public static Vector3? PositionOf(Entity.Entity? entity) => entity?.EntityProxy().Alive()?.Transform.Position;

    public static TZK.EnvVar? Tuning => TZK.GameHelper.GetStaticDataCenter()?.envVar;
}
