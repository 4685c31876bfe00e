// Least declaration of the preview-studio configuration; the studios owner replaces this file.
namespace TZK;

[Serializable]
public class TeleStudioCfg
{
}
