using Varnik.Engine;

/// <summary>Marks a cutscene actor group that follows a camera attach target.</summary>
public class AttachCameraDefine : Component
{
    public bool isAttachCamera = true;
    public Transform? attachTarget;
}
