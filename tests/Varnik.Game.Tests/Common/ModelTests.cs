/*
 * Checks when model properties report a change, how sized properties are filled, and how a
 * repeated dictionary key fails. Notifications are seen through the log: the properties write
 * "OnDataChanged:" lines and Changes counts them in the captured log. The constructor has to open
 * the static LogMgr switches first, and Dispose sets them back to muted.
 */
using TZK.Model;
using Varnik.Engine;

namespace Varnik.Game.Tests.Common;

[Collection(Boot.LoggerSwitches.Name)]
public sealed class ModelTests : IDisposable
{
    private readonly LogCapture log = new();

    public ModelTests()
    {
        LogMgr.isDebug = true;
        LogMgr.mute = false;
        LogMgr.loggingSection = LogMgr.Section.General;
    }

    public void Dispose()
    {
        LogMgr.isDebug = TZK.GameConst.IsDebug;
        LogMgr.mute = true;
        LogMgr.loggingSection = LogMgr.Section.Critical;
        log.Dispose();
    }

    private int Changes(string name) => log.Count(LogLevel.Info, "OnDataChanged:" + name);

    [Fact]
    public void Only_real_changes_notify()
    {
        var model = new TestData();
        model.intProperty.Data = 0;
        // Both writes repeat the value already held, so neither one logs.
        model.arrayProperty[3] = 1;
        Assert.Equal((0, 0), (Changes("Int"), Changes("Array")));
        model.TestChange();
        Assert.Equal((1, 1), (Changes("Int"), Changes("Array")));
        var same = model.arrayProperty.data;
        // Assigning a whole array counts as a change even when it is the same array, so the count
        // goes from 1 to 2.
        model.arrayProperty.Assign(same);
        Assert.Equal(2, Changes("Array"));

        var refs = new TypedDataProperty<string?>(model, "Ref", null);
        refs.Data = null;
        refs.Data = "a";
        refs.Data = "a";
        // Of the three writes only null to "a" is a change.
        Assert.Equal(1, Changes("Ref"));
    }

    [Fact]
    public void Sized_properties_fill_with_the_default_and_a_negative_array_size_fails()
    {
        var model = new TZK.Model.Data();
        Assert.Equal(0, new ArrayTypedDataProperty<int>(model, "a", 9, 0).Length);
        Assert.ThrowsAny<ArgumentException>(() => new ArrayTypedDataProperty<int>(model, "a", 9, -1));
        Assert.Equal([7, 7, 7], new ListDataProperty<int>(model, "l", 7, 3).data);
        // A negative size gives an empty list, while the array above throws for it.
        Assert.Equal(0, new ListDataProperty<int>(model, "l", 7, -2).Count);
        var list = new ListDataProperty<int>(model, "L", 7, 3);
        list[1] = 7;
        // Element 1 already holds the default 7, so this is the one write that notifies.
        list[1] = 8;
        Assert.Equal(1, Changes("L"));
    }

    [Fact]
    public void A_repeated_key_fails_and_keeps_the_first_value()
    {
        var map = new Dictionary<int, string>();
        TZK.SafeDictionaryOperator<int, string>.Add(map, 1, "first");
        Assert.Throws<ArgumentException>(() => TZK.SafeDictionaryOperator<int, string>.Add(map, 1, "second"));
        Assert.Equal("first", map[1]);
    }
}
