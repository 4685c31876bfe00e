using System.Numerics;
using Varnik.Engine;

namespace TZK.Map;

/// <summary>What a map event area does and for whom; copied into every processor call.</summary>
[Serializable]
public struct EventAreaInfo
{
    /// <summary>Which colliders count as entering the area.</summary>
    public enum CaredTarget
    {
        Player = 0,
        IndexedNPC = 1,
        TypedNPC = 2,
    }

    /// <summary>The kind of an area; it picks the processor.</summary>
    public enum EventType
    {
        Invalid = 0,
        PostProcessing = 1,
        EnviromentSound = 2,
        DeparturePoint = 3,
        ServerEvent = 4,
        AnimatorBool = 5,
        AnimatorTrigger = 6,
        CutScene = 7,
        PassiveCameraMode = 8,
        QuestPoint = 9,
        ReplaceSkybox = 10,
        LayerDefinedArea = 11,
        ReplaceFogSetting = 12,
        ReplaceFrustumSetting = 13,
        AnimatorBoolUI = 14,
        TransparentByXRaySight = 15,
        DressNPC = 16,
        ShakeCamera = 17,
        JumpMapPoint = 18,
        ClientEvent = 19,
    }

    public CaredTarget caredTarget;

    /// <summary>For <see cref="CaredTarget.IndexedNPC"/>: the NPC template that counts.</summary>
    public int caredIntParam;
    public EventType eventType;
    public int eventId;
    public string? paramStr1;
    public int paramId1;
    public int paramId2;
    public int paramId3;
    public int paramId4;
    public float[]? floatParams;
    public bool muteEnter;
    public bool muteLeave;
    public bool infinite;
    public EngineObject? imbedObject;
    public Vector3 paramPosition;
}
