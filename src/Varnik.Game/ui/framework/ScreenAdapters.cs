using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame
{
    /// <summary>Moves an element anchored to the left or right screen edge inward by the safe-area inset, in design units.</summary>
    public class UIUtilSafeAreaAdapter : Component
    {
        public Vector2 originalAnchorPosition;

        protected override void OnCreated() =>
            originalAnchorPosition = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;

        public Rect GetSafeArea() => SDKManager.Instance.Alive()?.GetSafeArea() ?? Screen.SafeArea;

        protected override void OnEnabled() => Adapt(Screen.Width, Screen.Height, GetSafeArea());

        /// <summary>Recomputed from the remembered position each time, so repeated enabling never adds up.</summary>
        public void Adapt(int w, int h, Rect r)
        {
            if (GetComponent<RectTransform>() is not { } rect || (w - r.Width == 0 && h - r.Height == 0))
                return;
            var x = originalAnchorPosition.X;
            var rightInset = w - r.Width - r.X;
            if (rect.AnchorMin.X == 0)
                x += (int)(1280f / w * r.X);
            if (rect.AnchorMin.X == 1)
                x -= (int)(1280f / w * rightInset);
            rect.AnchoredPosition = new Vector2(x, originalAnchorPosition.Y);
        }
    }
}

namespace TZK
{
    /// <summary>Matches the canvas to the width below 16:9 and to the height at 16:9 or wider.</summary>
    public class CanvasAdapter : Component
    {
        public int lastWidth;
        public int lastHeight;
        private bool adapted;

        protected override void OnUpdate()
        {
            if (!adapted || Screen.Width != lastWidth || Screen.Height != lastHeight)
                DoAdapt();
        }

        public void DoAdapt()
        {
            adapted = true;
            if (GetComponent<CanvasScaler>() is { } scaler)
                scaler.MatchWidthOrHeight = (float)Screen.Width / Screen.Height < 1.7777778f ? 0 : 1;
            lastWidth = Screen.Width;
            lastHeight = Screen.Height;
        }
    }
}
