/*
 * Checks the data records that describe entities: which appearance id a role shows, how overrides
 * and fashion updates change it, how deep copies stay apart, and which template id each record
 * answers. RoleWith builds the role that most of the appearance tests start from. The records are
 * built anew for each case, so the tests need no order among themselves. The last test pins
 * default values and enum numbers.
 */
using VarnikGame;

namespace Varnik.Game.Tests.Entity;

public class RecordTests
{
    /// <summary>
    /// Slots that are not named stay 0. A slot must lie within 0 to 7, as the array has eight
    /// places and the write is not checked here.
    /// </summary>
    private static SyncRoleData RoleWith(params (int slot, int id)[] slots)
    {
        var role = new SyncRoleData { angle_id = 12 };
        foreach (var (slot, id) in slots)
            role.equip_fashion_ids[slot] = id;
        return role;
    }

    [Fact]
    public void A_new_role_record_shows_nothing_but_its_angel()
    {
        var role = new SyncRoleData { angle_id = 12 };
        // The loop runs past both ends of the eight slots: -1, 8 and 9 must answer 0 instead of
        // throwing.
        for (var slot = -1; slot <= 9; slot++)
            Assert.Equal(0, role.GetAppearanceSlotId(slot));
        Assert.Equal(12, role.GetShowAngleId());
        Assert.Equal(8, role.equip_fashion_ids.Length);
    }

    [Theory]
    [InlineData(-1, 0)]  // a negative override hides the slot
    [InlineData(0, 505)] // no override: the equipped fashion
    [InlineData(77, 77)]
    public void An_aura_override_wins_over_the_equipped_fashion(int over, int shown)
    {
        var role = RoleWith((1, 505));
        var look = new RoleClientAppearanceProperty();
        // One value goes into both the wings slot and the angel id, so a single row tests both
        // overrides. With -1 both show 0, and with 77 both show 77.
        look.client_equip_fashion_ids[1] = over;
        look.client_angle_id = over;
        role.UpdateAuraAppearanceProperty(look);
        Assert.Equal(shown, role.GetAppearanceWingsId());
        // With no override the two fall back to different places: the wings to the equipped 505,
        // the angel to the role's own angle_id of 12.
        Assert.Equal(over == 0 ? 12 : shown, role.GetShowAngleId());

        // Passing null takes the overrides away, so the equipped fashion shows again.
        role.UpdateAuraAppearanceProperty(null);
        Assert.Equal(505, role.GetAppearanceWingsId());
    }

    [Fact]
    public void The_named_slots_read_their_own_places()
    {
        var role = RoleWith((0, 10), (1, 11), (2, 12), (6, 16), (7, 17));
        // Each filled slot holds a different id, so a getter that reads the wrong place gives a
        // visibly wrong number.
        Assert.Equal([10, 11, 12, 16, 17],
            [role.GetAppearanceClothesId(), role.GetAppearanceWingsId(), role.GetAppearanceEffectId(),
             role.GetEquippedGodWeaponId(), role.GetEquippedHallowId()]);
        role.clothes_id = 20;
        role.wings_id = 21;
        role.effect_id = 22;
        // The three setters write into the same array the getters read, at places 0, 1 and 2.
        Assert.Equal([20, 21, 22], role.equip_fashion_ids[..3]);
    }

