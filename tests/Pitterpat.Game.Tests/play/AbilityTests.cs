/*
 * Checks the outfits' abilities from the table to their effect in play. The first tests walk the
 * loaded table and the rig files, and one parses a small table of its own. Others put a made-up
 * Player_Ability into the manager's current_Ability and read what its methods make of a speed, a
 * gold amount or a score, so they don't depend on the real table's numbers. The last goes through
 * User_Product_Manager, where equipping a character changes the player, the stored choice and the
 * current ability together.
 */
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game.Tests.play;

public sealed class AbilityTests
{
    [Fact]
    public void TheTableHasEveryOutfitAndDearerOutfitsAreStronger()
    {
        using var g = new PlayerTestGame();
        var data = g.Manager.playerData;
        Assert.Equal(34, data.Count);
        for (int c = 0; c <= 6; c++)
        {
            // Characters 0 to 5 have five tiers and character 6 has four: 6 * 5 + 4 = 34, the
            // count checked above.
            int tiers = c == 6 ? 4 : 5;
            // Starting below zero lets a first tier with no abilities pass, since its strength of
            // 0 is still greater than -1.
            float previous = -1;
            for (int t = 0; t < tiers; t++)
            {
                // The sum puts unlike units on one scale: percentages count as they are, while
                // magnet and shield values, being small numbers, count ten times. A 3 second
                // shield thus weighs as much as a 30 percent bonus.
                var a = data[Character_Template.Id(c, t)];
                // Drop speed counts for the player when it is negative (drops fall slower).
                float strength = a.ClearBonus + a.Drop_Rate + a.Mag_Rate * 10 + a.Speed_Rate + a.Shield_Time * 10 + a.Score_Bonus - a.Drop_Speed;
                // The comparison is strict, so two neighbouring tiers of equal strength fail as
                // well. Strength is compared within one character, not between characters.
                Assert.True(strength > previous, $"character_{c}_{t}");
                previous = strength;
            }
        }
        Assert.False(data.ContainsKey("character_6_4"));
    }

    [Fact]
    public void EveryOutfitFindsAllItsArtAndWearsClothesOfItsOwn()
    {
        using var g = new PlayerTestGame();
        var clothes = new Dictionary<string, string>();
        for (int c = 0; c < Character_Template.Animals.Length; c++)
            for (int t = 0; t < Character_Template.Tiers[c]; t++)
            {
                var id = Character_Template.Id(c, t);
                var rig = RigFile.Load(Character_Template.RigPath(id)!);
                foreach (var bone in rig.Bones)
                    if (bone.Sprite is { } sprite) Assert.True(g.Rt.Resources.LoadArt(sprite) is not null, id + ": " + sprite);
                // The body is what tells one outfit from another; two outfits never share it.
                var body = rig.Bones.Single(b => b.Name == "body").Sprite!;
                // TryAdd answers false when the body is already taken, and the message then names
                // the outfit that took it first.
                Assert.True(clothes.TryAdd(body, id), $"{id} wears the body of {clothes.GetValueOrDefault(body)}");
            }
        Assert.Equal(34, clothes.Count);
    }

    [Fact]
    public void CellsThatAreNotWholeNumbersUnderAbilityHeadersAreSkipped()
    {
        // The first row has a whole speed and a shield that is no number, the second a fractional
        // speed and a whole shield. A skipped cell leaves its field at 0 and the rest of its row
        // is still read. The headers are in capitals, so they must match the fields whatever their
        // case.
        var table = CSVReader.Parse("id,SPEED_RATE,SHIELD_TIME,Price\ncharacter_9_0,20,x,300\ncharacter_9_1,1.5,3,0\n");
        var map = Player_Ability.Read_Table(table);
        Assert.Equal(20, map["character_9_0"].Speed_Rate);
        Assert.Equal(0, map["character_9_0"].Shield_Time);
        Assert.Equal(0, map["character_9_1"].Speed_Rate);
        Assert.Equal(3, map["character_9_1"].Shield_Time);
    }

    [Fact]
    public void RoundStartAbilitiesGiveShieldMagnetAndSpeedUntilTheFirstSpeedItem()
    {
        using var g = new PlayerTestGame();
        var m = g.Manager;
        // The shield is to last 2 seconds and the speed bonus until an item's speed runs out. The
        // item below has factor 1 and lasts 1 second, so after 1.1 seconds the speed is back at
        // v0, not at v0 * 1.2, while the shield still holds; after 2.2 seconds that is gone too.
        m.current_Ability = new Player_Ability { Speed_Rate = 20, Shield_Time = 2, Mag_Rate = 3 };
        float v0 = g.Player.currentSettings.maxSpeed;
        m.Process_Ability_BeforeInGame();
        Assert.Equal(v0 * 1.2f, g.Player.currentSettings.maxSpeed, 4);
        Assert.Equal(3, g.Player.MagneticArea!.Radius);
        Assert.True(m.IsShieldActive);
        m.SetSpeed(1, DropType.Fast, 1);
        g.Seconds(1.1);
        Assert.Equal(v0, g.Player.currentSettings.maxSpeed, 4);
        Assert.True(m.IsShieldActive);
        g.Seconds(1.1);
        Assert.False(m.IsShieldActive);
    }

