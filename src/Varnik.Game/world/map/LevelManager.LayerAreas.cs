namespace VarnikGame;

// Overlapping areas of one layer tell the scripts once on the first entry and once on the last exit.
public partial class LevelManager
{
    private readonly int[] areaEnterCounter = new int[(int)MapInfoGridLayer.Layer.Count];

    public void EnterLayerDefinedArea(MapInfoGridLayer.Layer l)
    {
        if (!IsLayer(l))
            return;
        if (areaEnterCounter[(int)l]++ <= 0)
            DisplayAreaNotification(l, true);
    }

    /// <summary>The counter stops at 0, so a leave without an enter cannot make a later entry count as outside.</summary>
    public void LeaveLayerDefinedArea(MapInfoGridLayer.Layer l)
    {
        if (!IsLayer(l))
            return;
        var count = Math.Max(0, areaEnterCounter[(int)l] - 1);
        areaEnterCounter[(int)l] = count;
        if (count == 0)
            DisplayAreaNotification(l, false);
    }

    public bool IsInLayerDefinedArea(MapInfoGridLayer.Layer l) => IsLayer(l) && areaEnterCounter[(int)l] > 0;

    /// <summary>
    /// The scripts hear the player enter or leave the layer's area. The leave also comes as the map
    /// unloads or hides for a plane, among the other areas' leaves: a hook that fails is logged.
    /// </summary>
    public void DisplayAreaNotification(MapInfoGridLayer.Layer l, bool enter) =>
        FightScripts.Call("OnEnterFlaggedArea", l.ToString(), enter);

    private static bool IsLayer(MapInfoGridLayer.Layer l) => l >= 0 && l < MapInfoGridLayer.Layer.Count;
}
