using Varnik.Engine.Content;
using System.Collections;
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// A number text that counts to a new value in about <see cref="duration"/> seconds, a step every
/// <c>_rollingDuration</c> seconds; a change the same way as a running count continues it.
/// </summary>
public partial class ChangingNumberTxtComponent : Component
{
    [Serialised] protected float _duration = 1.5f;
    [Serialised] protected float _rollingDuration = 0.05f;
    protected int _speed;
    protected float _delay = 0.008f;
    protected int _curNumber;
    protected int _fromNumber;
    protected int _toNumber;
    protected List<object> _tweener = new();
    protected bool _isJumping;
    public Action? OnComplete;
    public Text? numberTxt;
    protected WaitSeconds? wait;
    protected Routine? currentCo;
    protected float _different;

    public float duration { get => _duration; set => _duration = value; }

    public float different => _different;

    /// <summary>The count's target; a new value counts to it from the number shown.</summary>
    public int number
    {
        get => _toNumber;
        set
        {
            if (value != _toNumber)
                Change(_curNumber, value);
        }
    }

    protected override void OnCreated()
    {
        wait = new WaitSeconds(_rollingDuration);
        numberTxt ??= SceneObject.GetComponent<Text>();
        if (numberTxt is null)
            LogMgr.LogAlert("还未设置txt组件！");
    }

    // Hidden (its window closed) the count's routine stops with the object: the count lands here,
    // or the number stays half way and still counts as running, so the same target set again
    // would change nothing. Destroyed, it just stops: the script listening goes with its window.
    protected override void OnDisabled()
    {
        if (!_isJumping)
            return;
        _isJumping = false;
        // Only the component switched off, the routine would run on and end the count again.
        if (currentCo is not null)
            StopRoutine(currentCo);
        currentCo = null;
        if (IsBeingDestroyed)
            return;
        _curNumber = _toNumber;
        SetNumber(_toNumber);
        OnComplete?.Invoke();
    }

    public void SetNumber(int v, bool isTween = false)
    {
        if (numberTxt.Alive() is { } text)
            text.Value = v.ToString(CultureInfo.InvariantCulture);
    }

    public void Change(int from, int to)
    {
        if (_isJumping && from == _fromNumber && to == _toNumber)
            return;
        if (!SceneObject.ActiveInHierarchy)
        {
            SetNumber(to);
            return;
        }
        var sameWay = (to > from && _different > 0) || (to < from && _different < 0);
        if (from == _toNumber && _isJumping && sameWay)
            from = _fromNumber;
        else
            _curNumber = _fromNumber = from;
        _toNumber = to;
        // In 64 bits: a count across most of the range (a capped amount of money) overflows 32.
        var span = (long)to - from;
        _different = span;
        _speed = (int)Math.Clamp(MathF.Ceiling(span / (_duration / _rollingDuration)), int.MinValue, int.MaxValue);
        if (_speed == 0)
            _speed = to > from ? 1 : -1;
        SetNumber(_curNumber);
        _isJumping = true;
        if (currentCo is not null)
            StopRoutine(currentCo);
        currentCo = StartRoutine(Count());
    }

    private IEnumerator Count()
    {
        yield return null;
        while (true)
        {
            var next = (long)_curNumber + _speed;
            _curNumber = (int)(_speed > 0 ? Math.Min(next, _toNumber) : Math.Max(next, _toNumber));
            SetNumber(_curNumber);
            if (_curNumber == _toNumber)
            {
                currentCo = null;
                _isJumping = false;
                OnComplete?.Invoke();
                yield break;
            }
            yield return wait;
        }
    }

    public void TestChange() => Change(1, Random.Shared.Next(1, 100000));
}
