/*
 * Rebuilds the sample's content folder from the launcher's files, the scripts and a set of
 * generated files. Build checks its inputs, copies the launcher's tree, patches the scene, then
 * lays scripts and generated files over the copy, so where two steps write the same path the later
 * one wins. Each write ends in WriteBytes, which notes the path in a shared set. RemoveStale then
 * deletes whatever the set lacks, so a new output has to be written through these helpers, and
 * before that last step.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// Writes the sample's content folder: the launcher's own content (its first scene, package
/// configuration and launch tables), with the event manager added to its first scene, the static
/// data, the UI root, the scripts with their schemas, and the settings. Files whose
/// bytes are unchanged are left alone, so an unchanged sample keeps its timestamps.
/// </summary>
internal sealed class ContentBuilder(string outDir, string scriptsDir, string launcherDir, string descriptorSet)
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    /// <summary>
    /// Full paths of the files this run stands behind, whether rewritten or found unchanged.
    /// WriteBytes and RemoveStale both pass paths through Path.GetFullPath, so that the same file
    /// compares equal in both.
    /// </summary>
    private readonly HashSet<string> written = new(StringComparer.Ordinal);

    /// <summary>Null when done, else what stopped it.</summary>
    public string? Build()
    {
        // The three inputs are checked before anything is created, so a missing one leaves the
        // output folder as it was.
        if (!Directory.Exists(scriptsDir))
            return "no scripts folder at " + scriptsDir;
        if (!File.Exists(descriptorSet))
            return "the schemas' descriptor set is missing at " + descriptorSet + " (it is made when the builder is built)";
        if (!Directory.Exists(launcherDir))
            return "no launcher content at " + launcherDir;
        Directory.CreateDirectory(outDir);
        CopyTree(launcherDir, outDir);
        // Has to follow the copy above, which would otherwise put the plain scene back over the
        // patched one. Stopping here skips RemoveStale, so older files stay.
        if (!AddEventManager())
            return "no scene under " + launcherDir + " holds the launcher";
        CopyTree(scriptsDir, Path.Combine(outDir, "Assets", "Lua"));
        // Written after the scripts are copied, so the generated script replaces a copied one of
        // the same path.
        WriteText("Assets/Lua/" + ProtoScript.ScriptPath + ".lua", ProtoScript.Write(File.ReadAllBytes(descriptorSet)));
        // The calls run from the inside out: StaticDataCentre.Build makes the document,
        // SampleCameras adds to it first and SampleChat last.
        WriteJson(StaticDataCentre.CentrePath, SampleChat.AddTo(SampleQuest.AddTo(SampleStudios.AddTo(SampleCutscenes.AddTo(SampleWindows.AddTo(SampleGuide.AddTo(SampleAutoplay.AddTo(SampleMarkers.AddTo(SampleSkills.AddTo(SampleLooks.AddTo(SampleCameras.AddTo(StaticDataCentre.Build()))))))))))));
        foreach (var (path, node) in SampleSkills.Files().Concat(SampleMarkers.Files())) WriteJson(path, node);
        foreach (var (path, node) in SampleAutoplay.Files().Concat(SampleGuide.Files())) WriteJson(path, node);
        SampleCameras.Write(WriteJson);
        WriteJson(UiCanvas.Path, UiCanvas.Build());
        WriteJson(UiCanvas.SoulParticlePath, UiCanvas.SoulParticle());
        WriteJson(FieldTables.GamePath, FieldTables.Game());
        foreach (var (path, bytes) in FigureFiles.Files().Concat(SampleLooks.Files()))
            WriteBytes(path, bytes);
        foreach (var (path, bytes) in SampleSounds.Files().Select(f => (f.Path, f.Bytes))) WriteBytes(path, bytes);
        SampleLooks.Write(WriteJson);
        foreach (var (path, node) in FrontEndLevels.Files().Concat(FrontEndWindows.Files()).Concat(SampleViewer.Files()))
            WriteJson(path, node);
        // An entry carries either JSON or raw bytes; the bytes are relied on to be there when the
        // JSON is null.
        foreach (var (path, json, bytes) in SampleMaps.Files()) if (json is not null) WriteJson(path, json); else WriteBytes(path, bytes!);
        WriteJson(MainWindow.Path, MainWindow.Build());
        foreach (var (path, node) in SampleWindows.Files().Concat(SampleHud.Files()).Concat(SampleChat.Files())) WriteJson(path, node);
        foreach (var (path, node) in SampleCutscenes.Files().Concat(SampleStudios.Files()).Concat(SampleAreaMap.Files())) WriteJson(path, node);
        WriteBytes(SampleAreaMap.PictureFile().Path, SampleAreaMap.PictureFile().Bytes);
        foreach (var (path, bytes) in Gallery.Files(launcherDir)) WriteBytes(path, bytes);
        // The two shader variant collections the bundle centre warms up with the shader bundle.
        WriteBytes(SampleShaderVariants.LooksPath, SampleShaderVariants.Looks.ToJson());
        WriteBytes(SampleShaderVariants.EffectsPath, SampleShaderVariants.Effects.ToJson());
        WriteJson(ClientSettings.SettingsFile, ClientSettings.Settings());
        // Comes last because a file not yet written by now would be deleted as stale.
        RemoveStale();
        return null;
    }

    // The launcher's scenes as copied, the one holding the launcher with the event manager added.
    private bool AddEventManager()
    {
        var found = false;
        // Reads the launcher's folder, not the output, so the patch starts from the launcher's own
        // scene on each run.
        foreach (var file in Directory.EnumerateFiles(launcherDir, "*" + SceneExtension, SearchOption.AllDirectories))
        {
            var scene = JsonNode.Parse(File.ReadAllBytes(file));
            if (scene is null || FirstScene.WithEventManager(scene) is not { } patched)
                continue;
            WriteJson(Path.GetRelativePath(launcherDir, file).Replace('\\', '/'), patched);
            // The loop goes on after a match, so each scene that holds a launcher is patched.
            found = true;
        }
        return found;
    }

    private const string SceneExtension = ".scene";

    private void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Turns a source file into a path relative to the output folder with forward slashes:
            // UI/a.lua in the scripts folder becomes Assets/Lua/UI/a.lua.
            var relative = Path.GetRelativePath(outDir, Path.Combine(to, Path.GetRelativePath(from, file))).Replace('\\', '/');
            WriteBytes(relative, File.ReadAllBytes(file));
        }
    }

    private void WriteJson(string relative, JsonNode node) => WriteText(relative, node.ToJsonString(Indented) + "\n");

    /// <summary>
    /// Encodes without a byte order mark.
    /// </summary>
    private void WriteText(string relative, string text) => WriteBytes(relative, new UTF8Encoding(false).GetBytes(text));

    private void WriteBytes(string relative, byte[] bytes)
    {
        var path = Path.Combine(outDir, relative);
        // Noted before the comparison below, since a file skipped as unchanged would otherwise be
        // deleted by RemoveStale.
        written.Add(Path.GetFullPath(path));
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The bytes go to a side file that is then moved over the target, so a write cut short
        // leaves the old file whole. A leftover .part file is not in the written set, so the next
        // complete build removes it.
        var side = path + ".part";
        File.WriteAllBytes(side, bytes);
        File.Move(side, path, overwrite: true);
    }

    // A script deleted from the sample must not live on in the content folder.
    private void RemoveStale()
    {
        // Looks at files only, so a folder that has lost its last file remains.
        foreach (var file in Directory.EnumerateFiles(outDir, "*", SearchOption.AllDirectories))
        {
            if (!written.Contains(Path.GetFullPath(file)))
                File.Delete(file);
        }
    }
}
