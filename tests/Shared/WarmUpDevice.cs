using System.Globalization;
using Varnik.Engine.Graphics;

namespace Varnik.Tests;

/// <summary>A silent device that writes down each warm-up it is asked for: shader, pass, keywords and "meshes".</summary>
public sealed class WarmUpDevice : SilentDevice
{
    public List<string> Warmed { get; } = [];

    public override void WarmUp(Shader shader, int pass, IReadOnlyCollection<string> keywords, bool meshes) =>
        Warmed.Add(string.Join(' ', [shader.Name, pass.ToString(CultureInfo.InvariantCulture), .. keywords, .. meshes ? ["meshes"] : Array.Empty<string>()]));
}
