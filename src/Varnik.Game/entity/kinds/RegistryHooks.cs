using System.Numerics;

namespace VarnikGame.Entity;

// Least declarations of the hooks the registry calls on the kinds not built yet.

public partial class Missile
{
    protected global::VarnikGame.MissileProxy? proxy;

    public global::VarnikGame.MissileProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            if (value is not null)
                value.Missile = this;
        }
    }

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;
}
