/*
 * Lets a tap select something in the world and lets the movement keys steer the character while
 * the main window is in free control. The fixed step reads the keys and, when a touch begins,
 * records the collider under it. The frame update waits for the release and acts only if it meets
 * that same collider. Keys go through the joystick component, which hands their direction to the
 * input manager as it does a finger's drag. Both steps first check that the window takes touch,
 * and switch the joystick off when it does not.
 */
using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

// Free control: taps select event areas, drops and creatures; W, A, S and D drive the joystick.
public partial class MainWindowTouchSupport
{
    public class FreeControlRolePattern(MainWindowTouchSupport touchSupport) : TouchControlPattern(touchSupport)
    {
        /// <summary>
        /// The diagonals are longer than 1: (0.85, 0.85) has a length of about 1.20. The joystick
        /// normalizes every key vector, so up-right steers with about (0.71, 0.71), no stronger
        /// than straight up.
        /// </summary>
        private const float deg = 0.8509035f;
        private const float SelectRayLength = 100f;

        /// <summary>Index 0 up, then clockwise in eighths of a turn.</summary>
        public static readonly Vector3[] keyboardDirVec =
        [
            new(0, 1, 0), new(deg, deg, 0), new(1, 0, 0), new(deg, -deg, 0),
            new(0, -1, 0), new(-deg, -deg, 0), new(-1, 0, 0), new(-deg, deg, 0),
        ];

        /// <summary>
        /// Set when a press begins in the fixed step and compared by reference when the release
        /// comes in the frame update.
        /// </summary>
        private Collider? activeCollider;
        private int activeColliderFingerId;
        private int keyboardDir = -1;

        /// <summary>The collider the recorded press began on, or none.</summary>
        public Collider? ActiveCollider => activeCollider;

        /// <summary>
        /// The key direction, -1 for none. Changes only while keys may steer; while they may not, it
        /// falls to -1, so a key held when a text field takes focus stops steering at once.
        /// </summary>
        public int KeyboardDir
        {
            get => keyboardDir;
            set
            {
                var allowed = InputManager.Instance.Alive()?.CanUseBoardToControl() == true;
                var next = allowed ? value : -1;
                if (next != keyboardDir)
                    keyboardDir = next;
            }
        }

        /// <summary>
        /// Runs when the window switches to this pattern, before its first Update. Dropping the
        /// recorded collider keeps a release after a cutscene or a full-screen window from
        /// selecting what was pressed before it.
        /// </summary>
        public override void Reset()
        {
            ResetZoom();
            activeCollider = null;
            activeColliderFingerId = 0;
            touchSupport.uiHits.Clear();
            touchSupport.SetJoystickActive(true);
        }

        public override void FixedUpdate()
        {
            if (touchSupport.IsNone())
                return;
            if (!touchSupport.IsTouchable())
            {
                touchSupport.SetJoystickActive(false);
                return;
            }
            // Runs before the touches are counted, so keys steer with no finger on the screen.
            UpdateKeyBoardDir();
            var count = Input.TouchCount;
            if (count == 1)
            {
                var touch = Input.GetTouch(0);
                if (touch.Phase == TouchPhase.Began)
                    BeginSelect(touch.Position, 0);
            }
            else if (count >= 2)
            {
                var first = Input.GetTouch(0);
                if (first.Phase == TouchPhase.Began)
                    BeginSelect(first.Position, 0);
                var second = Input.GetTouch(1);
                if (second.Phase == TouchPhase.Began)
                    BeginSelect(second.Position, 0);
            }
        }

        public override void Update()
        {
            if (touchSupport.IsNone())
                return;
            if (!touchSupport.IsTouchable())
            {
                touchSupport.SetJoystickActive(false);
                return;
            }
            var count = Input.TouchCount;
            if (count == 1)
            {
                var touch = Input.GetTouch(0);
                if (touch.Phase == TouchPhase.Ended)
                    EndSelect(touch.Position, touch.FingerId, true);
                else if (touch.Phase == TouchPhase.Canceled)
                    EndSelect(touch.Position, touch.FingerId, false);
            }
            else if (count >= 2)
            {
                // With two or more touches a lift goes only to the zoom state, so it selects
                // nothing.
                TwoFingerZoomEnd();
            }
            else
            {
                // Auto-forward sends its own input to the input manager, so it runs only in frames
                // without a touch.
                AutoForward();
            }
        }

        private void BeginSelect(Vector2 position, int fingerId)
        {
            if (!touchSupport.IsTouchOverUI(position) && Camera.Main.Alive() is { } main)
            {
                if (CastSelect(main, position, out var hit))
                {
                    activeCollider = hit.Collider;
                    activeColliderFingerId = fingerId;
                }
                else
                {
                    activeCollider = null;
                    activeColliderFingerId = 0;
                }
            }
            // Outside the test on purpose: an untouchable step has switched the joystick off, and
            // a press must bring it back even when it met the UI or nothing selectable.
            touchSupport.SetJoystickActive(true);
        }

