using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>An item lying on the ground after a kill or an event; its view flies it in from its source.</summary>
public partial class DropItem : Entity
{
    protected global::VarnikGame.DropItemData? dropItemData;
    /// <summary>The drop model key from the scripts.</summary>
    protected string cachedColor = "";
    /// <summary>The pick-up group from the scripts.</summary>
    protected int cachedPickupGroup;
    /// <summary>Where the flight starts.</summary>
    protected Vector3 startPos;
    protected DropItemProxy? proxy;

    /// <summary>Setting it takes the uid; a refresh keeps the start point, model key and group.</summary>
    public global::VarnikGame.DropItemData? DropItemData
    {
        get => dropItemData;
        set
        {
            dropItemData = value;
            if (value is not null)
                uid = value.dropId;
        }
    }

    public string DropModelId => cachedColor;

    public string Color => cachedColor;

    public int PickupGroup => cachedPickupGroup;

    public Vector3 StartPos => startPos;

    public DropItemProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            if (value.IsAlive())
                value!.Drop = this;
        }
    }

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;

    public override void OnResetImp()
    {
        base.OnResetImp();
        dropItemData = null;
        cachedColor = "";
        cachedPickupGroup = 0;
        startPos = Vector3.Zero;
        proxy = null;
    }

    public override bool IsVisible() => true;

    public override void LoadConfig()
    {
    }

    /// <summary>
    /// First creation: the record, the start of the flight, and the model key and group from the
    /// scripts. A script that fails is logged and the drop takes the default model and no group,
    /// so it still shows, and a dying NPC's other drops after it still fall.
    /// </summary>
    public void SetData(global::VarnikGame.DropItemData data)
    {
        DropItemData = data;
        // A source that is gone no longer marks a start: the drop rises from its own cell instead
        // of flying in from the world origin.
        var source = data.srcId != 0 ? global::VarnikGame.EntityManager.Instance.Alive()?.FindActorProxy(data.srcId).Alive() : null;
        startPos = source is not null ? source.Transform.Position : CellOnGround(data.x, data.y);
        var answer = global::VarnikGame.FightScripts.Call("FindDropModelKeyByItemId", data.itemId);
        cachedColor = answer is { Length: > 0 } && answer[0] is string key ? key : "";
        cachedPickupGroup = answer is { Length: > 1 } ? ToInt(answer[1]) : 0;
    }

    private static int ToInt(object? value) => value switch
    {
        null => 0,
        double d => (int)d,
        long l => (int)l,
        int i => i,
        _ => int.TryParse(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0,
    };

    protected internal virtual Vector3 CellOnGround(int x, int y)
    {
        var level = global::VarnikGame.LevelManager.Instance.Alive();
        if (level is null)
            return Vector3.Zero;
        var point = level.InterpreterFrom(x, y, true, out _);
        return level.FindNearestWalkablePointInCurrentScene(point);
    }
}
