using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Combat;

public class SceneBehaviourTests : CombatTest
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    public void A_class_bound_object_shows_only_for_the_ticked_classes_of_the_main_role(int roleClass, bool shown)
    {
        Main.DetailData = new SyncRoleData { role_id = Main.UID, role_class = roleClass };
        var obj = new SceneObject("class mark");
        var filter = obj.AddComponent<SetBindingMainRoleJob>();
        filter.Hunter = filter.Mage = true;
        filter.InitJobObjects();
        Assert.Equal(shown, obj.ActiveSelf);
    }

    [Fact]
    public void A_state_switch_starts_in_body_form_and_follows_the_actors_soul_flag()
    {
        var soul = new SceneObject("soul");
        var body = new SceneObject("body");
        var ctrl = new SceneObject("switch").AddComponent<StateSwitchCtrl>();
        ctrl.SoulStateObjList.Add(soul);
        ctrl.BodyStateObjList.Add(body);
        ctrl.OnSpawned();
        Assert.False(soul.ActiveSelf);
        Assert.True(body.ActiveSelf);
        Assert.Equal((int)TZK.GameConst.Layers.Name.Soul, soul.Layer);
        Main.IsSoul = true;
        ctrl.OnSoulStateTrigger(Main);
        Assert.True(soul.ActiveSelf);
        Assert.False(body.ActiveSelf);
    }

    [Fact]
    public void The_realm_table_answers_the_first_row_of_a_class_and_none_with_an_alert()
    {
        var table = new StateActionTable();
        var first = new StateActionData { job = "mage" };
        table.actionDatas.AddRange([new StateActionData { job = "warrior" }, first, new StateActionData { job = "mage" }]);
        Assert.Same(first, table.GetDataWithJob("mage"));
        Assert.Null(table.GetDataWithJob("priest"));
        var set = new HashSet<string>();
        table.ReportAssetPath(set);
        Assert.Empty(set);
    }
}
