/*
 * Turns one glTF animation into an AnimationClip. ReadClip walks the channels and gathers the
 * position, scale and rotation tracks of each node under its path in the model, then reads looping
 * and events from the animation's extras, and last sets the length. Keys are charged to the import
 * budget and checked before a track is made of them. A rotation key without length or a malformed
 * event throws InvalidDataException, so no partial clip is returned.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using Varnik.Engine.Animation;

namespace Varnik.Engine.Content.Gltf;

public static partial class GltfImporter
{
    // Cubic spline keys keep their values and are played linearly; the figures are keyed densely enough.
    private static AnimationClip ReadClip(SharpGLTF.Schema2.Animation animation, ImportedModel model, int[] nodeIndex, ImportBudget budget)
    {
        var name = string.IsNullOrEmpty(animation.Name) ? $"clip{animation.LogicalIndex}" : animation.Name;
        var clip = new AnimationClip(name);
        var byPath = new Dictionary<string, TransformCurves>(StringComparer.Ordinal);
        foreach (var channel in animation.Channels)
        {
            var node = channel.TargetNode;
            // A negative index marks a node that has no counterpart in model.Nodes; its channels
            // are skipped.
            if (node is null || nodeIndex[node.LogicalIndex] < 0)
                continue;
            var path = model.Nodes[nodeIndex[node.LogicalIndex]].Path;
            // glTF has a channel for each animated property, so the channels of one node are
            // joined in one TransformCurves.
            if (!byPath.TryGetValue(path, out var curves))
            {
                byPath[path] = curves = new TransformCurves(path);
                clip.Transforms.Add(curves);
            }
            try
            {
                switch (channel.TargetNodePath)
                {
                    case PropertyPath.translation:
                        curves.Position = Vector3Keys(channel.GetTranslationSampler(), GltfSpace.Point, budget, name);
                        break;
                    case PropertyPath.scale:
                        curves.Scale = Vector3Keys(channel.GetScaleSampler(), v => v, budget, name);
                        break;
                    case PropertyPath.rotation:
                        curves.Rotation = RotationKeys(channel.GetRotationSampler(), budget, name);
                        break;
                }
            }
            catch (ArgumentException e)
            {
                // An ArgumentException from the sampler or track code is rethrown with the
                // animation and node named.
                throw new InvalidDataException($"animation \"{name}\", node \"{node.Name}\": {e.Message}");
            }
        }
        ReadClipExtras(animation.Extras, clip, name);
        // Needs the events already read and in time order, since the last one is taken as the
        // latest. With keys ending at 1 second and an event at 1.5, the clip lasts 1.5 seconds.
        clip.Length = MathF.Max(animation.Duration, clip.Events.Count > 0 ? clip.Events[^1].Time : 0f);
        return clip;
    }

    private static Vector3Track Vector3Keys(IAnimationSampler<Vector3> sampler, Func<Vector3, Vector3> convert, ImportBudget budget, string clip)
    {
        var keys = sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? sampler.GetCubicKeys().Select(k => (k.Key, k.Value.Value)).ToArray()
            : sampler.GetLinearKeys().ToArray();
        // A key counts as four floats, its time and three parts, so 100 keys are charged as 100
        // times 16 bytes.
        budget.Take(keys.Length, sizeof(float) * 4, $"keys of animation \"{clip}\"");
        foreach (var (_, v) in keys)
            Finite(v, "key value");
        return new Vector3Track(keys.Select(k => k.Item1).ToArray(), keys.Select(k => convert(k.Item2)).ToArray(), Interpolation(sampler.InterpolationMode));
    }

    private static RotationTrack RotationKeys(IAnimationSampler<Quaternion> sampler, ImportBudget budget, string clip)
    {
        var keys = sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? sampler.GetCubicKeys().Select(k => (k.Key, k.Value.Value)).ToArray()
            : sampler.GetLinearKeys().ToArray();
        budget.Take(keys.Length, sizeof(float) * 5, $"keys of animation \"{clip}\"");
        // The limit below is on the squared length, so a key shorter than about 0.000001 is
        // refused, while one that is merely not of unit length, such as (0, 0, 0, 2), passes.
        foreach (var (_, q) in keys)
        {
            Finite(new Vector4(q.X, q.Y, q.Z, q.W), "rotation key");
            // All four parts 0 turns into no number when made a unit turn, and so would every bone below.
            if (!(q.LengthSquared() > 1e-12f))
                throw new InvalidDataException("a rotation key has no length");
        }
        return new RotationTrack(keys.Select(k => k.Item1).ToArray(), keys.Select(k => GltfSpace.Rotation(k.Item2)).ToArray(), Interpolation(sampler.InterpolationMode));
    }

    private static TrackInterpolation Interpolation(AnimationInterpolationMode mode) =>
        mode == AnimationInterpolationMode.STEP ? TrackInterpolation.Step : TrackInterpolation.Linear;

    /// <summary>
    /// Extras are optional, and a "loop" or "events" of the wrong type is ignored. An events array,
    /// once there, is read strictly: one entry without a non-empty text method fails the clip.
    /// </summary>
    private static void ReadClipExtras(JsonNode? extras, AnimationClip clip, string name)
    {
        if (extras is not JsonObject options)
            return;
        if (options["loop"] is JsonValue loop && loop.TryGetValue<bool>(out var looping))
            clip.IsLooping = looping;
        if (options["events"] is not JsonArray events)
            return;
        var read = new List<ClipEvent>(events.Count);
        foreach (var e in events)
        {
            if (e is not JsonObject o || o["method"] is not JsonValue m || !m.TryGetValue<string>(out var method) || method.Length == 0)
                throw new InvalidDataException($"animation \"{name}\": an event needs a \"method\"");
            // A missing or non-numeric time means 0. The cast to float turns a number such as
            // 1e300 into infinity, which the next check refuses along with negative times.
            var time = o["time"] is JsonValue t && t.TryGetValue<double>(out var seconds) ? (float)seconds : 0f;
            if (!float.IsFinite(time) || time < 0f)
                throw new InvalidDataException($"animation \"{name}\": event \"{method}\" has a bad time");
            var argument = o["argument"] is JsonValue a && a.TryGetValue<string>(out var text) ? text : "";
            read.Add(new ClipEvent(time, method, argument));
        }
        // Put in time order once, ties as the file lists them: added one by one, each event out of
        // order searched and moved all the rest, and a file of them in reverse took minutes.
        foreach (var e in read.OrderBy(e => e.Time))
            clip.AddEvent(e);
    }
}
