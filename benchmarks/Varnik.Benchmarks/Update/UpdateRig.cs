/*
 * Sets up a local update download and times two ways of taking it. The constructor writes the
 * archive into a temporary folder of its own, records its hash and size, and starts a background
 * thread that answers requests with it. Launcher and Plain can then be called repeatedly and in
 * any order: each works in a fresh folder, throws if its result is wrong, and deletes the folder
 * once the clock has stopped. Dispose ends the serving and removes everything left under the root.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using VarnikGame.Launcher;

namespace Varnik.Benchmarks.Update;

/// <summary>
/// A 256 MB update archive served from a loopback listener in blocks, and two ways to take it: the
/// launcher's workers (transfer, MD5 pass, unpack) and the plain libraries doing the same work.
/// </summary>
internal sealed class UpdateRig : IDisposable
{
    /// <summary>
    /// MakeArchive divides this by 16 to get its entry count, so keep it a multiple of 16: 250
    /// would give 15 entries, only 240 MiB.
    /// </summary>
    public const int ArchiveMiB = 256;

    private readonly string root = Path.Combine(Path.GetTempPath(), "varnik-bench-update-" + Guid.NewGuid().ToString("N"));
    private readonly HttpListener listener = new();

    public UpdateRig()
    {
        Directory.CreateDirectory(root);
        Archive = Path.Combine(root, "v1.1.zip");
        // The archive must be complete before its hash and length are taken, since the launcher is
        // given both to check against.
        MakeArchive();
        Md5 = Convert.ToHexStringLower(MD5.HashData(File.OpenRead(Archive)));
        Size = (int)new FileInfo(Archive).Length;
        var port = FreePort();
        Address = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Address);
        listener.Start();
        // Started after the listener, because Serve returns at once when it is not listening; as a
        // background thread it does not keep the process alive.
        new Thread(Serve) { IsBackground = true }.Start();
    }

    public string Archive { get; }

    public string Md5 { get; }

    public int Size { get; }

    public string Address { get; }

    /// <summary>Sixteen entries of 16 MiB of pseudo-random bytes, stored, with a config.json at the root.</summary>
    private void MakeArchive()
    {
        using var zip = ZipFile.Open(Archive, ZipArchiveMode.Create);
        // The fixed seed gives the same entry contents on each run, and random bytes leave
        // compression nothing to gain.
        var random = new Random(7);
        var block = new byte[1 << 20];
        for (var i = 0; i < ArchiveMiB / 16; i++)
        {
            // Disposed at the end of each pass, as an archive being created allows only one open
            // entry at a time.
            using var s = zip.CreateEntry($"Assets/part{i}.resource", CompressionLevel.NoCompression).Open();
            for (var k = 0; k < 16; k++)
            {
                random.NextBytes(block);
                s.Write(block);
            }
        }
        // Declared after the zip and so disposed before it: the text is flushed into its entry
        // before the archive writes its directory.
        using var c = new StreamWriter(zip.CreateEntry("config.json").Open());
        c.Write("{\"pf\":\"demo\",\"version\":\"v1.1\"}");
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port, which is read while the socket is still
        // bound.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    private void Serve()
    {
        while (listener.IsListening)
        {
            try
            {
                // Blocks until a request comes, and requests are served one after another. The
                // path is not looked at, so any URL under the prefix gets the archive. When
                // Dispose stops the listener this call throws, the catch swallows it and the loop
                // condition ends the thread.
                var context = listener.GetContext();
                using var file = File.OpenRead(Archive);
                context.Response.ContentLength64 = file.Length;
                // Copied through a small buffer because the server shares the process with the
                // heap measurement, where a whole archive in memory would count as growth.
                file.CopyTo(context.Response.OutputStream, 81920);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }
    }

    private string FreshDir()
    {
        // The trailing slash is needed: callers append file names by plain concatenation.
        var dir = Path.Combine(root, "out-" + Guid.NewGuid().ToString("N")) + "/";
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The launcher's way: download worker, the main loop's renaming, unpack worker. Seconds.</summary>
    public double Launcher()
    {
        var dir = FreshDir();
        using var host = new HeadlessHost();
        var launcher = new SceneObject("Launcher").AddComponent<LauncherUpdate>();
        var files = new[] { new DownFileData("v1.1.zip", Size, Md5) };
        // The clock starts once the host, the component and the file list exist, so their setup is
        // not timed.
        var watch = Stopwatch.StartNew();
        new LauncherDownloadWorker(launcher, files, dir, url => Address + url).Run();
        if (launcher.ReadProgress().nstate != LauncherUpdate.UPDATE_STATE_FINISH_DOWNLOAD)
            throw new InvalidOperationException("the download failed");
        // The worker leaves its download under a .temp name; the unpack worker is run only after
        // the file has its final one.
        File.Move(dir + "v1.1.zip.temp", dir + "v1.1.zip");
        new LauncherUnpackWorker(launcher, files, dir).Run();
        watch.Stop();
        if (launcher.ReadProgress().nstate != LauncherUpdate.UPDATE_STATE_FINISH_UNCMP)
            throw new InvalidOperationException("the unpack failed");
        Directory.Delete(dir, true);
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>The plain libraries: copy the answer to a file, hash it, unzip it. Seconds.</summary>
    public double Plain()
    {
        var dir = FreshDir();
        using var http = new HttpClient();
        var watch = Stopwatch.StartNew();
        using (var body = http.GetStreamAsync(Address + "v1.1.zip").GetAwaiter().GetResult())
        using (var file = File.Create(dir + "v1.1.zip"))
            body.CopyTo(file);
        // The file is read back from disk for the hash, a separate pass like the launcher's, so
        // the two times cover comparable work.
        using (var file = File.OpenRead(dir + "v1.1.zip"))
            if (Convert.ToHexStringLower(MD5.HashData(file)) != Md5)
                throw new InvalidOperationException("the copy differs");
        ZipFile.ExtractToDirectory(dir + "v1.1.zip", dir, overwriteFiles: true);
        watch.Stop();
        Directory.Delete(dir, true);
        return watch.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
        // Stopping comes first so that the serving thread leaves its loop before the archive's
        // folder is deleted.
        listener.Stop();
        listener.Close();
        Directory.Delete(root, true);
    }
}
