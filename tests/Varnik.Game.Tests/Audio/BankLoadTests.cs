using Varnik.Engine;
using Varnik.Engine.Sound;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

/// <summary>Sound banks read from the packed content by the game's bank loader.</summary>
public sealed class BankLoadTests : AssetWorld
{
    // A dialogue bank lives under the Chinese folder; it reaches the sound engine on a 16-byte
    // boundary, and the answer names the bank the engine now holds.
    [Fact]
    public void A_packed_bank_reaches_the_sound_engine_aligned_and_is_answered_with_its_id()
    {
        var wave = SoundBank.Wave(Enumerable.Repeat(0.25f, SoundClip.Rate / 10).ToArray());
        var bank = SoundBank.Write("npc_dialogue_hello", new[] { ("hi", wave) },
            new[] { new SoundEvent("Play_hello", new[] { new SoundAction(SoundActionKind.Play, "hi") }) });
        var path = Path.Combine(ContentDir, "Assets/TempBank/Chinese/npc_dialogue_hello.sbk.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bank);
        Start();
        SoundDevices.OpenOutput = null;
        var engine = SoundEngine.Instance!;
        Managers.AddComponent<SoundEngineManager>();

        (uint Id, nint Address)? answer = null;
        new SoundBankLoader().Load("npc_dialogue_hello", (id, address, pin) =>
        {
            answer = (id, address);
            pin.Free();
        });
        Assert.True(Until(() => answer is not null), "the bank was never answered");
        Assert.Equal(0, answer!.Value.Address % 16);
        Assert.True(engine.IsBankLoaded(answer.Value.Id));
    }
}
