/*
 * Checks two sound test components by driving them directly. One test takes a bank from a
 * temporary file through an in-memory load to its unload along with the component, and the other
 * calls the panel with no slider set and expects an empty log.
 */
using Varnik.Engine;
using Varnik.Engine.Sound;

namespace Varnik.Game.Tests.Audio;

public sealed class SoundTestComponentsTests : AudioTest
{
    [Fact]
    public void A_bank_file_loads_from_memory_and_goes_with_its_component()
    {
        var file = Path.Combine(Path.GetTempPath(), "varnik-testbank-" + Guid.NewGuid().ToString("N") + ".bytes");
        File.WriteAllBytes(file, Loader.Banks["amb_forest"]);
        try
        {
            var loader = new SceneObject("bank test").AddComponent<TestLoadBank>();
            loader.DoLoadBank("file://" + file);
            var id = SoundEngine.BankId("amb_forest");
            // The load finishes some frames after the call, so this polls for up to 200 frames and
            // sleeps 1 ms in each to let real time pass too.
            for (var i = 0; i < 200 && !Engine.IsBankLoaded(id); i++)
            {
                Host.RunFrames(1);
                Thread.Sleep(1);
            }
            Assert.True(Engine.IsBankLoaded(id));
            // No bit under the mask may be set, which means the bank's memory starts on an aligned
            // address.
            Assert.Equal(0, loader.ms_pInMemoryBankPtr & TestLoadBank.BANK_DATA_ALIGNMENT_MASK);
            EngineObject.Destroy(loader.SceneObject);
            Host.RunFrames(1);
            Assert.False(Engine.IsBankLoaded(id));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_test_panel_changes_nothing_without_a_slider()
    {
        using var log = new LogCapture();
        var panel = new SceneObject("panel").AddComponent<SoundTestPanel>();
        panel.ChangeSoundParamValue();
        Assert.Empty(log.Entries);
    }
}
