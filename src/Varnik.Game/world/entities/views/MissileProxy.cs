using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>The view of a missile: placed on its cell, it moves straight ahead at the row's speed.</summary>
public partial class MissileProxy : EntityProxy
{
    protected Entity.Missile? missile;

    public Entity.Missile? Missile
    {
        get => missile;
        set => missile = value;
    }

    public override Entity.Entity? GetEntity() => missile;

    protected override Entity.Entity? GetEntityQuiet() => missile;

    public override void Reset()
    {
        base.Reset();
        if (missile is null)
            return;
        missile.LoadConfig();
        Show();
    }

    public override void Show()
    {
        if (!Nedrin.LoaderState.IsGamePlaying || showed || missile is null || !missile.ReadyForShow())
            return;
        showed = true;
        missile.ShowAppearance(this);
    }

    public override void Hide()
    {
    }

    /// <summary>Places the view on a server cell on the navigation mesh, facing a server direction.</summary>
    internal void PlaceOnCell(int x, int y, int face_direction) => ResetPosition(x, y, face_direction);

    protected override void OnUpdate()
    {
        if (missile?.MissileEle is not { } row)
            return;
        Transform.Translate(new Vector3(0, 0, row.moveSpeed * Entity.Actor.CONST_SERVER_FPS / 100f * Clock.DeltaTime));
    }
}
