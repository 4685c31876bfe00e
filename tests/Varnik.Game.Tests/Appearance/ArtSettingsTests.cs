/*
 * Checks the lookups of the art settings: by the deepest folder that holds an asset, by exact
 * name, and by a string contained in a name. Each setting is built by init, which returns false on
 * a duplicate, and ArtToolSetting.Init stops at the first setting that fails.
 */
using TZK;
using Varnik.Engine;

namespace Varnik.Game.Tests.Appearance;

public sealed class ArtSettingsTests : HostedTest
{
    private sealed class Folder(string path) : EngineObject
    {
        public string FolderPath { get; } = path;
    }

    /// <summary>
    /// Reads the path straight from the Folder objects, so no real asset lookup is needed. The cast
    /// means that rootPathObject must be a Folder in these tests.
    /// </summary>
    private static readonly GetAssetPath PathOf = o => ((Folder)o!).FolderPath;

    private static SpecificProtoIK Ik(string folder, string head) => new() { rootPathObject = new Folder(folder), proto = new IKConfig { headSurfix = head } };

    /// <summary>
    /// "a/b/c" has no value of its own and takes that of "a/b", "a/d" goes up to "a", and "x" lies
    /// under no configured folder and gives null.
    /// </summary>
    [Theory]
    [InlineData("a/b/c/hero.glb", "ab")]
    [InlineData("a/d/hero.glb", "a")]
    [InlineData("x/hero.glb", null)]
    public void An_asset_takes_the_value_of_the_deepest_configured_folder_holding_it(string asset, string? head)
    {
        var setting = new ProtoSetting<IKConfig>();
        // Authored deepest first: the tree is built by path, not by order.
        Assert.True(setting.init([Ik("a/b", "ab"), Ik("a", "a")], PathOf));
        Assert.Equal("a", Assert.Single(setting.root).rootPath);
        Assert.Equal(head, setting.FindProto(asset)?.headSurfix);
    }

    [Fact]
    public void Two_configurations_of_one_folder_fail_the_whole_build()
    {
        using var log = new LogCapture();
        log.Expect("SpecificProto path duplicated:a");
        var art = new SceneObject("art").AddComponent<ArtToolSetting>();
        art.animationClips = [new AnimClipConfig { name = "Run" }];
        art.protoIKs = [Ik("a", "1"), Ik("a", "2")];
        Assert.False(art.Init(PathOf));
        // Built up to the failing kind, nothing after it.
        Assert.NotNull(art.AnimClipSetting?.FindAnimClipConifg("Run"));
        Assert.Null(art.UIImageSetting);
    }

    [Fact]
    public void Name_tables_find_exact_keys_and_a_match_string_by_containment_in_map_order()
    {
        var clips = new AnimClipMatchSetting();
        Assert.True(clips.init([new AnimClipMatchConfig { matchString = "Run", loop = true }, new AnimClipMatchConfig { matchString = "Attack" }]));
        // The name contains both "Run" and "Attack". The entry listed first wins, not the one
        // found first in the name.
        Assert.True(clips.FindAnimClipMatchConfig("Hero_Attack_Run")!.loop);
        Assert.Null(clips.FindAnimClipMatchConfig("Idle"));

        using var log = new LogCapture();
        log.Expect("AnimClipConfig name duplicated:Die");
        var states = new AnimStateSetting();
        Assert.False(states.init([new AnimStateConfig { name = "Die", nonbreakable = true }, new AnimStateConfig { name = "Die" }]));
        // A duplicate makes init return false, yet the first entry of that name stays in the table
        // and can be found.
        Assert.True(states.FindAnimStateConifg("Die")!.nonbreakable);
    }
}
