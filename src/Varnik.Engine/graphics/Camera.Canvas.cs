using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Graphics;

/// <summary>A camera is what canvases in a camera mode are drawn through.</summary>
public sealed partial class Camera : ICanvasCamera
{
    bool ICanvasCamera.IsEnabled => IsActiveAndEnabled;

    Vector3 ICanvasCamera.Position => Transform.Position;

    Quaternion ICanvasCamera.Rotation => Transform.Rotation;

    float ICanvasCamera.NearClip => NearClipPlane;

    float ICanvasCamera.FarClip => FarClipPlane;
}
