/*
 * Returns the id stored in the given directory, or makes one and tries to store it; I/O and access
 * failures are logged, and the caller still gets an id.
 */
namespace Varnik.Engine.Hosting;

/// <summary>The installation's id: 32 lower-case hex digits in "device.id" of the persistent data directory.</summary>
internal static class DeviceIdentity
{
    public const string FileName = "device.id";

    public static string LoadOrCreate(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length == 32 && text.All(Uri.IsHexDigit))
                    return text;
                SceneLog.Warning($"{path}: not a device id; making a new one.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SceneLog.Warning($"{path}: cannot be read ({e.Message}); making a new one.");
        }
        // Format "N" gives 32 digits without hyphens, the length the check above demands on the
        // next run.
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(directory);
            // Written beside the target and then moved over it, so an interrupted write cannot
            // leave half an id under the real name.
            var side = path + ".new";
            File.WriteAllText(side, id);
            File.Move(side, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SceneLog.Warning($"{path}: cannot be written ({e.Message}); the device id lasts this run only.");
        }
        return id;
    }
}
