/*
 * Defines what the main window does with input in each of its states, as small classes of which
 * one is current at a time. The window calls Reset when it switches to a pattern, then forwards
 * its frame and fixed steps to it. The base methods are empty, so a pattern ignores whatever it
 * does not override. The touch patterns also share zoom state, whose changes switch the joystick
 * off and on.
 */
using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

// The play patterns: what touches and keys do in each state of the main screen.
public partial class MainWindowTouchSupport
{
    public class GamePlayPattern(MainWindowTouchSupport touchSupport)
    {
        /// <summary>
        /// Derived patterns reach the window through this field, its private members included,
        /// because they are nested in its class.
        /// </summary>
        protected readonly MainWindowTouchSupport touchSupport = touchSupport;

        public virtual void Reset()
        {
        }

        public virtual void FixedUpdate()
        {
        }

        public virtual void Update()
        {
        }

        /// <summary>Auto-play's run-ahead: stands still while a goal runs, else runs along the facing.</summary>
        protected static void AutoForward()
        {
            if (AIManagerX.Instance.Alive() is not { AutoForward: true } ai || InputManager.Instance.Alive() is not { } input)
                return;
            // The zero vector replaces any earlier drag input, so that it does not compete with
            // the running goal.
            if (ai.HasRunningTarget())
                input.UpdateDragging(Vector3.Zero);
            else
                input.ControllingActorAutoForward();
        }
    }

    /// <summary>
    /// Overrides neither step, so auto-forward stops as well during a cutscene.
    /// </summary>
    public class CutscenePattern(MainWindowTouchSupport touchSupport) : GamePlayPattern(touchSupport)
    {
        public override void Reset() => touchSupport.SetJoystickActive(false);
    }

    public class FullScreenUIPattern(MainWindowTouchSupport touchSupport) : GamePlayPattern(touchSupport)
    {
        public override void Reset() => touchSupport.SetJoystickActive(false);

        public override void Update() => AutoForward();
    }

    /// <summary>The zoom state of the two touch patterns; nothing here starts a zoom.</summary>
    public class TouchControlPattern(MainWindowTouchSupport touchSupport) : GamePlayPattern(touchSupport)
    {
        public const float zoomSpeedThreshold = 500f;
        public const float zoomTimeThreshold = 0.02f;

        protected bool zooming;
        protected float zoomStartDistance;
        protected float zoomTime;
        protected float currentZoomSpeed;

        public override void Reset() => ResetZoom();

        /// <summary>
        /// Leaves the joystick alone, unlike SetZooming, so each Reset sets it as its own pattern
        /// needs.
        /// </summary>
        protected void ResetZoom()
        {
            LogMgr.DebugLogFormat(LogMgr.Section.UI, "TouchControlPattern Rest");
            zooming = false;
            zoomStartDistance = 0;
            zoomTime = 0;
            currentZoomSpeed = 0;
        }

        protected void SetZooming(bool value, bool force)
        {
            // Without this return, every finger lifted outside a zoom would ask for the joystick
            // to be switched on.
            if (!force && value == zooming)
                return;
            zoomStartDistance = 0;
            zoomTime = 0;
            zooming = value;
            touchSupport.Alive()?.SetJoystickActive(!zooming);
        }

        /// <summary>With two or more touches, the end of the first or second ends the zoom.</summary>
        protected void TwoFingerZoomEnd()
        {
            // The close-range pattern calls this every frame whatever the touch count, and the
            // reads below need two touches.
            if (Input.TouchCount < 2)
                return;
            if (Input.GetTouch(0).IsEnding || Input.GetTouch(1).IsEnding)
                SetZooming(false, false);
        }
    }

    public class CloseRangeObservePattern(MainWindowTouchSupport touchSupport) : TouchControlPattern(touchSupport)
    {
        public override void Reset()
        {
            ResetZoom();
            touchSupport.SetJoystickActive(false);
        }

        public override void Update() => TwoFingerZoomEnd();
    }
}
