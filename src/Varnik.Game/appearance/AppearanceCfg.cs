// Least declaration of the appearance configuration; the appearance owner replaces this file.
namespace TZK;

[Serializable]
public class AppearanceCfg
{
}