        /// <summary>
        /// Completes a tap by casting again at the release point, with no limit on how far the
        /// finger moved as long as it meets the recorded collider. A cancelled touch comes with
        /// valid false and only clears the record.
        /// </summary>
        private void EndSelect(Vector2 position, int fingerId, bool valid)
        {
            if (fingerId != activeColliderFingerId || activeCollider.IsNone())
                return;
            if (valid && !touchSupport.IsTouchOverUI(position) && Camera.Main.Alive() is { } main)
            {
                var ray = main.ScreenPointToRay(new Vector3(position, 0));
                if (Physics.CastRay(ray, out var area, SelectRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.EventArea)))
                {
                    // The first layer that is hit decides alone. If a drop was pressed but the
                    // release ray also meets an event area, the references differ, the drop is not
                    // tried, and the record is cleared below.
                    if (ReferenceEquals(area.Collider, activeCollider))
                    {
                        area.Collider.GetComponent<TZK.Map.MapBlockEventArea>().Alive()?.HandleClicked();
                        return;
                    }
                }
                else if (Physics.CastRay(ray, out var item, SelectRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.Item)))
                {
                    if (ReferenceEquals(item.Collider, activeCollider))
                    {
                        ItemManager.Instance.Alive()?.PickItem(item.Collider.GetComponent<VarnikGame.Entity.DropItemProxy>());
                        return;
                    }
                }
                else if (Physics.CastRay(ray, out var creature, SelectRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.Creature))
                    && ReferenceEquals(creature.Collider, activeCollider))
                {
                    InputManager.Instance.Alive()?.SelectTarget(creature.Collider);
                    return;
                }
            }
            activeCollider = null;
            activeColliderFingerId = 0;
            touchSupport.SetJoystickActive(true);
        }

        // Event areas first, then drops, then creatures.
        private static bool CastSelect(Camera main, Vector2 position, out RayHit hit)
        {
            // Layer order beats distance: an event area 90 units away is chosen over a creature 5
            // units away, because the later casts run only when the earlier ones hit nothing.
            var ray = main.ScreenPointToRay(new Vector3(position, 0));
            return Physics.CastRay(ray, out hit, SelectRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.EventArea))
                || Physics.CastRay(ray, out hit, SelectRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.Item))
                || Physics.CastRay(ray, out hit, SelectRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.Creature));
        }

        /// <summary>W beats S and D beats A; the eight directions drive the joystick like a drag.</summary>
        private void UpdateKeyBoardDir()
        {
            var vertical = Input.GetKey(Key.W) ? 1 : Input.GetKey(Key.S) ? -1 : 0;
            var horizontal = Input.GetKey(Key.D) ? 1 : Input.GetKey(Key.A) ? -1 : 0;
            // The index must match the order of keyboardDirVec: S with A gives (-1, -1), so 5,
            // which is (-deg, -deg). With no key down the pair is (0, 0) and the result -1.
            var index = (vertical, horizontal) switch
            {
                (1, 0) => 0, (1, 1) => 1, (0, 1) => 2, (-1, 1) => 3,
                (-1, 0) => 4, (-1, -1) => 5, (0, -1) => 6, (1, -1) => 7,
                _ => -1,
            };
            ApplyKeyboardDir(index);
        }

        /// <summary>
        /// Turns changes of direction into joystick steps. Only entering or leaving -1 changes the
        /// step; going from W to W with D just feeds a new vector. While the direction stays -1
        /// nothing is sent, so a finger's drag is left alone.
        /// </summary>
        private void ApplyKeyboardDir(int index)
        {
            var before = keyboardDir;
            // The setter may store -1 instead of index, so the code below reads the field again.
            KeyboardDir = index;
            var joystick = touchSupport.joystickScript.Alive();
            if (before == -1 && keyboardDir != -1)
            {
                // PreBegin zeroes the joystick's input and releases the pointer holding it;
                // BeginDrag then shows the live joystick.
                joystick?.SetJoystickStep(SimpleJoystick.JoystickStep.PreBegin);
                joystick?.SetJoystickStep(SimpleJoystick.JoystickStep.BeginDrag);
            }
            else if (before != -1 && keyboardDir == -1)
            {
                joystick?.SetJoystickStep(SimpleJoystick.JoystickStep.End);
                // The End step clears only the joystick's own state. This call passes the zero
                // vector on to the input manager, which would otherwise keep the last key
                // direction.
                joystick?.KeyBoardCaculateInputVector(Vector3.Zero);
            }
            if (keyboardDir != -1)
                joystick?.KeyBoardCaculateInputVector(keyboardDirVec[keyboardDir]);
        }
    }
}
