using System.Numerics;
using MMO.Render;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

/// <summary>On a studio camera: depth texture and depth of field on while enabled.</summary>
public class StudioCameraDepth : Component
{
    public MobileUberPP? uberPP;
    public Camera? cam;

    protected override void OnCreated()
    {
        uberPP = GetComponent<MobileUberPP>();
        cam = GetComponent<Camera>();
    }

    protected override void OnEnabled()
    {
        if (cam.Alive() is { } camera)
            camera.DepthTexture = true;
        uberPP.Alive()?.SetDOFEnabled(true);
    }

    protected override void OnDisabled()
    {
        uberPP.Alive()?.SetDOFEnabled(false);
        if (cam.Alive() is { } camera)
            camera.DepthTexture = false;
    }
}

/// <summary>On a level camera: depth texture on while enabled.</summary>
public class LevelCameraDepth : Component
{
    protected override void OnEnabled()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.DepthTexture = true;
    }

    protected override void OnDisabled()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.DepthTexture = false;
    }
}

/// <summary>
/// On a preview-studio camera: a press near the character and a release turn the camera (and
/// <see cref="ShootPos"/>) around it by the horizontal length of the drag; the turn comes on release.
/// </summary>
public class DragTSSimulation : Component
{
    public Transform? target;
    /// <summary>Degrees per pixel.</summary>
    public float rotateSpeed = 5f;
    /// <summary>Pixels either side of the character's screen position where a press counts.</summary>
    public float effectiveTouchRangeX = 200f;
    public Transform? ShootPos;
    public bool isDrag;
    public Vector3 lastPos;
    public float x;
    public float distance = 1f;
    public Camera? tlcamera;

    protected override void OnStarted()
    {
        tlcamera = GetComponent<Camera>();
        Reset();
    }

    public void Reset()
    {
        isDrag = false;
        lastPos = Vector3.Zero;
        distance = target.Alive() is { } t ? Vector3.Distance(t.Position, Transform.Position) : 5f;
    }

    protected override void OnUpdate()
    {
        if (tlcamera.Alive() is not { Enabled: true } || target.IsNone())
            return;
        var p = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
            HandleTouchDown(new Vector3(p.X, p.Y, 0f));
        else if (Input.GetMouseButtonUp(0) && isDrag)
        {
            HandleDrag(new Vector3(p.X, p.Y, 0f));
            Reset();
        }
    }

    public bool IsPointerOverUIObject(Vector2 screen) =>
        EventSystem.Current is { } events && events.IsPointerOverGameObject() && events.RaycastAll(screen).Count > 0;

    public bool IsTouchEffective(Vector3 touch)
    {
        if (tlcamera.Alive() is not { } camera || target.Alive() is not { } t)
            return false;
        return MathF.Abs(touch.X - camera.WorldToScreenPoint(t.Position).X) <= effectiveTouchRangeX;
    }

    public void HandleTouchDown(Vector3 touch)
    {
        if (IsPointerOverUIObject(new Vector2(touch.X, touch.Y)))
        {
            Reset();
            return;
        }
        if (!IsTouchEffective(touch))
            return;
        lastPos = touch;
        isDrag = true;
    }

    public void HandleDrag(Vector3 position)
    {
        if (target.Alive() is not { } t)
            return;
        var angle = (position.X - lastPos.X) * rotateSpeed;
        Transform.RotateAround(t.Position, Vector3.UnitY, angle);
        ShootPos.Alive()?.RotateAround(t.Position, Vector3.UnitY, angle);
    }
}

/// <summary>The character viewer's orbit camera: a held mouse button orbits, the wheel zooms.</summary>
public class CharacterObserve : Component
{
    /// <summary>Mouse movement is read as an axis: a tenth of a unit per pixel.</summary>
    private const float AxisPerPixel = 0.1f;

    public Transform? Target;
    public Transform? camera;
    public float distance = 5f;
    public float speedX = 240f;
    public float speedY = 120f;
    public float minLimitY = -180f;
    public float maxLimitY = 180f;
    public float mX;
    public float mY;
    public float maxDistance = 10f;
    public float minDistance = 1.5f;
    public float zoomSpeed = 2f;
    public bool isNeedDamping;
    public float Damping = 10f;
    public Quaternion mRotation = Quaternion.Identity;

    /// <summary>The held button began a drag on the picture, not on a widget.</summary>
    private bool orbiting;

    /// <summary>The yaw comes from the y angle and the pitch from the x angle, brought into −180..180, so the first drag does not jump.</summary>
    protected override void OnStarted()
    {
        camera ??= Transform;
        var angles = camera.EulerAngles;
        mX = angles.Y;
        mY = angles.X > 180f ? angles.X - 360f : angles.X;
        mRotation = camera.Rotation;
    }

    protected override void OnLateUpdate()
    {
        if (Target.Alive() is not { } target || camera.Alive() is not { } view)
            return;
        // A press works the viewer's widgets when it lands on one; elsewhere it starts an orbit from
        // the next frame on, since the movement of the press's own frame came before the press.
        if (Input.GetMouseButtonDown(0))
            orbiting = EventSystem.Current?.IsPointerOverGameObject(EventSystem.MousePointerId) != true;
        else if (!Input.GetMouseButton(0))
            orbiting = false;
        else if (orbiting)
        {
            mX += Input.MouseDelta.X * AxisPerPixel * speedX * 0.02f;
            mY -= Input.MouseDelta.Y * AxisPerPixel * speedY * 0.02f;
            mY = ClampAngle(mY, minLimitY, maxLimitY);
            mRotation = Quat.Euler(mY, mX, 0f);
            view.Rotation = isNeedDamping ? Quaternion.Slerp(view.Rotation, mRotation, Math.Clamp(Clock.DeltaTime * Damping, 0f, 1f)) : mRotation;
        }
        // The wheel over a widget scrolls the widget.
        if (EventSystem.Current?.IsPointerOverGameObject(EventSystem.MousePointerId) != true)
            distance = MathX.Clamp(distance - Input.MouseScrollDelta.Y * zoomSpeed, minDistance, maxDistance);
        var wanted = Vector3.Transform(new Vector3(0f, 0f, -distance), mRotation) + target.Position;
        view.Position = isNeedDamping ? Vector3.Lerp(view.Position, wanted, Math.Clamp(Clock.DeltaTime * Damping, 0f, 1f)) : wanted;
    }

    /// <summary>Wraps once, then holds to the limits; limits given upside down hold at <paramref name="min"/>.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
            angle += 360f;
        if (angle > 360f)
            angle -= 360f;
        return MathX.Clamp(angle, min, max);
    }
}

/// <summary>A base for camera controls: both answers are the zero vector.</summary>
public class CameraControlBase
{
    public virtual Vector3 ProvidePosition() => Vector3.Zero;

    public virtual Vector3 ProvideAim() => Vector3.Zero;
}
