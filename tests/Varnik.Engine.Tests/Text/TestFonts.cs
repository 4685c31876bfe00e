using Varnik.Engine.Typography;

namespace Varnik.Engine.Tests.Text;

internal static class TestFonts
{
    /// <summary>A font of its own with an atlas of its own, from the system's Latin and Chinese face.</summary>
    public static Font Own(string name) => Font.FromBytes(File.ReadAllBytes("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"), name)!;
}
