using System.Text.RegularExpressions;
using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Sound;
using Varnik.Lua;

namespace Varnik.Packer;

/// <summary>
/// Reads every picture, sound, model and script the way the client will, so that a broken file
/// stops the pack, naming itself, instead of failing in the game. Scripts are compiled by the
/// interpreter and never run.
/// </summary>
internal sealed partial class ContentDecoding : IDisposable
{
    private LuaState? lua;
    private string? luaMissing;

    /// <summary>What is wrong with the file, starting with its path; null when it reads.</summary>
    public string? Check(ContentFile file)
    {
        if (file.AssetPath.EndsWith(".lua", StringComparison.OrdinalIgnoreCase))
            return CheckScript(file);
        return file.Kind switch
        {
            AssetKind.Image => PictureDecoder.Decode(file.Data, out var problem) is null || problem is not null
                ? $"{file.AssetPath}: {problem}"
                : null,
            AssetKind.Audio => CheckSound(file),
            AssetKind.Model => GltfImporter.Import(file.Data, file.AssetPath, out var error) is null ? error : null,
            AssetKind.ShaderVariants => Varnik.Engine.Graphics.ShaderVariantCollection.FromJson(file.AssetPath, file.Data, out var wrong) is null ? wrong : null,
            _ => null,
        };
    }

    private static string? CheckSound(ContentFile file)
    {
        var asset = new AudioAsset(file.Data);
        var cut = false;
        string? problem;
        var clip = asset.IsWave ? SoundClip.FromWave(file.AssetPath, file.Data, out cut, out problem) : SoundClip.Decode(asset, out problem);
        // A sound too large decoded is whole, and the client refuses it for that.
        if (clip is null && problem is not null)
            return $"{file.AssetPath}: the sound {problem}";
        if (clip is null)
            return asset.IsWave
                ? $"{file.AssetPath}: not a WAV sound the mixer plays (PCM of 8, 16, 24 or 32 bits, or 32-bit float)"
                : $"{file.AssetPath}: not a WAV or MP3 sound";
        // The game would play a cut sound to where it stops; a packed one is whole.
        if (cut)
            return $"{file.AssetPath}: the sound's data chunk is cut short";
        // The MP3 reader skips what it cannot sync to, so bytes that are no sound decode to nothing.
        return clip.Frames == 0 && !asset.IsWave ? $"{file.AssetPath}: not a WAV or MP3 sound" : null;
    }

    private string? CheckScript(ContentFile file)
    {
        if (lua is null && luaMissing is null)
        {
            try
            {
                lua = new LuaState();
            }
            catch (DllNotFoundException e)
            {
                luaMissing = e.Message;
            }
        }
        if (lua is null)
            return $"{file.AssetPath}: scripts cannot be checked: {luaMissing}";
        var error = lua.Compile(file.Data, file.AssetPath);
        if (error is null)
            return null;
        // "NAME:LINE: reason"; the interpreter shortens a long NAME, so the path is put back whole.
        var m = LineOfError().Match(error);
        return m.Success ? $"{file.AssetPath}: line {m.Groups[1].Value}: {m.Groups[2].Value}" : $"{file.AssetPath}: {error}";
    }

    [GeneratedRegex(@"^.*?:(\d+): (.*)$", RegexOptions.Singleline)]
    private static partial Regex LineOfError();

    public void Dispose() => lua?.Dispose();
}
