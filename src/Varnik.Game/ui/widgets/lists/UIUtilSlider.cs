using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>Tells a script that a slider moved; the script reads the value itself.</summary>
public static class UIUtilSlider
{
    public static void AddValueChangeEvent(Transform? sliderT, LuaTable? table, LuaFunction? func)
    {
        if (table is null || func is null || sliderT.Alive()?.SceneObject.GetComponent<Slider>() is not { } slider)
            return;
        slider.OnValueChanged.AddListener(_ => func.Call(table));
    }
}
