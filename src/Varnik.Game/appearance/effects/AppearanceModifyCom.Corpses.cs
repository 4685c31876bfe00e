using Varnik.Engine;

namespace VarnikGame.Entity;

// A dead actor's last pose left behind as dissolving corpse meshes.
public partial class AppearanceModifyCom
{
    public const int ActorCorpseConfig = 0, DoodadCorpseConfig = 1;

    public void MakeCorpse(BaseActor actor, float seconds) => LeaveCorpse(actor, ActorCorpseConfig);

    public void MakeCorpse(Doodad doodad, float seconds) => LeaveCorpse(doodad, DoodadCorpseConfig);

    private static void LeaveCorpse(Entity entity, int configIndex)
    {
        // A blank entry of the tuning list is no configuration: the body goes without corpses.
        var configs = Env?.dissolveConfig ?? [];
        if (configIndex >= configs.Length || configs[configIndex] is not { } config || entity.AppXXCom?.SnapShot() is not { } pieces)
            return;
        // An endless dissolve, or one that is not a number, would keep every corpse for good: it is
        // one of no time.
        var seconds = float.IsFinite(config.dissolveDura) ? config.dissolveDura : 0f;
        var manager = EntityManager.Instance;
        foreach (var piece in pieces)
        {
            if (piece.mesh is null)
                continue;
            var corpse = manager?.QueryCorpse();
            if (corpse is null)
            {
                EngineObject.Destroy(piece.mesh);
                continue;
            }
            corpse.meshFilter!.Mesh = piece.mesh;
            corpse.Transform.Position = piece.position;
            corpse.Transform.Rotation = piece.rotation;
            // A pose is baked in its renderer's own space, scale included: at scale 1 a scaled body's
            // corpse stood smaller or larger than the body had.
            corpse.Transform.LocalScale = piece.scale;
            corpse.meshRenderer!.SharedMaterials = [piece.material];
            corpse.targetMaterial = config.dissolveMaterial;
            corpse.duration = seconds;
            corpse.meshToDelete = piece.mesh;
            corpse.deleteTime = Clock.Time + seconds;
            corpse.animCurve = config.dissolveCurve;
            corpse.materialPropName = config.dissolvePropName;
            corpse.transfer = config.dissolveTexTransferName;
            corpse.ManuallyStart();
        }
    }
}
