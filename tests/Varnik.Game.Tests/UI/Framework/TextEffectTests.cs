using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class TextEffectTests : HostedTest
{
    [Theory]
    [InlineData(3, new[] { 0f, 2f, 4f })]
    [InlineData(1, new[] { 0f })]
    public void Character_spacing_moves_each_later_character_by_its_number(int chars, float[] shifts)
    {
        var spacing = new SceneObject("t").AddComponent<TextCharSpacing>();
        spacing.charSpacing = 2;
        var mesh = new VertexList();
        for (var c = 0; c < chars; c++)
        {
            var v = new ListVertex(new Vector3(c * 10, 0, 0), new Color32(255, 255, 255, 255), Vector2.Zero);
            mesh.AddQuad(v, v, v, v);
        }
        spacing.ModifyMesh(mesh);
        for (var c = 0; c < chars; c++)
            Assert.Equal(c * 10 + shifts[c], mesh.GetVertex(c * 4 + 3).Position.X);
    }

    [Fact]
    public void Texts_retract_colour_and_follow_their_toggle_and_button()
    {
        Assert.Equal("\u3000\u3000abc", TextHelper.TextRetract("abc"));
        Assert.Equal("", TextHelper.TextRetract(""));
        var label = new SceneObject("label").AddComponent<Text>();
        TextHelper.TextColor(label, 255, 255, 255, 128);
        Assert.Equal(128 / 255f, label.Color.A, 4);

        var toggle = label.SceneObject.AddComponent<Toggle>();
        var show = label.SceneObject.AddComponent<TextShowController>();
        show.toggle = toggle;
        show.color1 = new Color(1, 0, 0, 1);
        Host.RunFrames(1);
        toggle.IsOn = true;
        Assert.Equal(show.color1, label.Color);
        toggle.Interactable = false;
        show.SetToggleTextColor(true);
        Assert.Equal(show.colorDisable1, label.Color);

        var other = new SceneObject("other").AddComponent<Text>();
        other.Color = Color.White;
        var button = other.SceneObject.AddComponent<Button>();
        button.Interactable = false;
        TextHelper.SetTextColorWithButtonEnable(other, button);
        Assert.NotEqual(Color.White, other.Color);
        button.Interactable = true;
        TextHelper.SetTextColorWithButtonEnable(other, button);
        Assert.Equal(Color.White, other.Color);
    }
}
