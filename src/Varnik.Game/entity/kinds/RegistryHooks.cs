using System.Numerics;

namespace VarnikGame.Entity;

// Least declarations of the hooks the registry calls on the kinds not built yet.

public partial class Pet
{
    public void ChangeAppearance(int fashion_id) => Unbuilt.Say("Pet.ChangeAppearance");
}

public partial class DropItem
{
    protected DropItemProxy? proxy;

    public DropItemProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            if (value is not null)
                value.Drop = this;
        }
    }

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;

    /// <summary>Takes the record: start position, model key and pick-up group.</summary>
    public void SetData(global::VarnikGame.DropItemData data)
    {
        dropItemData = data;
        uid = data.dropId;
        Unbuilt.Say("DropItem.SetData");
    }

    /// <summary>Pick-up group from the scripts.</summary>
    protected int cachedPickupGroup;

    public int PickupGroup => cachedPickupGroup;
}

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
