using Varnik.Engine;
using Varnik.Engine.Graphics;
using Layers = TZK.GameConst.Layers;

namespace TZK;

/// <summary>
/// A preview studio: an off-screen stage on its own render layer whose camera films one display
/// actor into a render texture that a window shows. One window uses it at a time.
/// </summary>
public partial class TeleStudio : Component
{
    /// <summary>The name of the actor's view object under the seat.</summary>
    public const string DressActorName = "DressActor";

    public bool AutoSetLayer = true;
    public bool notReceiveLevelLight = true;
    public Layers.Name studioName;
    public RenderTexture? renderTexture;
    /// <summary>Pixels of the image made when the template names no texture of its own.</summary>
    public int textureWidth = 512;
    public int textureHeight = 512;
    public Camera? cam;
    public Light?[] lights = [];
    public Transform? seat;

    protected Seat? seatCom;
    protected VarnikGame.Entity.DressActor? actor;
    protected string curUIUser = "";

    /// <summary>A window uses the studio.</summary>
    public bool IsUsing => !string.IsNullOrEmpty(curUIUser);

    /// <summary>The studio's layer bit, the uid its actor is registered under.</summary>
    protected uint StudioUid => 1u << (int)studioName;

    // The image this studio made for itself (not one its template gave it), which is its to free. The
    // studios are built again when the remote resources or the static data are done: the new studio
    // takes the old one's image over, so that a window still showing it is not left blank.
    private RenderTexture? madeTexture;

    protected override void OnCreated()
    {
        // Our templates give the studio's image as a size: content holds no render textures.
        renderTexture ??= madeTexture = new RenderTexture(textureWidth, textureHeight, 24);
        if (seat.Alive() is not { } s)
            return;
        seatCom = s.SceneObject.GetComponent<Seat>() ?? s.SceneObject.AddComponent<Seat>();
        s.LocalScale = System.Numerics.Vector3.One;
    }

    protected override void OnDestroyed()
    {
        if (madeTexture.IsAlive())
            DestroyNow(madeTexture);
        madeTexture = null;
    }

    /// <summary>Lets go of the image the studio made, for the studio built in its place; none when it made none.</summary>
    internal RenderTexture? HandOverImage()
    {
        var image = madeTexture.Alive();
        madeTexture = null;
        return image;
    }

    /// <summary>
    /// Films into the image of the studio this one replaces, at this studio's size, in place of one of
    /// its own; false when its template gives it an image.
    /// </summary>
    internal bool TakeOverImage(RenderTexture image)
    {
        if (renderTexture is not null && !ReferenceEquals(renderTexture, madeTexture))
            return false;
        if (madeTexture.Alive() is { } own && !ReferenceEquals(own, image))
            DestroyNow(own);
        image.Resize(textureWidth, textureHeight);
        renderTexture = madeTexture = image;
        return true;
    }

    protected override void OnStarted()
    {
        var layer = (int)studioName;
        SceneObject.Layer = layer;
        if (AutoSetLayer && cam.Alive() is { } camera)
            camera.CullingMask = 1 << layer;
        foreach (var light in lights)
            if (light.Alive() is { } l)
                l.CullingMask = 1 << layer;
        if (cam.Alive() is { } c)
            c.TargetTexture = renderTexture;
    }

    /// <summary>Takes the studio for a window (the last caller wins) and switches the camera on.</summary>
    public virtual void EnterStudio(string uiName)
    {
        curUIUser = uiName ?? "";
        if (cam.Alive() is { } camera)
            camera.Enabled = true;
    }

    /// <summary>Switches the camera off; frees the studio only for its current user.</summary>
    public virtual void LeaveStudio(string uiName)
    {
        if (cam.Alive() is { } camera)
            camera.Enabled = false;
        if (CanLeaveStudio(uiName))
            curUIUser = "";
    }

    public bool CanLeaveStudio(string uiName) => (uiName ?? "") == curUIUser;

    public void SetSeatScale(float scale)
    {
        if (seat.Alive() is { } s)
            s.LocalScale = new System.Numerics.Vector3(scale);
    }
}
