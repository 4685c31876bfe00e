/*
 * Checks the rules of the modifier graph: which items a port accepts, what dragging from a port
 * creates, how the spell table drops duplicates, and whether a graph survives saving. Most tests
 * build a fresh graph, try links through Connect and compare its result with the warning that a
 * refusal logs. Out and In fetch the ports by name. The first class changes the static logger
 * switches for the length of a test, while the saving test needs no warnings and stands in a class
 * of its own.
 */
using System.Reflection;
using Modifier;

namespace Varnik.Game.Tests.Combat;

/// <summary>
/// The logger switches are static, and xUnit doesn't run tests of one collection in parallel, so
/// others in this collection can't change them midway.
/// </summary>
[Collection(Boot.LoggerSwitches.Name)]
public class ModifierGraphTests : IDisposable
{
    // The refusals are warnings: the logger is switched on for them.
    private readonly bool debug = LogMgr.isDebug, mute = LogMgr.mute;

    /// <summary>
    /// Field initialisers run before this body, so debug and mute already hold the earlier values
    /// when the switches are changed.
    /// </summary>
    public ModifierGraphTests()
    {
        LogMgr.isDebug = true;
        LogMgr.mute = false;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the switches
    /// are restored even after a failed assertion.
    /// </summary>
    public void Dispose()
    {
        LogMgr.isDebug = debug;
        LogMgr.mute = mute;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The ! only quiets the compiler. GetOutputPort gives null for a name that isn't an output
    /// port, so a misspelt name in a test row would reach Connect as null.
    /// </summary>
    private static Varnik.Engine.Graphs.NodePort Out(Varnik.Engine.Graphs.GraphNode n, string port) => n.GetOutputPort(port)!;

    private static Varnik.Engine.Graphs.NodePort In(Varnik.Engine.Graphs.GraphNode n) => n.GetInputPort("input")!;

    [Fact]
    public void Every_item_answers_the_id_of_its_name_and_the_kind_of_its_prefix()
    {
        var items = typeof(ModifierNode).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(ModifierNode)) && !t.IsAbstract).ToArray();
        // The exact count keeps the loop from passing on an empty or shortened list. It has to be
        // changed whenever a concrete item type is added or removed.
        Assert.Equal(103, items.Length);
        foreach (var t in items)
        {
            // Needs a parameterless constructor on each item type.
            var item = (ModifierNode)Activator.CreateInstance(t)!;
            Assert.Equal(t.Name, item.modifierID.ToString());
            // The first three letters decide: cmiCheckHp gives cmi and mtCharacter, bmiSetMiss
            // gives bmi and mtBullet. Any other prefix counts as a missile item.
            var kind = t.Name[..3] switch { "cmi" => ModifierType.mtCharacter, "bmi" => ModifierType.mtBullet, _ => ModifierType.mtMissile };
            Assert.Equal(kind, item.modifierType);
            // The editor files each item under its kind; a spacer opens its parameters, and only the
            // aura and missile links among them are ports.
            Assert.Equal($"{kind}/{t.Name}", t.GetCustomAttribute<Varnik.Engine.Graphs.CreateNodeMenuAttribute>()?.Path);
            var parameters = t.GetFields().Where(f => f.Name.StartsWith("Param", StringComparison.Ordinal)).ToArray();
            if (parameters.Length > 0)
                Assert.True(parameters[0].Name == "Param1" && parameters[0].IsDefined(typeof(Varnik.Engine.Graphs.SpacerAttribute)), t.Name);
            foreach (var f in parameters)
            {
                var link = f.FieldType == typeof(AuraConnection) || f.FieldType == typeof(MissileConnection);
                // Works both ways: a link field without a port fails, and so does a plain value
                // that has one.
                Assert.True(link == (item.GetOutputPort(f.Name) is not null), $"{t.Name}.{f.Name}");
            }
        }
    }

    [Theory]
    [InlineData("CasterCheck", true)]
    [InlineData("OnBreak", true)]
    [InlineData("OnCreateBullet", true)]
    [InlineData("OnLearn", false)]
    [InlineData("OnCast", false)]
    [InlineData("BeforeEffect", true)]
    public void A_spell_node_takes_bullet_items_only_on_the_ports_that_allow_them(string port, bool linked)
    {
        using var log = new Varnik.Engine.LogCapture();
        var graph = new ModifierGraph();
        var spell = graph.AddNode<SpellNode>();
        var item = graph.AddNode<bmiSetCritical>();
        // BeforeEffect links here and refuses a character item in the next test, so it is a port
        // for bullet items only. The warning is checked on success too, where it must be absent.
        Assert.Equal(linked, graph.Connect(Out(spell, port), In(item)));
        Assert.Equal(!linked, log.Contains(Varnik.Engine.LogLevel.Warning, "need mtCharacter"));
    }

