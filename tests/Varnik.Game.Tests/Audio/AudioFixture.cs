/*
 * Builds the environment in which sound code can be tested without a sound card. The constructor
 * clears the output opener, hooks a capture onto the shared engine, writes three small banks in
 * memory, and then starts a manager over a matching index. A test asks the manager for a bank,
 * posts events, runs frames through Listen and compares the captured peak with the level the tones
 * were written at. MemoryBankLoader lets a test hold a bank back, so that what happens before and
 * after its arrival can be checked apart. The loader, the voice services and the game-mode flag
 * are static, so they are shared beyond one test object.
 */
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Sound;
using Varnik.Lua;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

/// <summary>
/// A headless host with a silent sound engine whose mix is captured, the sound-engine manager
/// started over an index and banks given here, and a Lua state for callbacks.
/// </summary>
public abstract class AudioTest : HostedTest
{
    /// <summary>Serves the banks below through the game's loader; a held bank answers only when released.</summary>
    protected sealed class MemoryBankLoader : SoundBankLoader
    {
        public readonly Dictionary<string, byte[]> Banks = new();
        public readonly HashSet<string> Held = new();
        public readonly List<nint> Addresses = new();
        private readonly List<(string, BankLoaded)> waiting = new();

        public override void Load(string bankName, BankLoaded answer)
        {
            // The answer is wrapped so that the address handed to the engine is recorded before
            // the caller hears of it. Tests read Addresses to check alignment.
            BankLoaded callback = (id, address, pin) =>
            {
                Addresses.Add(address);
                answer(id, address, pin);
            };
            // Held is looked at first, so a bank that is both held and present waits. A name that
            // is neither held nor in Banks gets no answer, as with a bank missing from the
            // content.
            if (Held.Contains(bankName))
                waiting.Add((bankName, callback));
            else if (Banks.TryGetValue(bankName, out var bytes))
                LoadBank(new TextFile(bytes), GetBankPath(bankName), callback);
        }

        public void Release(string bankName)
        {
            // The hold is lifted before the answers go out, so a load of the same bank made from
            // inside a callback is served at once instead of joining the queue.
            Held.Remove(bankName);
            // ToList takes a copy, because a callback may load another held bank and so add to the
            // queue during the loop. Two waiting loads of one bank get two answers. The bank must
            // be in Banks, or the lookup throws.
            foreach (var (name, cb) in waiting.Where(w => w.Item1 == bankName).ToList())
                LoadBank(new TextFile(Banks[name]), GetBankPath(name), cb);
            waiting.RemoveAll(w => w.Item1 == bankName);
        }
    }

    /// <summary>
    /// Ties event names to banks for the manager. The names must agree with the banks written in
    /// the constructor: an event missing here is refused by the manager even if the engine holds
    /// its bank.
    /// </summary>
    protected const string Index = """
        <SoundBankIndex><SoundBanks>
          <SoundBank><BankLabel>UI_2018_12_12</BankLabel><BankEvents><Event Name="Play_UI_Default_ButtonClick"/></BankEvents></SoundBank>
          <SoundBank><BankLabel>fx</BankLabel><BankEvents>
            <Event Name="Play_fx_0"/><Event Name="Play_fx_1"/><Event Name="Play_fx_2"/><Event Name="Play_fx_3"/><Event Name="Play_fx_4"/>
            <Event Name="Play_fx_5"/><Event Name="Play_fx_6"/><Event Name="Play_fx_7"/><Event Name="Play_fx_8"/><Event Name="Play_fx_9"/>
            <Event Name="Play_hum"/><Event Name="Stop_hum"/><Event Name="Play_short"/>
          </BankEvents></SoundBank>
          <SoundBank><BankLabel>amb_forest</BankLabel><BankEvents><Event Name="Play_amb_forest"/></BankEvents></SoundBank>
        </SoundBanks></SoundBankIndex>
        """;

