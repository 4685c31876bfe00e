namespace Varnik.Packer;

public static partial class UpdateArchive
{
    /// <summary>
    /// The pack mark held shared while a folder is read: any number of archives read it side by side,
    /// and a pack, which takes the mark alone, waits for them all. The last reader takes the mark away.
    /// </summary>
    private sealed class ReadHold : IDisposable
    {
        private readonly string path;
        private FileStream? mark;

        private ReadHold(string path, FileStream? mark) => (this.path, this.mark) = (path, mark);

        /// <summary>The hold, or null with the problem when a pack is writing the folder.</summary>
        public static ReadHold? Take(string dir, out string? problem)
        {
            problem = null;
            var path = Path.Combine(dir, ContentPacker.WritingMark);
            try
            {
                return new ReadHold(path, PackMark.Take(path, alone: false));
            }
            catch (UnauthorizedAccessException)
            {
                // A folder that cannot be written at all is read as it stands: no pack can write it either.
                return new ReadHold(path, null);
            }
            catch (IOException e)
            {
                problem = $"{dir}: a pack is writing it, or it cannot be marked as read: {e.Message}";
                return null;
            }
        }

        public void Dispose()
        {
            if (mark is null)
                return;
            // Removed only when no other reader or pack holds it; otherwise the last of them removes it.
            PackMark.Release(mark, path);
            mark = null;
        }
    }
}