    /// <summary>
    /// With a bonus of 50, gold of 5 gives 7.5 and rounds to 8, while 3 gives 4.5 and rounds to 4:
    /// a half goes to the even neighbour. In a bonus stage the 5 stays as it is. The last row shows
    /// that rounding happens without a bonus too, 2.5 becoming 2.
    /// </summary>
    [Theory]
    [InlineData(50f, 5f, false, 8)]
    [InlineData(50f, 3f, false, 4)]
    [InlineData(50f, 5f, true, 5)]
    [InlineData(0f, 2.5f, false, 2)]
    public void ClearGoldIsRaisedAndRoundedHalfToEven(float bonus, float gold, bool bonusStage, int expected)
    {
        using var g = new PlayerTestGame();
        g.Manager.current_Ability = new Player_Ability { ClearBonus = bonus };
        UIManager.Instance!.IsBonusStage = bonusStage;
        Assert.Equal(expected, g.Manager.ProcessWoollyAbility(gold));
    }

    [Fact]
    public void ScoreSpawnRateAndDropSpeedFollowTheirPercentages()
    {
        using var g = new PlayerTestGame();
        var m = g.Manager;
        // The values are percentages added to 100: 100 becomes 110, a rate of 10 becomes 15, and a
        // drop speed of 10 at -20 becomes 8. The default ability leaves the drop speed at 10.
        m.current_Ability = new Player_Ability { Score_Bonus = 10, Drop_Rate = 50, Drop_Speed = -20 };
        Assert.Equal(110f, m.ProcessRookyAbility(100, true), 3);
        Assert.Equal(15f, m.ProcessLunaAbility(10), 4);
        Assert.Equal(8f, m.Process_DropSpeed_Ability(10), 4);
        m.current_Ability = default;
        Assert.Equal(10f, m.Process_DropSpeed_Ability(10));
    }

    [Fact]
    public void TheDetailSlotsShowTheAbilitiesInFieldOrder()
    {
        using var g = new PlayerTestGame();
        var images = new UiImage[3];
        var labels = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            images[i] = new Engine.Scenes.GameObject("icon" + i).AddComponent<UiImage>();
            labels[i] = new Engine.Scenes.GameObject("text" + i).AddComponent<Label>();
        }
        // Shield_Time is set first here, yet the speed has to fill the first slot: the order comes
        // from the type, not from the caller. Two values for three slots leave the last label
        // switched off.
        new Player_Ability { Shield_Time = 3, Speed_Rate = 10 }.GetNonZeroValues(images, labels);
        Assert.Equal("+10%", labels[0].Text);
        Assert.Equal("3s", labels[1].Text);
        Assert.False(labels[2].GameObject.ActiveSelf);
        Assert.True(images[1].GameObject.ActiveSelf);
        Assert.Equal("Skill_Icon/Speed_Rate_Icon", images[0].ArtPath);
        Assert.Equal("Skill_Icon/Shield_Time_Icon", images[1].ArtPath);
        g.Step();
    }

    [Fact]
    public void EquippingReadsTheStoreAndAnUnknownCharacterKeepsTheAbilitiesBefore()
    {
        using var g = new PlayerTestGame();
        var products = User_Product_Manager.Instance!;
        Assert.Equal("character_0_0", g.Player.Name);
        Assert.Equal("theme_0", products.Get_Current_Theme_ID());
        Assert.Equal("00", products.Get_Current_Theme_ByString());
        products.Set_Character("character_0_4");
        Assert.Equal("character_0_4", g.Player.Name);
        Assert.Equal(50, g.Manager.current_Ability.ClearBonus);
        Assert.Equal("character_0_4", Anti_Cheat_Manager.Instance!.Get("Equiped_Character", ""));
        // An ID that isn't in the table must change neither the store nor the ability, so both
        // still show character_0_4 and its bonus of 50.
        products.Set_Character("character_9_9");
        Assert.Equal("character_0_4", Anti_Cheat_Manager.Instance!.Get("Equiped_Character", ""));
        Assert.Equal(50, g.Manager.current_Ability.ClearBonus);
        // The theme ID leaves out the last number and the string form joins both: theme_0_1 reads
        // as theme_0 and as 01.
        products.Set_Theme("theme_0_1");
        Assert.Equal("theme_0", products.Get_Current_Theme_ID());
        Assert.Equal("01", products.Get_Current_Theme_ByString());
        products.Set_Theme("theme_99_0");
        Assert.Equal("theme_0", products.Get_Current_Theme_ID());
        Assert.Equal("", products.Get_Current_Theme_ByString());
        Assert.Equal("theme_0_1", Anti_Cheat_Manager.Instance!.Get("Equiped_Theme", ""));
    }
}
