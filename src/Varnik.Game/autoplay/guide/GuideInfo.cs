/*
 * Carries the placement, text, waiting and fallback settings of one guide prompt as plain mutable
 * fields.
 */
using System.Numerics;

namespace VarnikGame.Guide;

/// <summary>The record handed to the guide window.</summary>
public partial class GuideInfo
{
    public bool isForce;
    /// <summary>
    /// Left unset this is ArrowRight, whose value is 0; a prompt without an arrow needs ArrowNone
    /// set explicitly.
    /// </summary>
    public DialogType dialogType;
    public Vector2 dialogAnchoredPosition;
    public string dialogComment = "";
    public Vector2 arrowAnchoredPosition;
    public Vector2 girlAnchoredPosition;
    public float arrowZRotation;
    public int relativePos;
    public bool skipEnable;
    public float waitTime;
    public FallbackType waitResult;
    public int triggerFallbackCount;
    public FallbackType fallback;
    public bool joystickEnable;
    public int girlImageType;
}
