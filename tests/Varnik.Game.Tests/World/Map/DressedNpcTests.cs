/*
 * Checks that a dressed npc is shown only while the player is in its area and no real npc of its
 * template is near the main role. The area creates the processor from its event info once frames
 * run; the test then calls enter and leave itself, and moves or removes the real npc in between.
 */
using System.Numerics;
using TZK.Map;
using Varnik.Engine;
using Varnik.Game.Tests.Registry;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.World.Map;

/// <summary>A dressed display npc steps aside while the real npc it stands in for is near the player.</summary>
public class DressedNpcTests : RegistryTest
{
    [Fact]
    public void A_dressed_npc_hides_while_its_real_npc_is_near_and_shows_again_soon_after_it_goes()
    {
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        var main = Registry.MainRole!;
        main.Proxy = new SceneObject("main").AddComponent<ActorProxy>();
        Registry.Proxies[main.UID] = main.Proxy.SceneObject;
        var area = new SceneObject("stall").AddComponent<MapBlockEventArea>();
        var info = new EventAreaInfo { eventType = EventAreaInfo.EventType.DressNPC, paramId1 = 2001, paramId2 = 70 };
        area.eventInfo = info;
        Frames();
        var dress = Assert.IsType<LocalEventDressNPCProcesser>(area.Processer);
        var real = Registry.Put<Npc>(Kind(1, 3), new Vector3(20f, 0f, 0f));
        real.DetailData = new SyncNpcData { npc_id = real.UID, npc_template_id = 70 };
        // Template 71 stands closer than the real npc but must not count, or the dressed one would
        // stay hidden after the real one moves to 40.
        Registry.Put<Npc>(Kind(1, 4), new Vector3(5f, 0f, 0f)).DetailData = new SyncNpcData { npc_id = Kind(1, 4), npc_template_id = 71 };

        dress.OnEnter(info);
        Assert.False(dress.Shown);
        real.Proxy!.Transform.Position = new Vector3(40f, 0f, 0f); // beyond 32 m
        Frames(20);
        Assert.True(dress.Shown);
        real.Proxy.Transform.Position = new Vector3(31f, 0f, 0f);
        Frames(20);
        Assert.False(dress.Shown);
        // The real npc was last at 31, within range, so only its removal can bring the dressed one
        // back.
        Registry.HandleEntityDisappear(real.UID, 0, 0);
        Frames(20);
        Assert.True(dress.Shown);
        dress.OnLeave(info);
        Assert.False(dress.Shown);
    }
}
