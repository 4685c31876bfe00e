using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

/// <summary>A bar for large values: one layer per unit of value, the sprites used in turn, with a trail that follows the fill down.</summary>
public partial class MultiLayerProgressBar : Component
{
    public Image? underBar;
    public Image? transitionalBar;
    public Image? upperBar;
    public Text? barCount;
    public Sprite?[] sprites = [];
    public Color[] colors = [];
    public float transitionalSpeed = 0.2f;
    public int unitBarNum;
    public int totalNum;
    private int curBarIndex = -1;
    private Tween? tweener;
    private int currentNum;

    public void InitMultiLayerBar(int current, int unit, int total)
    {
        currentNum = current;
        unitBarNum = unit;
        totalNum = total;
        curBarIndex = -1;
        // A trail still running would overwrite the new fill.
        tweener?.Kill();
        tweener = null;
        ShowLayer(false);
    }

    public void ShowLayer(bool transition)
    {
        if (sprites.Length == 0)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "sprite array is empty !!!!");
            return;
        }
        // Nothing left, or less: a value below zero (an overkill) would index the sprites backwards.
        if (currentNum <= 0)
        {
            // A trail still running down would fill the empty bar again, and the layer shown before
            // is drawn afresh when the value comes back (its under layer was hidden here).
            tweener?.Kill();
            tweener = null;
            curBarIndex = -1;
            underBar.Alive()?.SceneObject.SetActive(false);
            if (upperBar.IsAlive())
                upperBar!.FillAmount = 0;
            if (transitionalBar.IsAlive())
                transitionalBar!.FillAmount = 0;
            return;
        }
        if (unitBarNum <= 0)
            return;
        var n = currentNum / unitBarNum + (currentNum % unitBarNum != 0 ? 1 : 0);
        var changed = false;
        if (n != curBarIndex)
        {
            curBarIndex = n;
            changed = true;
            if (barCount.IsAlive())
                barCount!.Value = "X " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var k = n % sprites.Length;
            if (k == 0)
                k = sprites.Length;
            if (k == 1)
            {
                if (upperBar.IsAlive())
                    upperBar!.Sprite = sprites[0];
                if (underBar.IsAlive())
                {
                    underBar!.SceneObject.SetActive(n != 1);
                    if (n != 1)
                        underBar.Sprite = sprites[^1];
                }
            }
            else
            {
                if (underBar.IsAlive())
                {
                    underBar!.SceneObject.SetActive(true);
                    underBar.Sprite = sprites[k - 2];
                }
                if (upperBar.IsAlive())
                    upperBar!.Sprite = sprites[k - 1];
            }
            if (colors.Length >= k)
            {
                if (transitionalBar.IsAlive())
                    transitionalBar!.Color = colors[k - 1];
            }
            else
            {
                LogMgr.LogError("color array is error !!");
            }
        }
        var f = (float)(currentNum % unitBarNum) / unitBarNum;
        if (f == 0)
            f = 1;
        if (upperBar.IsAlive())
            upperBar!.FillAmount = f;
        if (transitionalBar.IsNone())
            return;
        if (transition)
        {
            tweener?.Kill();
            if (changed)
                transitionalBar!.FillAmount = 1;
            tweener = transitionalBar!.TweenFillAmount(f, transitionalSpeed).WithEase(Ease.Linear);
        }
        else
        {
            transitionalBar!.FillAmount = f;
        }
    }

    public void ChangeCurrentNum(int value)
    {
        if (value == currentNum)
            return;
        currentNum = value;
        ShowLayer(true);
    }

    protected override void OnDestroyed() => tweener?.Kill();
}
