using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// The view strategies: ways of looking at the controlled character, each selecting a player
// camera preset and switching the game UI.
public partial class CameraManager
{
    public abstract class BaseViewStrategy
    {
        /// <summary>The player camera preset this strategy selects.</summary>
        public abstract int CameraIndex { get; }

        /// <summary>Applies the strategy.</summary>
        public abstract void InitViewAlgorithm();

        /// <summary>
        /// Selects the preset, switches the game UI when <paramref name="ui"/> is set, sets the depth
        /// of field's far blur, then calls the Lua hook when named. A hook that fails is logged: the
        /// view is applied all the same, and whoever asked for it (a pinch, a level load) goes on.
        /// </summary>
        protected void Apply(bool? ui, float maxBlurFar, string? luaFunction, Action? beforeLua = null)
        {
            var cameras = Instance.Alive();
            cameras?.SetPlayerCameraIndex(CameraIndex);
            if (ui is { } on)
                UIManager.Instance.Alive()?.EnableGameUIRdendererAndTouchEvent(on);
            cameras?.PlayerCamera.Alive()?.SetDofBlur(maxBlurFar);
            beforeLua?.Invoke();
            if (luaFunction is not null)
                FightScripts.Call(luaFunction);
        }
    }

    public class NormalViewStrategy : BaseViewStrategy
    {
        private static readonly TZK.GameUtilitys.PlayerCameraControl.CallBackWhenScaleEnd Nothing = () => { };

        public override int CameraIndex => 0;

        public override void InitViewAlgorithm() => Apply(true, 0.7f, "OnNormalViewStrategy", () =>
        {
            if (Instance.Alive()?.PlayerCamera.Alive() is { } player)
                player.callBackWheneScaleEnd = Nothing;
        });
    }

    public class FullBodyStrategy : BaseViewStrategy
    {
        public override int CameraIndex => 7;

        public override void InitViewAlgorithm() => Apply(false, 0.7f, "OnFullBodyViewStrategy");
    }

    public class HalfBodyStrategy : BaseViewStrategy
    {
        public override int CameraIndex => 8;

        public override void InitViewAlgorithm() => Apply(false, 1f, "OnHalfBodyViewStrategy");
    }

    public class FullBodyRideStrategy : BaseViewStrategy
    {
        public override int CameraIndex => 6;

        public override void InitViewAlgorithm() => Apply(false, 1f, null);
    }

    public class FullBodyBossStrategy : BaseViewStrategy
    {
        public override int CameraIndex => 9;

        public override void InitViewAlgorithm() => Apply(false, 1f, null);
    }

    public class AerialViewStrategy : BaseViewStrategy
    {
        public override int CameraIndex => 10;

        public override void InitViewAlgorithm() => Apply(null, 1f, null);
    }

    public class VietNameViewStrategyLow : BaseViewStrategy
    {
        public override int CameraIndex => 13;

        public override void InitViewAlgorithm() => Apply(null, 1f, null);
    }
}
