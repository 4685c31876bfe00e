using System.Numerics;

namespace VarnikGame.Entity;

// Reports of the client's own moves; only the controlled character sends them.
public partial class Actor
{
    public virtual void UpdatePositionToServer(bool stop)
    {
    }

    public virtual void SetUpdateMoveDirty()
    {
    }

    /// <summary>Called every frame of a player move with the unit direction of the move.</summary>
    public virtual void UpdateMoveToServer(Vector3 move)
    {
    }

    /// <summary>An auto-play walk to a quest point begins.</summary>
    public virtual void OnQuestMoveStart(Vector3 dest)
    {
    }

    public virtual void OnQuestMoveEnd()
    {
    }

    /// <summary>A flight takes off with these clips; roles hand them to their animator.</summary>
    public virtual void OnFly(string clipNameBegin, string clipNameLoop, string clipNameEnd)
    {
    }

    public virtual void OnFlyEnd()
    {
    }
}
