/*
 * Checks how ButtonHelper greys and restores buttons, images and raw images with the colours and
 * materials of the static data centre. The constructor turns game mode on and publishes one
 * EnvVar, tuning, through StaticDataManager; each test then fills in the materials it needs on
 * that same object before it calls the helper. What a test leaves unset stays null, which is
 * itself a case under test.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class ButtonGreyTests : WidgetCanvasTest
{
    /// <summary>
    /// The alpha does not reach the image as opacity: the tests expect the tint with alpha 1 and
    /// find 0.6 in the grey material's _Blend.
    /// </summary>
    private readonly TZK.EnvVar tuning = new() { ButtonDisabledColor = new Color(0.2f, 0.3f, 0.4f, 0.6f) };
    private readonly Material grey = new(BuiltinShaders.UnlitName);

    public ButtonGreyTests()
    {
        GameStateManager.s_IsGameMode = true;
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { Name = "static data", envVar = tuning };
        // Fails here, with a clear cause, if the manager the helper depends on was not registered.
        Assert.NotNull(TZK.Manager.StaticDataManager.Instance);
    }

    public override void Dispose()
    {
        // The flag is static and would outlive this test, so it is put back before the base tears
        // down.
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    private Button Button(SelectionTransition transition)
    {
        // Box gives the object an Image unless called with image: false; that Image is what the
        // helper greys.
        var button = Box("button", Root.Transform, 100, 40).SceneObject.AddComponent<Button>();
        button.Transition = transition;
        return button;
    }

    // A colour-tint button greys through its disabled colour; any other through its image's colour.
    [Theory]
    [InlineData(SelectionTransition.ColorTint, true)]
    [InlineData(SelectionTransition.None, false)]
    public void A_disabled_button_takes_the_grey_material_and_the_tint_and_enabling_restores_it(SelectionTransition transition, bool byDisabledColour)
    {
        tuning.ImageGrayWithBlendColor = grey;
        var button = Button(transition);
        var image = button.SceneObject.GetComponent<Image>()!;
        ButtonHelper.EnableImageButton(button, false);
        var tint = new Color(0.2f, 0.3f, 0.4f, 1f);
        Assert.False(button.Interactable);
        Assert.Same(grey, image.Material);
        Assert.Equal(0.6f, grey.GetFloat("_Blend"), 4);
        // The tint lands in one place only: with ColorTint the image stays white and disabledColor
        // carries (0.2, 0.3, 0.4, 1), while with None the image itself takes it.
        Assert.Equal(byDisabledColour ? Color.White : tint, image.Color);
        if (byDisabledColour)
            Assert.Equal(tint, button.Colors.disabledColor);

        ButtonHelper.EnableImageButton(button, true);
        Assert.True(button.Interactable);
        Assert.NotSame(grey, image.Material);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Without_a_grey_material_a_disabled_button_only_stops_answering()
    {
        var button = Button(SelectionTransition.None);
        var image = button.SceneObject.GetComponent<Image>()!;
        // ImageGrayWithBlendColor is still null here, so material and colour are captured to show
        // that neither changes.
        var before = (image.Material, image.Color);
        ButtonHelper.EnableImageButton(button, false);
        Assert.False(button.Interactable);
        Assert.Equal(before, (image.Material, image.Color));
    }

    // A raw image out of grey takes the additive material asked for, the soft one only with both flags.
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "add")]
    [InlineData(true, true, "soft")]
    [InlineData(false, true, "")]
    public void A_raw_image_out_of_grey_takes_the_material_its_flags_ask_for(bool alphaAdd, bool softEdge, string expected)
    {
        tuning.ImageGrayWithBlendColor = grey;
        tuning.ImageAlphaAdd = new Material(BuiltinShaders.UnlitName) { Name = "add" };
        tuning.ImageAlphaAddSoft = new Material(BuiltinShaders.UnlitName) { Name = "soft" };
        // Made without an Image, so that the RawImage added next is the object's picture.
        var obj = Box("raw", Root.Transform, 50, 50, image: false).SceneObject;
        var raw = obj.AddComponent<RawImage>();
        // Greying ignores both flags; they matter only on the way back, in the second call.
        ButtonHelper.RawImageGray(obj, true, alphaAdd, softEdge);
        Assert.Same(grey, raw.Material);
        ButtonHelper.RawImageGray(obj, false, alphaAdd, softEdge);
        // Turns the material into a name; "" means neither additive one, which is also the result
        // for a soft edge without alphaAdd.
        Assert.Equal(expected, raw.Material == tuning.ImageAlphaAdd ? "add" : raw.Material == tuning.ImageAlphaAddSoft ? "soft" : "");
        Assert.Equal(Color.White, raw.Color);
    }

    // The button's shown texts follow its state; a hidden one is left; no target is an error.
    [Fact]
    public void A_button_greyed_with_its_texts_recolours_the_shown_ones_and_no_target_is_reported()
    {
        // The text must match the logged message letter for letter, odd spelling included.
        Log.Expect("EnalbeButton target Object not found!!");
        tuning.ImageGrayWithBlendColor = grey;
        tuning.TextDisabledColor = new Color(0.5f, 0.5f, 0.5f, 1);
        var button = Button(SelectionTransition.ColorTint);
        var label = Box("label", button.Transform, 80, 30, image: false).SceneObject.AddComponent<Text>();
        label.Color = new Color(1, 0.8f, 0, 1);
        var hidden = Box("hidden", button.Transform, 80, 30, image: false).SceneObject.AddComponent<Text>();
        hidden.Color = new Color(0, 0, 1, 1);
        // Hidden before the greying, so its blue must survive.
        hidden.SceneObject.SetActive(false);
        ButtonHelper.EnableButton(button.SceneObject, false);
        Assert.False(button.Interactable);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), label.Color);
        Assert.Equal(new Color(0, 0, 1, 1), hidden.Color);
        ButtonHelper.EnableButton(button.SceneObject, true);
        Assert.True(button.Interactable);
        // The label gets back its own colour and not white, so the greying has to remember what it
        // replaced.
        Assert.Equal(new Color(1, 0.8f, 0, 1), label.Color);

        var image = Box("picture", Root.Transform, 40, 40).SceneObject;
        ButtonHelper.ImageGrayWithBlendColor(image, true);
        Assert.Same(grey, image.GetComponent<Image>()!.Material);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), image.GetComponent<Image>()!.Color);
        ButtonHelper.ImageGrayWithBlendColor(image, false);
        Assert.Equal(Color.White, image.GetComponent<Image>()!.Color);
        ButtonHelper.EnableButton(null, true);
        ButtonHelper.ImageGrayWithBlendColor(null, true);
        // One error from each of the two calls with null.
        Assert.Equal(2, Log.Count(LogLevel.Error, "EnalbeButton target Object not found!!"));
    }
}
