namespace Varnik.Engine.UI;

// Least declaration made by the window framework, whose event register binds widget events;
// the canvas owner fills this file.
/// <summary>Raises its click when pressed.</summary>
public class Button : Component
{
    private readonly UIEvent onClick = new();

    public UIEvent OnClick => onClick;

    /// <summary>Whether the player can use it.</summary>
    public bool Interactable { get; set; } = true;

    public void Press()
    {
        if (IsActiveAndEnabled && Interactable)
            onClick.Invoke();
    }
}
