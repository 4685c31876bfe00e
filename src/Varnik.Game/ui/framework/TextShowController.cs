/*
 * Changes how a text is drawn: one component colours it by state, the other spaces out its
 * characters. The colouring one either follows its toggle, subscribed to on start, or is told a
 * button's state through SetButtonTextColor, which needs no toggle. The spacing one edits the
 * text's vertices in ModifyMesh.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

/// <summary>Colours a label, with its shadow and outline, by a toggle's state or a button's.</summary>
public partial class TextShowController : Component
{
    /// <summary>
    /// For a toggle, color1 and color3 mean on, color2 and color4 off; for a button, color1 means
    /// enabled and color2 disabled.
    /// </summary>
    public Color color1 = Color.White;
    public Color color2 = Color.White;
    public Color colorDisable1 = new(0.5f, 0.5f, 0.5f, 1f);
    public Color color3 = new(0, 0, 0, 0);
    public Color color4 = new(0, 0, 0, 0);
    public Color colorDisable2 = new(0.5f, 0.5f, 0.5f, 1f);
    public Toggle? toggle;
    public Text? text;
    public Shadow? shadow;
    public Outline? outline;

    protected override void OnStarted()
    {
        text ??= GetComponent<Text>();
        outline ??= GetComponent<Outline>();
        // An outline also counts as a shadow in this search, so it is passed over to find the
        // plain one.
        shadow ??= SceneObject.GetComponents<Shadow>().Find(s => s is not Outline);
        if (toggle.IsNone())
            return;
        toggle!.OnValueChanged.AddListener(SetToggleTextColor);
        // The listener hears only later changes, so the present state is applied once here.
        SetToggleTextColor(toggle.IsOn);
    }

    public void SetToggleTextColor(bool isOn)
    {
        if (!IsActiveAndEnabled || toggle.IsNone() || text.IsNone())
            return;
        var interactable = toggle!.Interactable;
        text!.Color = interactable ? (isOn ? color1 : color2) : colorDisable1;
        var effect = interactable ? (isOn ? color3 : color4) : colorDisable2;
        if (shadow.IsAlive())
            shadow!.EffectColor = effect;
        if (outline.IsAlive())
            outline!.EffectColor = effect;
    }

    public void SetButtonTextColor(bool buttonEnabled)
    {
        // TextHelper calls this right after adding the component, when OnStarted may not have run
        // yet.
        text ??= GetComponent<Text>();
        if (text.IsNone())
            return;
        text!.Color = buttonEnabled ? color1 : color2;
    }
}

/// <summary>Spreads the characters of a text apart: each later character moves right by its number times the spacing.</summary>
public class TextCharSpacing : Component, IMeshModifier
{
    public float charSpacing = 1f;

    public void ModifyMesh(VertexList vertices)
    {
        // Each character takes four vertices; below eight there is no second character to move.
        if (!IsActiveAndEnabled || vertices.VertexCount < 8)
            return;
        for (var i = 4; i < vertices.VertexCount; i++)
        {
            var v = vertices.GetVertex(i);
            // Integer division gives the character's number: vertices 4 to 7 move by one spacing,
            // 8 to 11 by two.
            vertices.SetVertex(i, v with { Position = v.Position + new System.Numerics.Vector3(i / 4 * charSpacing, 0, 0) });
        }
    }
}
