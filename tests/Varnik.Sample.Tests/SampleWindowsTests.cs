using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's small windows and UI effects, in the packed sample booted headless to its login
/// window: each window opens by name through the UI manager with its script, the buttons the
/// scripts wire do their work, and both UI effects arrive on the top effect canvas.
/// </summary>
public sealed class SampleWindowsTests : BootedSample
{
    [Fact]
    public async Task Each_small_window_opens_by_name_with_its_script_and_the_UI_effects_arrive()
    {
        await BootToLogin();
        var ui = UIManager.Instance!;

        // Name, open arguments, the script's line, and a widget the window shows.
        (string Name, object?[] Args, string Said, string Widget)[] windows =
        [
            ("GuideWindow", ["Talk to the townsfolk."], "the guide says: Talk to the townsfolk.", "Hint"),
            ("TipWindow", ["Keep to the path."], "tip: Keep to the path.", "Line"),
            ("ResurgenceWindow", [], "the hero has fallen", "ReviveButton"),
            ("CashResourceBar", [120], "the cash bar shows 120 gold", "Gold"),
            ("CommonPopPoolWindow", ["Welcome", "The green is yours to explore."], "pop: Welcome", "OkButton"),
        ];
        foreach (var (name, args, said, widget) in windows)
        {
            ui.OpenWindow(true, name, args);
            Assert.True(RunUntil(() => ui.IsOpen(name) && Said(said)), name + " did not open:\n" + Log());
            Assert.True(Widget(widget).IsAlive(), name + " shows no " + widget);
        }
        Assert.Equal("120 gold", Widget("Gold")!.GetComponent<Text>()!.Value);
        Assert.Equal("The green is yours to explore.", Widget("Message")!.GetComponent<Text>()!.Value);

        // The buttons the scripts wire: OK closes the pop, "Revive" says what it would send and closes.
        Click("OkButton");
        Assert.True(RunUntil(() => !ui.IsOpen("CommonPopPoolWindow") && Said("pop dismissed: Welcome")), Log());
        // A second click within the shared click interval would count as a double click.
        LuaEventsRegister.lastCallClickTime = 0;
        Click("ReviveButton");
        Assert.True(RunUntil(() => !ui.IsOpen("ResurgenceWindow") && Said("revive: asking the server")), Log());
        // As the manager's dead window (a numbered copy among the pops) "Revive" takes it off the
        // stack as well, so a later fall shows it again without complaint.
        ui.ShowDeadWindow();
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive()), Log());
        LuaEventsRegister.lastCallClickTime = 0;
        Click("ReviveButton");
        Assert.True(RunUntil(() => Widget("ReviveButton").IsNone()), Log());
        ui.ShowDeadWindow();
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive()), Log());

        // The client's own UI effects are in the table and arrive on the top effect canvas.
        foreach (var id in new[] { "skillCdEnd", "shenshijieshutexiao" })
        {
            var before = ui.AttachedEffectCount;
            UIEffectHelper.CreateTopEffect(id);
            Assert.True(RunUntil(() => ui.AttachedEffectCount == before + 1), id + " never arrived:\n" + Log());
        }

        AssertNoErrors();
    }
}
