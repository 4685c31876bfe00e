using System.Collections;
using System.Runtime.InteropServices;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Sound;

/// <summary>The base of the bank loaders the bank manager asks for a bank's bytes.</summary>
public class CustomBankLoader : IBankLoader
{
    public delegate void OnBankLoaded(uint bankId, nint bankAddress, GCHandle pinnedBuffer);

    public OnBankLoaded? onBankLoaded;

    public virtual void Load(string bankName, BankLoaded callback)
    {
    }
}

namespace VarnikGame
{
    /// <summary>
    /// Loads a bank's bytes from the bundles, hands them to the sound engine at a 16-byte boundary
    /// and answers the bank manager with the bank's id, address and pin.
    /// </summary>
    public class SoundBankLoader : CustomBankLoader
    {
        public const int BankAlignment = 16;
        public const int BankAlignmentMask = 15;

        /// <summary>
        /// Pins the bytes; when they do not start on a 16-byte boundary, pins a buffer 16 bytes longer
        /// instead and copies them to its first boundary. The pin to free once the bank is unloaded.
        /// </summary>
        public static GCHandle PinAligned(byte[] bytes, out nint address)
        {
            var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            address = pin.AddrOfPinnedObject();
            if ((address & BankAlignmentMask) == 0)
                return pin;
            pin.Free();
            var wide = new byte[bytes.Length + BankAlignment];
            var widePin = GCHandle.Alloc(wide, GCHandleType.Pinned);
            var q = widePin.AddrOfPinnedObject();
            var offset = (q & BankAlignmentMask) == 0 ? 0 : (int)(((q + BankAlignmentMask) & ~(nint)BankAlignmentMask) - q);
            Array.Copy(bytes, 0, wide, offset, bytes.Length);
            address = q + offset;
            return widePin;
        }

        public override void Load(string bankName, BankLoaded callback)
        {
            var path = GetBankPath(bankName);
            if (TZK.GameConst.LoadFromFile)
                return;
            LoadFromAssetBundle(path, callback);
        }

        public static string GetBankPath(string bankName) =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Assets/TempBank/{0}.sbk.bytes",
                bankName.Contains("dialogue_", StringComparison.Ordinal) ? "Chinese/" + bankName : bankName);

        public void LoadFromEditor(string path, BankLoaded callback)
        {
        }

        public void LoadFromAssetBundle(string path, BankLoaded callback) =>
            SoundEngineManager.Instance.Alive()?.StartRoutine(CoLoadFromAssetbundle(path, callback));

        public IEnumerator CoLoadFromAssetbundle(string path, BankLoaded callback)
        {
            var loader = Nedrin.AssetFileLoader.Load(path, null, Nedrin.LoaderMode.Async);
            while (!loader.IsCompleted)
                yield return null;
            if (loader.Asset is TextFile asset)
            {
                LogMgr.LogFormat("Load bank:{0} from bundle success.", path);
                LoadBank(asset, path, callback);
            }
            else
                LogMgr.LogErrorFormat("Load bank:{0} from bundle fail.", path);
            loader.Release();
            yield return null;
        }

        /// <summary>Pins a copy of the bytes (moved to a 16-byte boundary when needed) and loads the bank from it.</summary>
        public void LoadBank(TextFile asset, string path, BankLoaded? callback)
        {
            GCHandle pin;
            nint address;
            var n = asset.Bytes.Length;
            try
            {
                pin = PinAligned((byte[])asset.Bytes.Clone(), out address);
            }
            catch (Exception e)
            {
                LogMgr.ErrorParam(LogMgr.Section.Resource, "Sound bank {0} could not be copied for the sound engine: {1}", path, e.Message);
                return;
            }
            var engine = SoundEngine.Instance;
            uint id = 0;
            var result = engine?.LoadBankMemory(address, n, out id) ?? SoundResult.NotInitialised;
            if (result == SoundResult.Success && callback is not null)
            {
                callback(id, address, pin);
                return;
            }
            if (result != SoundResult.Success)
                LogMgr.LogErrorFormat("In-memory bank loader: the sound engine refused bank {0}: {1}", path, result);
            pin.Free();
        }
    }
}

/// <summary>An older loader that nothing creates.</summary>
public class TZKSoundBankLoader
{
    public Varnik.Engine.WebRequest? ms_request;
    public string ms_assetBundlePath = "";

    public void LoadBankBundle(string bankName)
    {
    }

    public IEnumerator LoadingSoundBankCoroutine()
    {
        ms_request = Varnik.Engine.WebRequest.Get(ms_assetBundlePath);
        ms_request.Send();
        yield return ms_request;
    }
}
