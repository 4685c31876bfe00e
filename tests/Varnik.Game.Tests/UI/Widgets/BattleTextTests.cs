using System.Numerics;
using Varnik.Engine;
using VarnikGame.Entity;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class BattleTextTests : PlateTest
{
    private HudText Text(float? duration)
    {
        var obj = new SceneObject("battle text");
        obj.AddComponent<Varnik.Engine.UI.RectTransform>();
        obj.Transform.SetParent(Root.Transform, false);
        if (duration is { } d)
            obj.AddComponent<UITranslation>().duration = d;
        var text = obj.AddComponent<HudText>();
        text.TypeName = "TextHit";
        text.HudAssetName = "Assets/Ui/TextHit.prefab";
        return text;
    }

    private bool Parked(HudText text) =>
        Huds.battleWasteQueueMap.TryGetValue("TextHit", out var queue) && queue.Contains(text);

    private void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Clock.UnscaledDeltaTime);
        Host.RunFrames(frames);
    }

    [Fact]
    public void A_kill_text_whose_entity_is_gone_is_given_back_and_never_parked()
    {
        // Given back to a pooled-asset manager that never spawned it: it says so.
        Log.Expect("cannot find loader: Assets/Ui/TextHit.prefab");
        var text = Text(0.5f);
        text.Show("Kill", 404, "");
        RunSeconds(3f);
        Assert.False(Parked(text));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(null)]
    public void A_kill_text_without_an_animation_is_parked_after_its_float(float? duration)
    {
        Registry.Put<Npc>(7, Vector3.Zero);
        var text = Text(duration);
        var lifetime = duration ?? 1f;
        text.Show("Kill", 7, "");
        RunSeconds(lifetime - 0.2f);
        Assert.False(Parked(text));
        RunSeconds(0.3f);
        Assert.True(Parked(text));
        Assert.False(text.SceneObject.ActiveSelf);
        Assert.Same(text, Huds.BattleHudPopFromWaste("TextHit"));
        Assert.True(text.SceneObject.ActiveSelf);
    }
}