    // The roll and damage events take bullet items only; the other events take a character item.
    [Theory]
    [InlineData("BeforeRoll", false)]
    [InlineData("AfterRoll", false)]
    [InlineData("BeforeEffect", false)]
    [InlineData("AfterEffect", false)]
    [InlineData("OnPrepare", true)]
    [InlineData("TargetCheck", true)]
    [InlineData("OnForget", true)]
    public void A_spell_node_refuses_character_items_on_its_bullet_events(string port, bool linked)
    {
        using var log = new Varnik.Engine.LogCapture();
        var graph = new ModifierGraph();
        var spell = graph.AddNode<SpellNode>();
        Assert.Equal(linked, graph.Connect(Out(spell, port), In(graph.AddNode<cmiCheckHp>())));
        Assert.Equal(!linked, log.Contains(Varnik.Engine.LogLevel.Warning, "need mtBullet"));
    }

    [Fact]
    public void An_aura_without_an_event_type_refuses_event_items_but_takes_character_items_on_its_own_events()
    {
        using var log = new Varnik.Engine.LogCapture();
        var graph = new ModifierGraph();
        var aura = graph.AddNode<AuraNode>();
        Assert.False(graph.Connect(Out(aura, "OnModifierEvent"), In(graph.AddNode<cmiCheckHp>())));
        Assert.True(log.Contains(Varnik.Engine.LogLevel.Warning, "modifierEventType invalid"));
        Assert.True(graph.Connect(Out(aura, "OnCreate"), In(graph.AddNode<cmiAddAuraToCaster>())));
        Assert.False(graph.Connect(Out(aura, "OnCreate"), In(graph.AddNode<bmiAddAuraToCaster>())));
        // The event type is read when a link is made, so setting it now opens the port that
        // refused an item above.
        aura.modifierEventType = ModifierEventType.metBeforeDieAsTarget;
        Assert.True(graph.Connect(Out(aura, "OnModifierEvent"), In(graph.AddNode<bmiCheckMiss>())));
    }

    // Each event an aura listens to takes one kind of item on OnModifierEvent; an unknown value takes any.
    [Theory]
    [InlineData(ModifierEventType.metBeforeApplyDamageAsCaster, ModifierType.mtBullet)]
    [InlineData(ModifierEventType.metBeforeApplyDamageAsTarget, ModifierType.mtBullet)]
    [InlineData(ModifierEventType.metOnCharCastSuccess, ModifierType.mtCharacter)]
    [InlineData(ModifierEventType.metBeforeDieAsTarget, ModifierType.mtBullet)]
    [InlineData(ModifierEventType.metBeforeDieAsCaster, ModifierType.mtBullet)]
    [InlineData(ModifierEventType.metBeforeSpEmptyAsTarget, ModifierType.mtCharacter)]
    [InlineData((ModifierEventType)99, ModifierType.mtInvalid)]
    public void An_auras_event_decides_which_items_its_event_port_takes(ModifierEventType eventType, ModifierType wanted)
    {
        using var log = new Varnik.Engine.LogCapture();
        var graph = new ModifierGraph();
        var aura = graph.AddNode<AuraNode>();
        aura.modifierEventType = eventType;
        // One item of each kind, all tried on the same port. For the unknown value 99 all three
        // links must succeed, so the port has to hold several at once.
        ModifierNode[] items = [graph.AddNode<cmiCheckHp>(), graph.AddNode<bmiCheckMiss>(), graph.AddNode<mmiCastSubSpell>()];
        foreach (var item in items)
        {
            // mtInvalid stands for no restriction here. With mtBullet only bmiCheckMiss is taken,
            // and the other two are refused.
            var taken = wanted == ModifierType.mtInvalid || item.modifierType == wanted;
            Assert.Equal(taken, graph.Connect(Out(aura, "OnModifierEvent"), In(item)));
        }
        // For the unknown value this picks the character text, which the next line then expects to
        // be absent.
        var warning = wanted == ModifierType.mtBullet ? "need mtBullet" : "need mtCharacter";
        Assert.Equal(wanted != ModifierType.mtInvalid, log.Contains(Varnik.Engine.LogLevel.Warning, warning));
    }

