namespace VarnikGame;

/// <summary>
/// A named part of a game state, entered and exited with it. Creation sets both names and then
/// runs the most-derived <see cref="OnInit"/>, so a derived class may use the names there.
/// </summary>
public class GameController
{
    public string stateName;
    public string controllerName;

    public GameController(string stateName, string controllerName)
    {
        this.stateName = stateName;
        this.controllerName = controllerName;
        OnInit();
    }

    public virtual void OnInit()
    {
    }

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }
}