    protected AudioTest()
    {
        // Cleared before the engine instance is fetched, so that the engine comes up with no
        // output opener and the mix is seen through the capture.
        SoundDevices.OpenOutput = null;
        Engine = SoundEngine.Instance!;
        Engine.Capture = Capture;
        // These bindings are written into the UI bank alone, so a test that moves a volume
        // parameter has to load that bank as well as the one it listens to.
        var bindings = new Dictionary<string, SoundBus[]>
        {
            ["sound_bus_vol"] = new[] { SoundBus.Effects },
            ["music_bus_vol"] = new[] { SoundBus.Music },
            ["talk_param"] = new[] { SoundBus.Effects, SoundBus.Music },
            ["movie_param"] = new[] { SoundBus.Effects, SoundBus.Music },
        };
        Loader.Banks["UI_2018_12_12"] = SoundBank.Write("UI_2018_12_12", new[] { ("click", Tone(0.3f, 0.2f)) },
            new[] { Play("Play_UI_Default_ButtonClick", "click") }, bindings);
        // The levels are picked to be told apart in a mix: four ticks at 0.1 add up to 0.4, and
        // the hum alone gives 0.5. The short clip lasts 0.1 seconds and so ends well before a
        // 0.5-second tick.
        Loader.Banks["fx"] = SoundBank.Write("fx", new[] { ("tick", Tone(0.1f, 0.5f)), ("hum", Tone(0.5f, 5f)), ("short", Tone(0.2f, 0.1f)) },
            Enumerable.Range(0, 10).Select(i => Play("Play_fx_" + i, "tick"))
                .Append(Play("Play_hum", "hum", loop: true)).Append(Play("Play_short", "short"))
                .Append(new SoundEvent("Stop_hum", new[] { new SoundAction(SoundActionKind.StopEvent, "Play_hum") })).ToArray());
        Loader.Banks["amb_forest"] = SoundBank.Write("amb_forest", new[] { ("wind", Tone(0.25f, 2f)) },
            new[] { Play("Play_amb_forest", "wind", loop: true) });
        Manager = new SceneObject("managers").AddComponent<SoundEngineManager>();
        Manager.BuildEventBelongBankMap(Index);
        // The loader is static. A test that runs the manager's Init gets the game's own loader in
        // its place and no longer reads from these in-memory banks.
        BankManager.Loader = Loader;
    }

    protected SoundEngine Engine { get; }

    protected MixCapture Capture { get; } = new();

    protected MemoryBankLoader Loader { get; } = new();

    protected SoundEngineManager Manager { get; }

    protected LuaState Lua { get; } = new();

    /// <summary>
    /// Makes a square wave that flips sign every 24 samples: samples 0 to 23 are at +level, 24 to
    /// 47 at -level. Its peak is exactly the level, and tones started together add up without
    /// cancelling, so a test can predict the mix.
    /// </summary>
    protected static byte[] Tone(float level, float seconds)
    {
        var mono = new float[(int)(seconds * SoundClip.Rate)];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = i / 24 % 2 == 0 ? level : -level;
        return SoundBank.Wave(mono);
    }

    protected static SoundEvent Play(string name, string clip, bool loop = false) =>
        new(name, new[] { new SoundAction(SoundActionKind.Play, clip, Loop: loop) });

    /// <summary>Loads and reports a bank, as the game's scripts do.</summary>
    protected void LoadAndReport(string bank)
    {
        // Loading and reporting are separate steps: the first brings the bytes to the engine, the
        // second lets the manager accept the bank's events. With a held bank the report comes
        // before the bytes.
        Manager.LoadBank(bank);
        Manager.ReportLoadedBank(bank);
    }

    /// <summary>The game's tuning record, as the static data gives it.</summary>
    protected static void Tune(TZK.EnvVar env)
    {
        new SceneObject("data").AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { Name = "static data", envVar = env };
        GameStateManager.s_IsGameMode = true;
    }

    /// <summary>The voice manager over the fake voice service, started, with a frame run.</summary>
    protected VoiceManager StartVoice(FakeVoice sdk)
    {
        // One fake stands behind both static services. They are set before Init is started, so
        // that the start-up calls land in its record.
        VoiceService.Messaging = sdk;
        VoiceService.Channels = sdk;
        VoiceManager.im = new VoiceIm();
        var voice = new SceneObject("voice").AddComponent<VoiceManager>();
        voice.StartRoutine(voice.Init());
        Host.RunFrames(1);
        return voice;
    }

    /// <summary>A Lua function that appends its name and its arguments after the table to <c>heard</c>.</summary>
    protected LuaFunction Fn(string name) => (LuaFunction)Lua.DoString(
        $"return function(self, ...) local s = '{name}'; for _, v in ipairs({{...}}) do s = s .. ' ' .. tostring(v) end; heard[#heard+1] = s end", name)[0]!;

    /// <summary>What the functions of <see cref="Fn"/> have heard, comma-separated.</summary>
    protected string Heard => (string)Lua.DoString("return table.concat(heard, ',')", "h")[0]!;

    protected float Listen(int frames)
    {
        // The position is taken before the frames run, so the peak covers just those frames. Tests
        // also call this with one or two frames and drop the result, to get past a change before
        // measuring.
        var from = Capture.Count;
        Host.RunFrames(frames);
        return Capture.PeakSince(from);
    }

    public override void Dispose()
    {
        // The services are static and would otherwise keep this test's fake for the next one.
        VoiceService.Messaging = null;
        VoiceService.Channels = null;
        Lua.Dispose();
        base.Dispose();
    }
}
