// Least declarations of what the map's event areas call on their neighbours; their owners fill
// these in their own files and remove them here.
namespace TZK.Manager
{
    public partial class TeleStudioManager
    {
        /// <summary>The layers of preview studios that must not receive scene lights.</summary>
        public int allNotReceiveGameSceneLightMask;
    }
}
