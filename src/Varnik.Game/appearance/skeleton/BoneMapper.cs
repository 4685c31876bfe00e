using Varnik.Engine;

/// <summary>On a skinned renderer of a part: the names of the bones it expects, in its bone order.</summary>
public class BoneMapper : Component
{
    public string[] boneNames = [];
    public string rootName = "";
}
