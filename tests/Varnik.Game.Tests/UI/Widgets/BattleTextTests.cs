/*
 * Checks how battle texts are filled, placed, moved and parked for reuse, both as kill texts on
 * the canvas and as 3D numbers in the world. Text and Number3D build the two kinds by hand, the
 * tests show them over registered entities, and RunSeconds steps the host past or just short of
 * the moment a text should end. Parked then looks in the waste queue for "TextHit", the TypeName
 * both builders set, and BattleHudPopFromWaste takes the same object out again for the next hit.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;
using VarnikGame.Entity;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class BattleTextTests : PlateTest
{
    /// <summary>
    /// A kill text under the canvas root. With a null duration it gets no UITranslation at all, so
    /// its lifetime has to come from elsewhere than a float.
    /// </summary>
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

    /// <summary>A 3D number over entity 7, seen by the player camera, with a half-second float.</summary>
    private (HudText Text, TextMesh Number, TextMesh Word, UITranslation Float) Number3D()
    {
        // Placing a 3D text depends on the player camera, so the camera manager must know it
        // before any text is shown.
        var cameras = Managers.AddComponent<TZK.Manager.CameraManager>();
        cameras.UsePlayerCamera(PlayerCamera.SceneObject.AddComponent<TZK.GameUtilitys.PlayerCameraControl>());
        Registry.Put<Npc>(7, Vector3.Zero);
        var obj = new SceneObject("critical");
        var number = Mesh(obj, "number");
        var word = Mesh(obj, "word");
        var float_ = obj.AddComponent<UITranslation>();
        float_.duration = 0.5f;
        // The curves run over the fraction of the duration, not over seconds: at the end of the
        // 0.5 s float the rise is near 1 and the alpha near 0. The constant scale keeps size out
        // of the measurements.
        float_.scaleCurve = Curve.Constant(0, 1, 1);
        float_.YCurve = Curve.Linear(0, 0, 1, 1);
        float_.XCurve = Curve.Linear(0, 0, 1, 0.5f);
        float_.AlphaCurve = Curve.Linear(0, 1, 1, 0);
        var text = obj.AddComponent<HudText>();
        text.TypeName = "TextHit";
        text.Enable3DText = true;
        text.numberText3D = number;
        text.wordText3D = word;
        return (text, number, word, float_);
    }

    // A type the table does not know (the server's or a script's) shows its own text as the number.
    [Theory]
    [InlineData("Hit", "12", "old", false)]
    [InlineData("SoulHurt", "12", "old", false)]
    [InlineData("Pierce", "12", "%", true)]
    [InlineData("SuperCritical", "12", "*", true)]
    [InlineData("Fatal", "12", ")", true)]
    [InlineData("AddHp", "12", "old", true)]
    [InlineData("CortegeHit", "12", "old", true)]
    [InlineData("<b>Poison</b>", "<b>Poison</b>", "old", false)]
    public void Each_type_word_sets_its_number_and_mark(string type, string shown, string mark, bool marked)
    {
        var (text, number, word, _) = Number3D();
        // A marker value: rows that expect "old" prove that the type leaves the word's text alone,
        // even where it switches the word on, as AddHp does.
        word.Text = "old";
        text.Show(type, 7, "12");
        Assert.Equal((shown, mark, marked), (number.Text, word.Text, word.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_critical_number_drifts_fades_and_is_reused()
    {
        var (text, number, word, float_) = Number3D();

        text.Show("Critical", 7, "123");
        Assert.Equal(("123", "$", true), (number.Text, word.Text, word.SceneObject.ActiveSelf));
        var rise = -1f;
        var alpha = 2f;
        // Stops before the frame that would reach the duration, because the text is parked then
        // and its position and alpha no longer tell anything about the float.
        while (float_.timer + Clock.DeltaTime < float_.duration)
        {
            Host.RunFrames(1);
            // The text may be turned, so the rise is measured along its own up axis, and movement
            // at right angles to that does not count.
            var up = Vector3.Transform(Vector3.UnitY, text.Transform.Rotation);
            var nowRise = Vector3.Dot(text.Transform.Position - float_.originalPosition, up);
            Assert.True(nowRise > rise && number.Color.A < alpha, $"at {float_.timer:0.000} s: rise {nowRise}, alpha {number.Color.A}");
            (rise, alpha) = (nowRise, number.Color.A);
        }
        Assert.InRange(rise, 0.8f, 1f);
        Assert.InRange(alpha, 0f, 0.2f);
        // The loop ended less than a frame before the half second, so this carries the float over
        // its end.
        RunSeconds(0.1f);
        Assert.True(Parked(text));

        Assert.Same(text, Huds.BattleHudPopFromWaste("TextHit"));
        // A miss empties the number whatever text is passed, and showing it must set the float's
        // timer back to 0 or the reused text would end early.
        text.Show("Miss", 7, "ignored");
        Assert.Equal(("", "#"), (number.Text, word.Text));
        Assert.Equal(0f, float_.timer);
    }

    // A script hands a text back before its time; taken for the next hit, it must float that hit's
    // whole time and not be parked when the first one's time runs out.
    [Fact]
    public void A_text_handed_back_early_and_shown_again_lives_its_new_time()
    {
        var (text, number, _, _) = Number3D();
        text.Show("Hit", 7, "1");
        RunSeconds(0.3f);
        Huds.RecycleHudText(text);
        Assert.Same(text, Huds.BattleHudPopFromWaste("TextHit"));
        text.Show("Hit", 7, "2");
        RunSeconds(0.35f); // the first hit's half second is over, not the second's
        Assert.False(Parked(text));
        Assert.Equal("2", number.Text);
        // Brings the second hit to about 0.6 s, past its own half second.
        RunSeconds(0.25f);
        Assert.True(Parked(text));
    }

    private static TextMesh Mesh(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<TextMesh>();
    }

    /// <summary>
    /// A type with no queue yet counts as not parked, so this can be asked before anything was
    /// recycled.
    /// </summary>
    private bool Parked(HudText text) =>
        Huds.battleWasteQueueMap.TryGetValue("TextHit", out var queue) && queue.Contains(text);

    private void RunSeconds(float seconds)
    {
        // Rounds up so that at least the asked time passes: with frames of 0.04 s, 0.1 s becomes 3
        // frames, or 0.12 s.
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
        // Far longer than the half-second float, so a late parking would show as well.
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
        // Without a UITranslation the text is expected to last 1 s. The checks fall at 0.3 and 0.6
        // s for the half-second float, and at 0.8 and 1.1 s without one.
        var lifetime = duration ?? 1f;
        text.Show("Kill", 7, "");
        RunSeconds(lifetime - 0.2f);
        Assert.False(Parked(text));
        RunSeconds(0.3f);
        Assert.True(Parked(text));
        Assert.False(text.SceneObject.ActiveSelf);
        // Taking the text out of the queue also switches its object back on, which parking had
        // switched off.
        Assert.Same(text, Huds.BattleHudPopFromWaste("TextHit"));
        Assert.True(text.SceneObject.ActiveSelf);
    }

    // A kill text stands on the canvas where the player camera sees half a metre over the head;
    // it says whether that lies right of the screen's middle.
    [Theory]
    [InlineData(-3f, false)]
    [InlineData(3f, true)]
    public void A_kill_text_stands_over_the_head_and_tells_its_side(float x, bool right)
    {
        // Called only for its setup of the player camera; the text it returns is not used.
        Number3D();
        Registry.Put<Npc>(8, new Vector3(x, 0, 0));
        // Height 1 plus the half metre gives the 1.5 used for the expected point below.
        Registry.FindActorProxy(8)!.height = 1f;
        var text = Text(0.5f);
        text.offset = Vector2.Zero;
        Assert.Equal(right, text.SetStartPos(8));
        var seen = PlayerCamera.WorldToScreenPoint(new Vector3(x, 1.5f, 0));
        // Takes the canvas position back to screen pixels through the canvas's own camera, so both
        // points are compared in the same space, to within half a pixel.
        var shown = RectTransformUtility.WorldToScreenPoint(Root.GetComponent<Varnik.Engine.UI.Canvas>()!.DrawingCamera, text.Transform.Position);
        Assert.Equal(seen.X, shown.X, 0.5f);
        Assert.Equal(seen.Y, shown.Y, 0.5f);
    }

    // The text starts over the head, at most HurtTextMaxY (2 m) over the origin.
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(5f, 2f)]
    public void A_text_starts_half_a_metre_over_the_head_and_no_higher_than_the_cap(float height, float startY)
    {
        var (text, _, _, _) = Number3D();
        text.offset = Vector2.Zero;
        // Height 1 gives 1 + 0.5 = 1.5, while height 5 would give 5.5 and is held at 2.
        Registry.FindActorProxy(7)!.height = height;
        Assert.NotEqual(HudText.ShowType.Hide, text.SetStartPos3D(7));
        Assert.Equal(startY, text.Transform.Position.Y, 2);
    }

    // Texts on the left half drift right and those on the right half left; the player's own always drift left.
    [Theory]
    [InlineData(-3f, false, true)]
    [InlineData(3f, false, false)]
    [InlineData(-3f, true, false)]
    public void A_text_drifts_away_from_the_middle_and_the_players_own_drift_left(float x, bool own, bool right)
    {
        var (text, _, _, float_) = Number3D();
        Registry.FindActorProxy(7)!.Transform.Position = new Vector3(x, 0, 0);
        // Entity 7 becomes the player's own role, which turns the rightward drift of the left half
        // into a leftward one.
        if (own)
            Registry.mainRole = Registry.Put<MainRole>(7, new Vector3(x, 0, 0));
        text.Show("Hit", 7, "5");
        Assert.Equal(right, float_.isRight);
    }

    [Fact]
    public void A_heal_is_parked_after_seven_tenths_of_a_second_whatever_its_float_lasts()
    {
        var (text, _, _, float_) = Number3D();
        // Much longer than the heal's own time, so parking between 0.6 and 0.8 s cannot come from
        // the float.
        float_.duration = 3f;
        text.Show("AddHp", 7, "40");
        RunSeconds(0.6f);
        Assert.False(Parked(text));
        RunSeconds(0.2f);
        Assert.True(Parked(text));
    }

    // No view, no look, or a head beside the player camera's view: parked at once, never seen.
    [Theory]
    [InlineData("no view")]
    [InlineData("no look")]
    [InlineData("out of view")]
    public void A_text_that_cannot_be_placed_is_parked_at_once(string why)
    {
        var (text, number, _, _) = Number3D();
        var uid = 7u;
        if (why == "no view")
            uid = 404;
        else if (why == "no look")
            Registry.FindActor(7)!.RemoveCom(EntityComType.AppearanceX);
        else
            Registry.FindActorProxy(7)!.Transform.Position = new Vector3(60, 0, 0);
        // Still "old" after the call, this shows that the text was turned away before its number
        // was written.
        number.Text = "old";
        text.Show("Hit", uid, "12");
        Assert.True(Parked(text));
        Assert.False(text.SceneObject.ActiveSelf);
        Assert.Equal("old", number.Text);
        RunSeconds(1f);
        // The half-second float would have run out by now; a second parking would put the same
        // text in the queue twice and hand it to two hits.
        Assert.Single(Huds.battleWasteQueueMap["TextHit"]);
    }
}