    /// <summary>
    /// The answer names the slot only when exactly one differs: 99 at place 6 gives fetGodWeapon
    /// and 9 at place 7 gives fetHallow. Changes at places 0 and 7 together give fetTotal, and no
    /// change gives fetInvalid.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, EquipFashionType.fetInvalid)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 99, 8 }, EquipFashionType.fetGodWeapon)]
    [InlineData(new[] { 9, 2, 3, 4, 5, 6, 7, 9 }, EquipFashionType.fetTotal)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 9 }, EquipFashionType.fetHallow)]
    public void A_fashion_update_tells_which_slot_changed(int[] next, EquipFashionType changed)
    {
        var role = RoleWith((0, 1), (1, 2), (2, 3), (3, 4), (4, 5), (5, 6), (6, 7), (7, 8));
        Assert.Equal(changed, role.UpdateEquipFashions(next));
        // The role takes over the caller's array without copying it, so a later write to that
        // array also reaches the role.
        Assert.Same(next, role.equip_fashion_ids);
    }

    [Fact]
    public void A_fashion_update_of_the_wrong_length_changes_nothing()
    {
        using var log = new Varnik.Engine.LogCapture { FailOnError = false };
        var role = RoleWith((0, 1));
        var before = role.equip_fashion_ids;
        // Seven ids do not fit the eight slots, so the update is refused. The answer is the same
        // fetInvalid that an unchanged set gives, so a caller can't tell the two apart by it.
        Assert.Equal(EquipFashionType.fetInvalid, role.UpdateEquipFashions([1, 2, 3, 4, 5, 6, 7]));
        // The same array instance must still be in place, not just an equal one.
        Assert.Same(before, role.equip_fashion_ids);
        Assert.Equal(1, role.GetAppearanceClothesId());
    }

    [Fact]
    public void A_deep_copy_shares_only_strings()
    {
        // A null record gives null back instead of throwing.
        Assert.Null(SyncEntityData.DeepCopyClone<SyncRoleData>(null));
        var role = RoleWith((0, 3));
        role.role_name = "Ayla";
        role.equips = [100, 200];
        role.UpdateAuraAppearanceProperty(new RoleClientAppearanceProperty { isValid = true, client_angle_id = 4 });

        var copy = role.DeepCopyClone();
        Assert.NotSame(role, copy);
        Assert.Equal("Ayla", copy.role_name);
        Assert.Equal([100, 200], copy.equips);
        // Equal contents are not enough: a shared array would let a change in one record show in
        // the other.
        Assert.NotSame(role.equips, copy.equips);
        Assert.NotSame(role.roleClientAppearanceProperty, copy.roleClientAppearanceProperty);
        Assert.True(copy.roleClientAppearanceProperty!.isValid);
        // The copied override of 4 wins over the copied angle_id of 12, which shows that the
        // nested record came along.
        Assert.Equal(4, copy.GetShowAngleId());
        // Writes to the copy, in its array and in its nested record, must leave the source at 3
        // and 4.
        copy.equip_fashion_ids[0] = 99;
        copy.roleClientAppearanceProperty.client_angle_id = 5;
        Assert.Equal(3, role.GetAppearanceClothesId());
        Assert.Equal(4, role.GetShowAngleId());
    }

    /// <summary>
    /// The ids from 11 to 20 all differ, so a record that answers from the wrong field fails. The
    /// plain base record answers -1 and the simple actor 0, while a role answers its role_id.
    /// </summary>
    public static TheoryData<SyncEntityData, int> Templates => new()
    {
        { new SyncEntityData(), -1 },
        { new SyncSimpleActorData { appearanceId = "a", scale = 3 }, 0 },
        { new SyncNpcData { npc_template_id = 11 }, 11 },
        { new SyncPetData { pet_template_id = 12 }, 12 },
        { new SyncPetsWarData { petsWar_template_id = 13 }, 13 },
        { new SyncElfData { elf_temlate_id = 14 }, 14 },
        { new SyncMountData { mount_template_id = 15 }, 15 },
        { new SyncAngelData { angel_template_id = 16 }, 16 },
        { new SyncWingsData { wings_template_id = 17 }, 17 },
        { new SyncIndependentFashionData { fashionId = 18 }, 18 },
        { new SyncWarshipData { warship_temlate_id = 19 }, 19 },
        { new SyncRoleData { role_id = 20 }, 20 },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_record_answers_its_template(SyncEntityData record, int template) =>
        Assert.Equal(template, record.GetTemplateId());

    [Fact]
    public void New_appear_records_are_blank_and_the_enumerations_keep_their_numbers()
    {
        var appear = new CharAppearData();
        Assert.False(appear.PerformAppear);
        Assert.Equal(0, appear.appear_type);
        // This flag starts as true, unlike the false and 0 checked above it.
        Assert.True(new SyncIndependentFashionData().showInUI);
        // These numbers are spread along the enumeration, so a member inserted ahead of one of
        // them shifts its value and fails the test.
        Assert.Equal(112, (int)ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE.catTotal);
        Assert.Equal(111, (int)ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE.catHealRate);
        Assert.Equal(100, (int)ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE.catSoulRange);
        Assert.Equal(81, (int)ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE.catElementDamage1);
        Assert.Equal(22, (int)COMMON_DEF.ROLE_JINGJIE_TYPE.rjt23);
        Assert.Equal(8, (int)COMMON_DEF.MONSTER_SOUL_SLOT_TYPE.msstType9);
        Assert.Equal(10, (int)COMMON_DEF.CHAR_MOVE_STATE.cmsDieKnockBack);
        Assert.Equal(100, (int)COMMON_DEF.CHARACTER_FORCE_TYPE.cftUserDefine);
        Assert.Equal(19, (int)COMMON_DEF.CHAT_CHANNEL.ccNpcGuild);
    }
}
