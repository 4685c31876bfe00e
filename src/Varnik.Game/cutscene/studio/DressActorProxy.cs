using Varnik.Engine;
using VarnikGame.Entity;
using static SEffectItem;

namespace VarnikGame;

/// <summary>The scene view of a display actor: shows its look on its own layer and advances it every frame.</summary>
public partial class DressActorProxy : EntityProxy
{
    private int layer;

    /// <summary>The display actor this view shows.</summary>
    public DressActor? Actor { get; set; }

    /// <summary>The render layer of the actor's model; also the layer of this view's object.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            SceneObject.Layer = value;
        }
    }

    public override Entity.Entity? GetEntity() => Actor;

    public override SkillPlayMode GetSkillPlayMode() => SkillPlayMode.InDress;

    public override void OnAddLoadedEffect(BaseEffect logic)
    {
        base.OnAddLoadedEffect(logic);
        UIManager.Instance.Alive()?.AddAttachedEffect(logic);
    }

    public override void Show()
    {
        if (Actor is not { } actor)
            return;
        actor.Proxy = this;
        actor.ShowAppearance(Transform, Layer);
    }

    public override void Hide() => Actor?.ClearAppearance(true);

    public override Transform FindSocketTransform(BindingSocket socket) => socket switch
    {
        BindingSocket.Body => FindCustomSocketTransform("Rig001 Spine1"),
        BindingSocket.LeftHand => FindCustomSocketTransform("Rig001 L Hand"),
        BindingSocket.RightHand => FindCustomSocketTransform("Rig001 R Hand"),
        BindingSocket.Head => FindCustomSocketTransform("Rig001 HeadTip"),
        BindingSocket.Foot => FindCustomSocketTransform("root"),
        _ => Transform,
    };

    /// <summary>The socket of that name in the actor's look, or null.</summary>
    public Transform? FindSocket(string name) => Actor?.AppXXCom?.FindSocket(name).Alive();

    public override Transform FindCustomSocketTransform(string boneName) => FindSocket(boneName) ?? base.FindCustomSocketTransform(boneName);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Actor?.Update();
    }
}
