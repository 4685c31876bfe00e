namespace VarnikGame.Entity;

// The entity model's components, each with its fixed kind. Behaviour beyond the kind is added
// with the component's own work; until then a component only holds its place in the set.

/// <summary>The entity's sound bank.</summary>
public partial class EngineSoundCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.EngineSound;
}

/// <summary>Client-side attributes of an actor.</summary>
public partial class AttributeCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Attribute;
}

public partial class StatusCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Status;
}

/// <summary>The controlled character's requests to the server.</summary>
public partial class ServerCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Server;
}

/// <summary>Counted control flags and the operations they block.</summary>
public partial class OperationCom : EntityCom
{
    /// <summary>How many held flags block each operation.</summary>
    protected readonly int[] operationCounter = new int[(int)OperationType.Count];

    public override EntityComType ComType() => EntityComType.Operation;

    /// <summary>Whether an operation is blocked: some held flag counts against it.</summary>
    public bool CheckOperation(OperationType op) => operationCounter[(int)op] > 0;
}

/// <summary>The actor's auras.</summary>
public partial class AuraCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Aura;
}

/// <summary>Perception of other entities.</summary>
public partial class SensorCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Sensor;
}

/// <summary>The entity's effects.</summary>
public partial class EffectCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Effect;
}

/// <summary>Warning shapes on the ground.</summary>
public partial class AlertCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.Alert;
}

public partial class StaticPropertyCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.StaticProperty;
}

/// <summary>The proximity trigger of a capture.</summary>
public partial class CaptureTriggerCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.CaptureTrigger;
}

/// <summary>The proximity trigger of an NPC's interaction.</summary>
public partial class NpcInteractionCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.NpcInteraction;
}