    [Fact]
    public void A_chain_keeps_to_one_kind_and_a_missile_takes_only_missile_items()
    {
        using var log = new Varnik.Engine.LogCapture();
        var graph = new ModifierGraph();
        var check = graph.AddNode<cmiCheckHp>();
        // Links between two items compare their kinds with each other, so the warning differs from
        // the one given by a spell, aura or missile port.
        Assert.False(graph.Connect(Out(check, "NextNode"), In(graph.AddNode<bmiSetMiss>())));
        Assert.True(log.Contains(Varnik.Engine.LogLevel.Warning, "modifierType not same"));
        Assert.True(graph.Connect(Out(check, "TrueRetNode"), In(graph.AddNode<cmiRandom>())));
        var missile = graph.AddNode<MissileNode>();
        Assert.False(graph.Connect(Out(missile, "OnScan"), In(graph.AddNode<cmiDash>())));
        Assert.True(log.Contains(Varnik.Engine.LogLevel.Warning, "need mtMissile"));
        Assert.True(graph.Connect(Out(missile, "OnScan"), In(graph.AddNode<mmiCastSubSpell>())));
    }

    [Fact]
    public void Dragging_out_of_an_aura_or_missile_parameter_offers_that_node_and_a_rule_port_its_rule()
    {
        var graph = new ModifierGraph();
        var spawn = graph.AddNode<cmiSpawnLineMissile>();
        Assert.IsType<MissileNode>(graph.CreateFromDrag(Out(spawn, "Param1"), default));
        // Param2 of this item is a plain value and has no port, while Param2 and Param3 of the
        // next item do. Which parameters are ports depends on the field's type, not its number.
        Assert.Null(spawn.GetOutputPort("Param2"));
        var replace = graph.AddNode<cmiReplaceMissileFromCaster>();
        Assert.Equal(["input", "TrueRetNode", "FalseRetNode", "NextNode", "Param2", "Param3"], replace.Ports.Select(p => p.Name));
        var spell = graph.AddNode<SpellNode>();
        var rule = Assert.IsType<Rule_Spell>(graph.CreateFromDrag(Out(spell, "rule"), default));
        // The new rule node starts with a single entry whose field is still Invalid.
        Assert.Equal(Spell_Rule_Field.Invalid, Assert.Single(rule.ruleList).field);
    }

    [Fact]
    public void The_spell_table_keeps_the_first_row_of_each_spell()
    {
        var table = new SpellConfigTable();
        // Spell 5 comes twice: row a stays, row c goes, and the others keep their order.
        foreach (var (id, name) in new[] { (5, "a"), (7, "b"), (5, "c"), (9, "d") })
            table.DataList.Add(new SpellConfigElement { SpellID = id, Name = name });
        table.RemoveDuplicated();
        Assert.Equal(["a", "b", "d"], table.DataList.Select(e => e.Name));
        Assert.Null(table.GetItemByID(6));
        Assert.Equal("b", table.GetItemByID(7)!.Name);
    }
}

public class ModifierGraphSavingTests
{
    [Fact]
    public void A_graph_saved_and_read_back_keeps_its_nodes_fields_and_links()
    {
        var graph = new ModifierGraph();
        var spell = graph.AddNode<SpellNode>();
        var add = graph.AddNode<cmiAddAuraToTarget>();
        var aura = graph.AddNode<AuraNode>();
        add.Param2 = 40;
        add.Param3 = ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE.catStrength;
        aura.AuraName = "burning";
        aura.LifeTime = 3000;
        Assert.True(graph.Connect(spell.GetOutputPort("OnCast"), add.GetInputPort("input")));
        Assert.True(graph.Connect(add.GetOutputPort("Param1"), aura.GetInputPort("input")));

        // FailOnError is off so that the assertion below can report the messages of any errors
        // itself.
        using var log = new Varnik.Engine.LogCapture { FailOnError = false };
        var back = (ModifierGraph)Varnik.Engine.Content.JsonContent.ReadDataAsset("spell.asset", Varnik.Engine.Content.JsonContent.WriteDataAsset(graph))!;
        Assert.Empty(log.Errors.Select(e => e.Message));
        var spellBack = Assert.Single(back.Nodes.OfType<SpellNode>());
        // The nodes are reached by following the links from the spell, so a lost or misdirected
        // link fails here as well as a lost node.
        var addBack = Assert.IsType<cmiAddAuraToTarget>(Assert.Single(spellBack.GetOutputPort("OnCast")!.Connections).Node);
        Assert.Equal(40, addBack.Param2);
        var auraBack = Assert.IsType<AuraNode>(Assert.Single(addBack.GetOutputPort("Param1")!.Connections).Node);
        // ClearOnDeath is never set above, so true is the node's default and must come back
        // unchanged too.
        Assert.Equal(("burning", 3000, true), (auraBack.AuraName, auraBack.LifeTime, auraBack.ClearOnDeath));
    }
}
