using System.Numerics;
using Varnik.Engine;

namespace TZK
{
    /// <summary>What a flag slot drives when its flag changes.</summary>
    public enum CustomFlagSlotDriveType
    {
        AnimatorBool = 1,
        AnimatorTrigger = 2,
        AnimatorInt = 3,
        DepartureBool = 4,
        CutScene = 5,
        AnimatorIntergerEqual = 6,
        UIAnimatorBool = 7,
        DoScript = 8,
        ShakeCamera = 9,
        UIAnimatorInt = 10,
        CustomCameraMode = 11,
    }

    /// <summary>One scene reaction bound to a server flag; it remembers the last value so a streamed-in target can catch up.</summary>
    [Serializable]
    public class CustomDefinedFlagSlot
    {
        public int flag;
        public CustomFlagSlotDriveType driveType;

        /// <summary>For the UI kinds: the UI object made at start from <see cref="maploaderTarget"/>.</summary>
        public SceneObject? driveTarget;

        /// <summary>The map instance whose animator or activity is driven; 0 when none.</summary>
        public int driveTargetInstId;
        public string driveEventName = "";
        public SceneObject? maploaderTarget;
        public string[] paramsName = [];
        public int[] integerParams = [];
        public float[] floatParams = [];
        public Vector3[] vectorParams = [];
        public Curve[] curveParams = [];

        [NonSerialized] private int savedValue;
        [NonSerialized] private object? savedCustomObject;

        public void SaveValue(int value) => savedValue = value;

        public int GetSavedValue() => savedValue;

        public void SaveCustomObject(object? obj) => savedCustomObject = obj;

        public object? GetSavedCustomObject() => savedCustomObject;

        public object? PopSavedCustomObject()
        {
            var obj = savedCustomObject;
            savedCustomObject = null;
            return obj;
        }
    }
}
