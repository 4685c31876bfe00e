/*
 * Checks the layer masks, the values read from settings, the detection of a text's encoding and
 * the logging done when the location area changes. Settings.Current, GameConst.LocArea and the
 * LogMgr switches are static, so the tests that set them put values back in a finally block, and
 * the collection attributes keep tests of one collection from running in parallel. The encoding
 * tests feed raw bytes through the stream overload, the path overload and the bare UTF-8 check.
 */
using System.Text;
using TZK;
using Varnik.Engine;
using Layer = TZK.GameConst.Layers.Name;

namespace Varnik.Game.Tests.Common;

[Collection(EngineHostCollection.Name)]
public class ConstantsTests
{
    /// <summary>
    /// Actor is layer 13 and Hud is layer 20, so their combined mask is 8192 + 1048576 = 1056768.
    /// EditNav is layer 31, and 1 shifted left by 31 in a signed int is int.MinValue, so a valid
    /// mask can be negative and must not be tested with "greater than zero".
    /// </summary>
    [Fact]
    public void Layer_masks_set_one_bit_per_layer_and_the_last_layer_is_the_sign_bit()
    {
        Assert.Equal((1 << 13) | (1 << 20), GameConst.Layers.LayersMask(Layer.Actor, Layer.Hud));
        Assert.Equal(int.MinValue, GameConst.Layers.LayerMask(Layer.EditNav));
        Assert.Equal(0, GameConst.Layers.LayersMask());
        Assert.Equal(31, GameConst.Layers.IntLayer(Layer.EditNav));
    }

    [Fact]
    public void The_settings_give_the_zone_server_and_the_voice_credentials_and_nothing_else_does()
    {
        var before = Settings.Current;
        try
        {
            // Only the zone server and the voice key are set here. The voice secret therefore has
            // to read as an empty string, neither null nor a copy of the key.
            var settings = new Settings();
            settings.Set(GameConst.ZoneFileServerSetting, "http://127.0.0.1:9/zones/");
            settings.Set(VarnikGame.AppConst.VoiceSdkAppKeySetting, "KEY");
            Settings.Current = settings;
            Assert.Equal("http://127.0.0.1:9/zones/Tesmer.txt", TZK.Manager.VersionManager.GetFileUrl());
            Assert.Equal("KEY", VarnikGame.AppConst.VoiceSdkAppKey);
            Assert.Equal("", VarnikGame.AppConst.VoiceSdkAppSecret);
        }
        finally
        {
            Settings.Current = before;
        }
    }
}

/// <summary>Encoding detection: byte-order marks first, then whether every byte fits UTF-8.</summary>
[Collection(Boot.LoggerSwitches.Name)]
public class EncodingTypeTests
{
    /// <summary>
    /// The third value is a label that Detects turns into an encoding; plain ASCII carries the
    /// label "utf-8 mark" although its bytes have no mark. In "abcé" the letters take three bytes
    /// and é takes C3 A9, so the character straddles bytes four and five.
    /// </summary>
    public static TheoryData<string, byte[], string> Files => new()
    {
        { "UTF-8 mark", [0xEF, 0xBB, 0xBF, 0x41], "utf-8 mark" },
        { "little-endian mark before a letter", [0xFF, 0xFE, 0x41, 0x00], "utf-16le" },
        { "little-endian mark before a zero byte", [0xFF, 0xFE, 0x00, 0x4E], "utf-16le" },
        { "big-endian mark before a zero byte", [0xFE, 0xFF, 0x00, 0x41], "utf-16be" },
        { "big-endian mark before another byte", [0xFE, 0xFF, 0x4E, 0x00], "utf-16be" },
        { "plain ASCII", "plain text"u8.ToArray(), "utf-8 mark" },
        { "a character across the fourth and fifth bytes", "abcé and more"u8.ToArray(), "utf-8 mark" },
        { "a character in the first four bytes", "é"u8.ToArray(), "utf-8 mark" },
        { "a stray continuation byte", [0x41, 0x42, 0x43, 0x44, 0x80], "default" },
        { "a lead byte without its continuation", [0xC3, 0x41, 0x42, 0x43, 0x44], "default" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Detects(string name, byte[] bytes, string expected)
    {
        var encoding = TZK.EncodingType.GetEncoding(new MemoryStream(bytes));
        var want = expected switch
        {
            "utf-8 mark" => Encoding.UTF8,
            "utf-16le" => Encoding.Unicode,
            "utf-16be" => Encoding.BigEndianUnicode,
            _ => Encoding.Default,
        };
        // On current .NET both Encoding.UTF8 and Encoding.Default are UTF-8, so a name or code
        // page could not tell them apart. The reference can, and the case name serves as the
        // failure message.
        Assert.True(ReferenceEquals(want, encoding), name);
    }

    [Fact]
    public void A_sequence_cut_short_at_the_end_is_accepted_with_an_error()
    {
        using var log = new LogCapture().Expect("非预期的byte格式!");
        var path = Path.GetTempFileName();
        try
        {
            // E4 announces a three-byte character but only B8 follows, so one byte is missing when
            // the data ends. That still counts as UTF-8 and logs one error, whereas a wrong byte
            // inside a sequence gives the default encoding.
            File.WriteAllBytes(path, [0x61, 0x62, 0x63, 0x64, 0xE4, 0xB8]);
            Assert.Same(Encoding.UTF8, TZK.EncodingType.GetEncoding(path));
            Assert.Equal(1, log.Count(LogLevel.Error, "非预期的byte格式!"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The leading one bits of the first byte give the length: FC has six, so five continuation
    /// bytes complete it, although standard UTF-8 stops at four bytes. FE has seven and is refused
    /// even with six continuations. In the last case 41 stands where a continuation byte is due.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFC, 0x80, 0x80, 0x80, 0x80, 0x80 }, true)]
    [InlineData(new byte[] { 0xFE, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80 }, false)]
    [InlineData(new byte[] { 0xE4, 0xB8, 0x41 }, false)]
    public void Lead_bytes_allow_sequences_of_up_to_six(byte[] bytes, bool utf8) =>
        Assert.Equal(utf8, TZK.EncodingType.IsUTF8Bytes(bytes));
}

[Collection(Boot.LoggerSwitches.Name)]
public class RunTimeValueTests
{
    [Fact]
    public void Each_setting_of_the_location_area_is_logged_as_a_warning()
    {
        // The same value is assigned twice and two warnings are expected, so the setter must log
        // even when nothing changes.
        using var log = new LogCapture();
        var before = GameConst.LocArea;
        LogMgr.isDebug = true;
        LogMgr.mute = false;
        try
        {
            GameConst.LocArea = "tw";
            GameConst.LocArea = "tw";
            Assert.Equal(2, log.Count(LogLevel.Warning, "Setting LocArea to tw"));
            Assert.Equal("tw", GameConst.LocArea);
        }
        finally
        {
            // The switches go back first because assigning LocArea runs the logging setter once
            // more.
            LogMgr.isDebug = GameConst.IsDebug;
            LogMgr.mute = true;
            GameConst.LocArea = before;
        }
    }
}
