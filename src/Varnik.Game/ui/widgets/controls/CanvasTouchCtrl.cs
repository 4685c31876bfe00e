using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>Reports one horizontal swipe across at least a quarter of the screen to Lua, once in its life.</summary>
public partial class CanvasTouchCtrl : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool enableUse = true;
    protected Vector3 inputDownPos;
    protected Vector3 inputUpPos;
    public LuaTable? luactrl;
    public LuaFunction? luafunc;

    // A release or exit is judged only against a press it follows: a hovering mouse has none.
    private bool pressed;

    public void InitLua(LuaTable? table, LuaFunction? func)
    {
        luactrl = table;
        luafunc = func;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!enableUse)
            return;
        inputDownPos = new Vector3(eventData.Position, 0);
        pressed = true;
    }

    // Hidden under the finger, it hears no release: the press goes with it, so no later exit is
    // judged against it.
    protected override void OnDisabled()
    {
        pressed = false;
        inputDownPos = inputUpPos = Vector3.Zero;
    }

    public void OnPointerUp(PointerEventData eventData) => Release(eventData);

    public void OnPointerExit(PointerEventData eventData) => Release(eventData);

    private void Release(PointerEventData eventData)
    {
        if (!enableUse || !pressed)
            return;
        inputUpPos = new Vector3(eventData.Position, 0);
        TouchEndAndJudge();
    }

    public void TouchEndAndJudge()
    {
        var down = inputDownPos.X;
        var up = inputUpPos.X;
        inputDownPos = inputUpPos = Vector3.Zero;
        pressed = false;
        if (MathF.Abs(up - down) < Screen.Width * 0.25f)
            return;
        enableUse = false;
        if (luactrl is not null && luafunc is not null)
            luafunc.Call(luactrl);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }
}
