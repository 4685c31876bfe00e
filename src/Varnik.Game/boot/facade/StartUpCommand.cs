using Varnik.Engine;

namespace VarnikGame.Framework;

/// <summary>The framework's start-up: puts the view component on the manager object.</summary>
public class StartUpCommand : ICommand
{
    public const string Name = "StartUp";

    public virtual void Execute(Notification message) => StartFramework();

    /// <summary>The framework's own part of the start-up: the view on the manager object, when that exists. It has no managers of its own.</summary>
    protected static void StartFramework()
    {
        if (SceneObject.Find(Facade.ManagerObjectName) is { } holder && holder.GetComponent<FacadeView>() is null)
            holder.AddComponent<FacadeView>();
    }
}

/// <summary>The framework's view component on the manager object; it listens for nothing by itself.</summary>
public class FacadeView : Component
{
}
