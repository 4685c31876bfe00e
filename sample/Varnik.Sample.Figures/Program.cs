/*
 * Writes the sample figures, clips and controllers under the output folder, then checks the files
 * on disk in stages: models import, controllers read back, each state has its clip file, and four
 * figures play. Each stage relies on files written before it. Problems go to the error stream and
 * are counted without stopping the run, so one run reports them all. The exit code is 2 for bad
 * arguments, 1 for any failure and 0 otherwise.
 */
using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;
using Varnik.Sample.Figures;

// varnik-figures OUTPUT: writes figures/*.glb, clips/humanoid/*.glb, clips/mount/*.glb and
// controllers/*.asset under OUTPUT, then reads every model back through the engine's importer.
if (args.Length != 1 || args[0].StartsWith('-'))
{
    // An argument with a leading dash, such as --help, also lands here, so no folder of that name
    // is made.
    Console.Error.WriteLine("usage: varnik-figures OUTPUT-FOLDER");
    return 2;
}
var output = Path.GetFullPath(args[0]);
var written = new List<(string Path, string Kind, int Expected)>();

// Creates missing folders, overwrites an existing file and records it for the read-back below. The
// expected count is used for figures only; clips pass 0.
void Write(string relative, byte[] bytes, string kind, int expected)
{
    var path = Path.Combine(output, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    written.Add((path, kind, expected));
}

var humanoids = new[] { People.Hero(), People.Townsperson(), Beasts.Monster() };
foreach (var figure in humanoids.Append(Beasts.Mount()).Append(Beasts.Sword()).Append(Beasts.Horn()).Concat(Props.All()))
    Write($"figures/{figure.Name}.glb", GlbWriter.Figure(figure), "figure", figure.Parts.Count);
// Humanoid clips are written against the first figure's skeleton, the hero's, yet played on all
// three humanoids below. That works through shared bone names, so keep those the same across
// figures.
foreach (var clip in HumanoidClips.All())
    Write($"clips/humanoid/{clip.Name}.glb", GlbWriter.Clip(humanoids[0], clip), "clip", 0);
var mount = Beasts.Mount();
foreach (var clip in MountClips.All())
    Write($"clips/mount/{clip.Name}.glb", GlbWriter.Clip(mount, clip), "clip", 0);
// Controllers bypass Write because they are not models: they need their folder made here and have
// their own read-back loop.
Directory.CreateDirectory(Path.Combine(output, "controllers"));
File.WriteAllBytes(Path.Combine(output, "controllers", "body.asset"), JsonContent.WriteDataAsset(Controllers.Body()));
File.WriteAllBytes(Path.Combine(output, "controllers", "mount.asset"), JsonContent.WriteDataAsset(Controllers.Mount()));

// Read back through the real importer: a figure must keep its parts, a clip its keys.
var failures = 0;
foreach (var (path, kind, expected) in written)
{
    var bytes = File.ReadAllBytes(path);
    var name = Path.GetFileNameWithoutExtension(path);
    var model = GltfImporter.Import(bytes, path);
    // The null test must come first, as the later arms use model. Meshes and nodes are counted
    // apart because a mesh that no node refers to would be in the file but never shown.
    var problem = model is null ? "did not import"
        : kind == "figure" && model.Meshes.Count != expected ? $"has {model.Meshes.Count} meshes, not {expected}"
        : kind == "figure" && model.Nodes.Count(n => n.Mesh >= 0) != expected ? $"shows {model.Nodes.Count(n => n.Mesh >= 0)} of its {expected} parts"
        : kind == "clip" && GltfImporter.LoadClip(bytes, path, name) is not { Length: > 0 } ? "holds no clip"
        : null;
    if (problem is null)
        continue;
    Console.Error.WriteLine($"{path}: {problem}");
    failures++;
}
foreach (var controller in new[] { "body", "mount" })
{
    var file = Path.Combine(output, "controllers", controller + ".asset");
    // The type pattern rejects null as well as an asset of another type.
    if (JsonContent.ReadDataAsset(file, File.ReadAllBytes(file)) is not Varnik.Engine.Animation.AnimatorController)
    {
        Console.Error.WriteLine($"{file}: does not read back as a controller");
        failures++;
    }
}
// Every state of a controller has its clip file.
foreach (var (controller, folder) in new[] { (Controllers.Body(), "humanoid"), (Controllers.Mount(), "mount") })
{
    foreach (var state in controller.states)
    {
        // The file is looked up by the state's BaseClip, while the message gives the state's own
        // name; the two may differ.
        if (File.Exists(Path.Combine(output, "clips", folder, state.BaseClip + ".glb")))
            continue;
        Console.Error.WriteLine($"clips/{folder}: no clip for the state \"{state.name}\"");
        failures++;
    }
}

// Play each figure: idle, run and back, on the clips of its skeleton.
foreach (var (figure, clips, controller) in new[]
{
    ("hero", "humanoid", Controllers.Body()), ("townsperson", "humanoid", Controllers.Body()),
    ("monster", "humanoid", Controllers.Body()), ("mount", "mount", Controllers.Mount()),
})
{
    // Reads the files just written, not the figures in memory, so the writer and importer are
    // tested along with the animation.
    var problem = PlayCheck.Run(Path.Combine(output, "figures", figure + ".glb"), Path.Combine(output, "clips", clips), controller);
    if (problem is null)
        continue;
    Console.Error.WriteLine($"{figure}: {problem}");
    failures++;
}
// Printed even after failures; only the exit code and the error stream tell them apart.
Console.WriteLine($"varnik-figures: {written.Count} models and 2 controllers in {output}");
return failures == 0 ? 0 : 1;
