namespace VarnikGame.Launcher
{
    /// <summary>Progress of a launcher run, shared by the workers and the main loop under the launcher's lock.</summary>
    public class AsyncData
    {
        /// <summary>Transfer progress of the current file, percent 0 to 100.</summary>
        public float fpercent;
        public int nstate;
        /// <summary>Bytes of the current file.</summary>
        public int allLength;
        /// <summary>Bytes the current file's partial data held when its transfer started.</summary>
        public int nowLength;
        public int errorCode;
        public string errorMessage = "";
    }
}

namespace VarnikGame
{
    /// <summary>
    /// Progress of an in-game download, shared by its worker and its component under the
    /// component's lock: the launcher's record, under the downloader's own name.
    /// </summary>
    public class AsyncData : Launcher.AsyncData
    {
    }

    /// <summary>Progress of an in-game unpack: entries in the archive, entries read so far (directories too).</summary>
    public class AsyncUnCompressData
    {
        public long totalFileNum;
        public long uncompressFileCount;
        public string errorMessage = "";
        /// <summary>4 the archive is missing, 5 unpacking failed.</summary>
        public int errorCode;
    }
}
