using Varnik.Engine.Sound;

namespace Varnik.Sample.Content;

/// <summary>
/// The sample's sounds, synthesised here as WAV and packed into banks of the engine's format: the
/// parameter bindings (bus volumes, the two duckers and the master volume), the UI click, the shared footstep, the
/// login and field music and the stop-all event, with the index of which event lives in which bank.
/// </summary>
internal static class SampleSounds
{
    private const int Rate = 24000;

    public static IEnumerable<(string Path, byte[] Bytes)> Files()
    {
        var both = new[] { SoundBus.Effects, SoundBus.Music };
        var parameters = new Dictionary<string, SoundBus[]>
        {
            ["music_bus_vol"] = new[] { SoundBus.Music },
            ["sound_bus_vol"] = new[] { SoundBus.Effects },
            ["talk_param"] = both,
            ["movie_param"] = both,
            // The loading screen mutes the whole mix with it while a level loads.
            ["maste_bus_vol"] = both,
        };
        var banks = new (string Bank, (string, byte[])[] Clips, SoundEvent[] Events, Dictionary<string, SoundBus[]>? Parameters)[]
        {
            ("Init", [], [], parameters),
            ("UI_2018_12_12", [("click", Wave(Click()))], [Play("Play_UI_Default_ButtonClick", "click", SoundBus.Effects)], null),
            ("hero_pub", [("step", Wave(Step()))], [Play("Play_hero_pub_fst", "step", SoundBus.Effects, positional: true)], null),
            ("pub", [], [new SoundEvent("Stop_All", [Stop("Play_BGM_login"), Stop("Play_BGM_fields")])], null),
            ("BGM_ready", [("login", Wave(Tune([57, 60, 64, 67, 64, 60], 0.5f)))], [Play("Play_BGM_login", "login", SoundBus.Music, loop: true)], null),
            ("BGM_fields", [("fields", Wave(Tune([62, 66, 69, 74, 69, 66, 64, 62], 0.4f)))],
                [Play("Play_BGM_fields", "fields", SoundBus.Music, loop: true), new SoundEvent("Stop_BGM_fields", [Stop("Play_BGM_fields")])], null),
            // Banks the game states load that the sample gives nothing to play.
            ("hero_show", [], [], null),
            ("BGM_story", [], [], null),
            ("TaskTrigger", [], [], null),
            ("QuestDialog", [], [], null),
            ("npc_vehicle", [], [], null),
        };
        var index = new System.Text.StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<SoundBankIndex>\n  <SoundBanks>\n");
        foreach (var (bank, clips, events, binds) in banks)
        {
            yield return ($"Assets/TempBank/{bank}.sbk.bytes", SoundBank.Write(bank, clips, events, binds));
            index.Append("    <SoundBank>\n      <BankLabel>").Append(bank).Append("</BankLabel>\n");
            if (events.Length > 0)
            {
                index.Append("      <BankEvents>\n");
                foreach (var e in events)
                    index.Append("        <Event Name=\"").Append(e.Name).Append("\"/>\n");
                index.Append("      </BankEvents>\n");
            }
            index.Append("    </SoundBank>\n");
        }
        index.Append("  </SoundBanks>\n</SoundBankIndex>\n");
        yield return ("Assets/TempBank/SoundBankIndex.bytes", new System.Text.UTF8Encoding(false).GetBytes(index.ToString()));
    }

    private static SoundEvent Play(string name, string clip, SoundBus bus, bool loop = false, bool positional = false) =>
        new(name, [new SoundAction(SoundActionKind.Play, clip, bus, Volume: bus == SoundBus.Music ? 0.6f : 0.9f, Loop: loop, Positional: positional, MaxDistance: 40f)]);

    private static SoundAction Stop(string eventName) => new(SoundActionKind.StopEvent, eventName);

    private static byte[] Wave(float[] mono) => SoundBank.Wave(mono, Rate);

    // A short bright tick: a decaying 1.8 kHz sine.
    private static float[] Click()
    {
        var s = new float[Rate / 20];
        for (var i = 0; i < s.Length; i++)
            s[i] = 0.6f * MathF.Sin(2 * MathF.PI * 1800 * i / Rate) * MathF.Exp(-i / (Rate * 0.008f));
        return s;
    }

    // A soft thud: low decaying noise from a fixed seed, so the bytes never change.
    private static float[] Step()
    {
        var random = new Random(17);
        var s = new float[Rate / 8];
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            low += ((float)random.NextDouble() * 2 - 1 - low) * 0.08f;
            s[i] = 2.5f * low * MathF.Exp(-i / (Rate * 0.03f));
        }
        return s;
    }

    // A looping arpeggio of MIDI notes, each with a soft attack and release, over a quiet fifth drone.
    private static float[] Tune(int[] notes, float noteSeconds)
    {
        var per = (int)(noteSeconds * Rate);
        var s = new float[per * notes.Length * 2];
        for (var i = 0; i < s.Length; i++)
        {
            var note = notes[i / per % notes.Length];
            var t = i % per / (float)per;
            var envelope = MathF.Min(1f, t * 20f) * MathF.Min(1f, (1f - t) * 6f);
            var f = 440f * MathF.Pow(2f, (note - 69) / 12f);
            var root = 440f * MathF.Pow(2f, (notes[0] - 81) / 12f);
            s[i] = 0.35f * envelope * MathF.Sin(2 * MathF.PI * f * i / Rate)
                + 0.08f * (MathF.Sin(2 * MathF.PI * root * i / Rate) + MathF.Sin(2 * MathF.PI * root * 1.5f * i / Rate));
        }
        return s;
    }
}
