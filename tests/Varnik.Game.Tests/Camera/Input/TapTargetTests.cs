using System.Numerics;
using Varnik.Engine;
using Varnik.Game.Tests.Autoplay;
using VarnikGame.AI;

namespace Varnik.Game.Tests.Camera.Input;

/// <summary>A tapped creature becomes the skill target; one that may be talked to by touch is walked to and talked to.</summary>
public class TapTargetTests : AutoplayTest
{
    [Theory]
    [InlineData(VarnikGame.Entity.NPC_TYPE.NPC, false, true)]
    [InlineData(VarnikGame.Entity.NPC_TYPE.MONSTER, false, false)] // locked, but not one to talk to
    [InlineData(VarnikGame.Entity.NPC_TYPE.NPC, true, false)] // a fallen one cannot be locked
    public void A_tapped_npc_is_locked_and_talked_to_when_touch_may_talk_to_it(VarnikGame.Entity.NPC_TYPE type, bool fallen, bool talks)
    {
        var elder = Monster(1, 8, new Vector3(6, 0, 2), enemy: false);
        elder.npcType = type;
        elder.IsDeadByServer = fallen;
        var view = elder.Proxy!.SceneObject;
        var collider = view.GetComponent<Collider>() ?? view.AddComponent<SphereCollider>();
        Assert.Equal(!fallen, Input.SelectTarget(collider));
        Assert.Equal(fallen ? null : elder, Monitor.LockedTarget);
        Assert.Equal(talks, Ai.RunningTarget is AITarget_TalkNpc talk && talk.npcUid == elder.UID);
    }
}
