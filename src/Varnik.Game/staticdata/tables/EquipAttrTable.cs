/// <summary>
/// Holds equipment attributes and finds an attribute's value range for an equipment level.
/// GetRJTMin and GetRJTMax divide the level by nine and pick one of fifteen numbered fields, so the
/// pair gives the lower and upper bound of the same band. They only read the row and keep no state.
/// </summary>
[Serializable]
public class TzkStaticDataEquipAttr : tzkStaticIDDataTable<TzkStaticDataEquipAttrEle, int>;

/// <summary>An equipment attribute with its value bands: band n covers equipment levels 9n to 9n + 8.</summary>
[Serializable]
public class TzkStaticDataEquipAttrEle : tzkStaticIDData<int>
{
    public string EquipAttrName = "";
    public string EquipAttrDes = "";
    public string Des = "";
    public string AttrType = "";
    public string AttrCategory = "";
    public int IsHide;
    public string AttrColor = "";

    /// <summary>Not used by the band look-ups.</summary>
    public int[] rjtMin = new int[50];

    /// <summary>
    /// Not read by GetRJTMax, which uses the single fields rjt1Max to rjt15Max.
    /// </summary>
    public int[] rjtMax = new int[50];
    public int rjt1Min;
    public int rjt1Max;
    public int rjt2Min;
    public int rjt2Max;
    public int rjt3Min;
    public int rjt3Max;
    public int rjt4Min;
    public int rjt4Max;
    public int rjt5Min;
    public int rjt5Max;
    public int rjt6Min;
    public int rjt6Max;
    public int rjt7Min;
    public int rjt7Max;
    public int rjt8Min;
    public int rjt8Max;
    public int rjt9Min;
    public int rjt9Max;
    public int rjt10Min;
    public int rjt10Max;
    public int rjt11Min;
    public int rjt11Max;
    public int rjt12Min;
    public int rjt12Max;
    public int rjt13Min;
    public int rjt13Max;
    public int rjt14Min;
    public int rjt14Max;
    public int rjt15Min;
    public int rjt15Max;

    /// <summary>The band minimum for an equipment level; 0 outside the fifteen bands.</summary>
    public int GetRJTMin(int equipLv)
    {
        // Field numbers run one ahead of the quotient: level 20 gives 20 / 9 = 2 and so rjt3Min.
        // Level 134 is the last in rjt15Min, and 135 gives 15 and falls to 0.
        return (equipLv / 9) switch
        {
            0 => rjt1Min,
            1 => rjt2Min,
            2 => rjt3Min,
            3 => rjt4Min,
            4 => rjt5Min,
            5 => rjt6Min,
            6 => rjt7Min,
            7 => rjt8Min,
            8 => rjt9Min,
            9 => rjt10Min,
            10 => rjt11Min,
            11 => rjt12Min,
            12 => rjt13Min,
            13 => rjt14Min,
            14 => rjt15Min,
            _ => 0,
        };
    }

    /// <summary>
    /// Must use the same divisor and order as GetRJTMin, or a level would get its bounds from two
    /// different bands. Level 20 reads rjt3Max here; from level 135 on the result is 0.
    /// </summary>
    public int GetRJTMax(int equipLv)
    {
        return (equipLv / 9) switch
        {
            0 => rjt1Max,
            1 => rjt2Max,
            2 => rjt3Max,
            3 => rjt4Max,
            4 => rjt5Max,
            5 => rjt6Max,
            6 => rjt7Max,
            7 => rjt8Max,
            8 => rjt9Max,
            9 => rjt10Max,
            10 => rjt11Max,
            11 => rjt12Max,
            12 => rjt13Max,
            13 => rjt14Max,
            14 => rjt15Max,
            _ => 0,
        };
    }
}
