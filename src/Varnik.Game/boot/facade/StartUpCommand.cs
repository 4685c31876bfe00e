using TZK;
using Varnik.Engine;

namespace VarnikGame.Framework;

/// <summary>The framework's start-up: its view on the manager object and its own managers.</summary>
public class StartUpCommand : ICommand
{
    public const string Name = "StartUp";

    public virtual void Execute(IMessage message)
    {
        AddView();
        AddFrameworkManagers();
    }

    /// <summary>The view goes on the manager object when that exists.</summary>
    protected static void AddView()
    {
        if (SceneObject.Find(GameFacade.ManagerObjectName) is { } holder && holder.GetComponent<FacadeView>() is null)
            holder.AddComponent<FacadeView>();
    }

    /// <summary>The framework's own managers.</summary>
    protected static void AddFrameworkManagers() =>
        GameFacade.Instance.AddManager<Sarvik.ResourceManager>(Sarvik.ManagerName.Resource);
}

/// <summary>The framework's view component on the manager object; it listens for no message by itself.</summary>
public class FacadeView : Component, IView
{
    public List<string> MessageList { get; } = [];

    public void OnMessage(IMessage message)
    {
    }
}
