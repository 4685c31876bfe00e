using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>The point and spot lights a draw is lit by: the same choice wherever it is made.</summary>
public static class LightPicking
{
    /// <summary>The most point and spot lights one draw takes.</summary>
    public const int Most = 4;

    /// <summary>
    /// Up to <see cref="Most"/> point and spot lights whose mask holds the item's layer and whose reach
    /// meets its bounds: the first found, each later nearer one taking the place of the farthest.
    /// Into holds at least <see cref="Most"/>; the count.
    /// </summary>
    public static int Pick(in DrawItem item, Span<Light?> into)
    {
        var count = 0;
        var centre = item.Bounds.Center;
        foreach (var light in RenderWorld.Lights)
        {
            if (!light.IsActiveAndEnabled || light.Type == LightType.Directional || !light.Lights(item.Layer))
                continue;
            // Asked as "within reach", so that a reach of no number reaches nothing rather than everything.
            if (!(item.Bounds.SqrDistance(light.Transform.Position) <= light.Range * light.Range))
                continue;
            if (count < Most)
                into[count++] = light;
            else
            {
                var far = 0;
                for (var i = 1; i < Most; i++)
                    if (Vector3.DistanceSquared(into[i]!.Transform.Position, centre) > Vector3.DistanceSquared(into[far]!.Transform.Position, centre))
                        far = i;
                if (Vector3.DistanceSquared(light.Transform.Position, centre) < Vector3.DistanceSquared(into[far]!.Transform.Position, centre))
                    into[far] = light;
            }
        }
        return count;
    }
}
