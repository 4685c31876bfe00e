/*
 * Loads one figure file and a folder of clips into a headless host, then drives the controller
 * through its Speed value and watches one foot. Run returns null on success, or a phrase that
 * reads on from the figure's name. Clips, controller and foot are in place before the first frame
 * runs.
 */
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Hosting;

namespace Varnik.Sample.Figures;

/// <summary>
/// Plays a written figure with the written clips and controller in a headless host: idle, run, and back
/// to idle. A figure whose bones never move, or move to a value that is not a number, fails.
/// </summary>
internal static class PlayCheck
{
    public static string? Run(string figurePath, string clipFolder, AnimatorController controller)
    {
        using var host = new HeadlessHost();
        var model = GltfImporter.Import(File.ReadAllBytes(figurePath), figurePath);
        if (model is null)
            return "did not import";
        var (root, _) = model.Instantiate(Path.GetFileNameWithoutExtension(figurePath));
        var animator = root.AddComponent<Animator>();
        foreach (var file in Directory.GetFiles(clipFolder, "*.glb"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // The file name is the clip's key; a file that yields no clip is skipped.
            if (GltfImporter.LoadClip(File.ReadAllBytes(file), file, name) is { } clip)
                animator.BaseClips[name] = clip;
        }
        animator.Controller = controller;
        var foot = root.Transform.FindDeep("Rig001 L Foot") ?? root.Transform.FindDeep("Mount FL Hoof");
        if (foot is null)
            return "has no foot bone";
        host.RunFrames(30);
        // Taken after 30 idle frames, as the rest position that running is measured against.
        var standing = foot.Position;
        animator.SetFloat("Speed", 3f);
        host.RunFrames(10);
        var state = animator.GetCurrentStateInfo();
        // Keeps the largest distance over 20 frames, since a stride can bring the foot back near
        // its start on the last one.
        var moved = 0f;
        for (var i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            moved = MathF.Max(moved, (foot.Position - standing).Length());
        }
        animator.SetFloat("Speed", 0f);
        host.RunFrames(30);
        var back = animator.GetCurrentStateInfo();
        if (!state.IsName("run-01") || !back.IsName("idle"))
            return $"went {state.Name} and {back.Name}, not run-01 and idle";
        // The negated test also catches NaN: Max passes NaN on, and NaN > 0.05 is false.
        if (!(moved > 0.05f) || !float.IsFinite(foot.Position.Length()))
            return $"its foot moved {moved} m while running";
        var reports = host.Errors.Concat(host.Warnings).ToList();
        return reports.Count > 0 ? string.Join("; ", reports) : null;
    }
}
