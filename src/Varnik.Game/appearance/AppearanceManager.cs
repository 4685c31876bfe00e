using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

/// <summary>The look-ups from a character's shape, face and hair numbers to its appearance.</summary>
public partial class AppearanceManager : TzkSingleton<AppearanceManager>, IModule
{
    protected readonly Dictionary<int, IndexedAppearanceItem> shapeBasedLookupTable = new();
    // Dropped at each load and never filled.
    protected readonly Dictionary<int, IndexedItemID> jobBasedLookupTable = new();
    protected readonly Dictionary<int, IndexedItemID> faceBasedLookupTable = new();
    protected readonly Dictionary<int, IndexedItemID> hairBasedLookupTable = new();
    protected double progress;

    public double InitProgress => progress;

    public IReadOnlyDictionary<int, IndexedAppearanceItem> ShapeBasedLookupTable => shapeBasedLookupTable;

    public IReadOnlyDictionary<int, IndexedItemID> FaceBasedLookupTable => faceBasedLookupTable;

    public IReadOnlyDictionary<int, IndexedItemID> HairBasedLookupTable => hairBasedLookupTable;

    /// <summary>Start-up step: builds the look-ups, then finishes at the next resumption.</summary>
    public IEnumerator Init()
    {
        LoadAllAppearanceConfig();
        progress = 100;
        yield return null;
    }

    /// <summary>Builds the shape, face and hair look-ups from the appearance configuration.</summary>
    public void LoadAllAppearanceConfig() => LoadAllAppearanceConfig(GameHelper.GetStaticDataCenter()?.appearanceCfg);

    public void LoadAllAppearanceConfig(AppearanceCfg? cfg)
    {
        ClearAppearanceConfig();
        // The clear step leaves the hair look-up alone; a reload empties it too, so that no hair
        // number of an earlier configuration outlives it.
        hairBasedLookupTable.Clear();
        if (cfg is null)
            return;
        Key(cfg.shapeBasedAppearance, shapeBasedLookupTable, item => item.index);
        Key(cfg.faceBasedAppearance, faceBasedLookupTable, item => item.index);
        Key(cfg.hairBasedAppearance, hairBasedLookupTable, item => item.index);
    }

    // A list read from static data may hold a blank entry, which keys nothing; a later entry of a
    // number replaces an earlier one.
    private static void Key<T>(T?[] items, Dictionary<int, T> table, Func<T, int> number) where T : class
    {
        foreach (var item in items)
        {
            if (item is not null)
                table[number(item)] = item;
        }
    }

    /// <summary>Drops the shape, class and face look-ups.</summary>
    public void ClearAppearanceConfig()
    {
        shapeBasedLookupTable.Clear();
        jobBasedLookupTable.Clear();
        faceBasedLookupTable.Clear();
    }
}
