using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;

namespace Pitterpat.Game.Tests.boss;

/// <summary>A boss stage of the shipped table from the Play button to the lobby.</summary>
public sealed class FightFlowTests
{
    [Fact]
    public void The_acid_boss_enters_after_its_alert_brings_its_water_and_leaves_nothing_behind_in_the_lobby()
    {
        using var game = new BossTestGame();
        game.PlayStage(GameMode.Easy, 20);
        var bosses = BossTestGame.Bosses;
        Assert.Equal("Acidy", bosses.bossName);
        var acidy = bosses.Selected_Boss!;
        var spawner = GameManager.Instance!.spawner!;
        // The alert first; the boss waits above the screen and the spawner waits for the entrance.
        game.Seconds(2);
        Assert.False(acidy.ActiveSelf);
        game.Until(() => acidy.ActiveSelf, 1, "the boss");
        var boss = acidy.GetComponent<Boss_Behaviour>()!;
        Assert.True(boss.Transform.Position.Y > 5);
        Assert.True(boss.Water_Level!.ActiveInHierarchy);
        Assert.False(spawner.ActiveSelf);
        game.Until(() => spawner.ActiveSelf, 4.2, "the spawner");
        Assert.Equal(Boss_Behaviour.IdlePosition, boss.Transform.Position);
        Assert.True(UIManager.Instance!.IsBossStage);
        // The river is heard under the boss's music.
        Assert.Contains("Boss_River", Audio_Controller.Instance!.audio_sources[1].Clip?.Name ?? "", StringComparison.Ordinal);

        // The water follows the level up the screen.
        float low = boss.Water_Level.Transform.Position.Y;
        BossTestGame.Player.Water_Lv = 3;
        game.Seconds(4);
        Assert.True(boss.Water_Level.Transform.Position.Y > low + 1.5f);

        // A death with no revive: the failed popup, then the lobby with nothing of the fight in it.
        BossTestGame.Popups.GameEnd();
        BossTestGame.Popups.HideNoThanksPopup();
        game.Seconds(1);
        Assert.Equal(GameState.Lobby, UIManager.Instance.CurrentGameState);
        Assert.False(bosses.IsBossActive);
        Assert.False(acidy.Parent!.ActiveSelf);
        Assert.False(boss.Water_Level.ActiveSelf);
        Assert.False(boss.Crush_Area!.ActiveSelf);
        Assert.Equal(0, BossTestGame.Player.Water_Lv);
        // Nor is the river heard there.
        Assert.DoesNotContain("Boss_River", Audio_Controller.Instance!.audio_sources[1].Clip?.Name ?? "", StringComparison.Ordinal);
        // Nothing the boss released is left on the field: no bomb, strike, bolt or drop.
        foreach (var objects in PoolManager.Instance!.activeObjects.Values)
            Assert.DoesNotContain(objects, o => !o.IsDestroyed && o.ActiveSelf);

        // The next round on an ordinary stage has no boss and starts its spawner as usual.
        game.PlayStage(GameMode.Easy, 1);
        Assert.False(bosses.StageHasBoss);
        game.Seconds(2);
        Assert.True(spawner.ActiveSelf);
        Assert.False(acidy.Parent.ActiveSelf);
    }

    [Fact]
    public void The_crush_warns_for_most_of_a_second_over_all_it_hits_and_the_boss_rises_again_where_it_slammed()
    {
        using var game = new BossTestGame();
        BossTestGame.UseTable("Veziroz_0_10,apear_OFF,0,crush_3_10_1_OFF,0,clear_OFF,0\n");
        game.PlayStage(GameMode.Easy, 10);
        BossTestGame.Player.ActivateInvincibility(999);
        var boss = () => BossTestGame.Boss!;
        game.Until(() => boss().current_state is Crush_Pattern, 10, "the crush");
        var area = boss().Crush_Area!;
        game.Until(() => area.ActiveSelf, 2, "the warning");
        double shown = game.Runtime.Clock.Elapsed;
        var marker = boss().Crush_Trail!;
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.Equal(Boss_Behaviour.IdlePosition.Y, boss().Transform.Position.Y, 2);
        float hits = boss().GetComponent<BoxTrigger>()!.Bounds.Size.X;
        var column = area.GetComponent<SpriteRenderer>()!;
        Assert.True(column.Size.X * area.Transform.LossyScale.X >= hits, "the warning is narrower than the slam");
        var shadow = boss().GameObject.Parent!.Find("Crush_Shadow")!.GetComponent<SpriteRenderer>()!;
        Assert.True(shadow.Visible, "no shadow under the boss while it winds up");
        float highWidth = shadow.Size.X;
        game.Until(() => !area.ActiveSelf, 3, "the landing");
        Assert.True(marker.hasHitGround);
        Assert.True(game.Runtime.Clock.Elapsed - shown >= 0.9);
        // On its way down the boss is drawn at least as wide as what it hits: nothing unseen crushes.
        game.Until(() => boss().Transform.Position.Y < 0, 1, "the way down");
        Assert.True(DrawnBodyWidth(boss()) >= hits, "the hit box reaches past the drawn body");
        // With the column gone, its shadow on the ground under it still shows where it lands, and grows.
        game.Frames(1);
        Assert.True(shadow.Visible);
        Assert.Equal(boss().Transform.Position.X, shadow.Transform.Position.X, 2);
        Assert.Equal(Crush_Pattern.SlamY, shadow.Transform.Position.Y, 2);
        Assert.True(shadow.Size.X > highWidth && shadow.Size.X >= hits, "the shadow does not mark all the slam hits");
        game.Until(() => boss().Transform.Position.Y <= Crush_Pattern.SlamY + 0.001f, 1, "the slam");
        float x = boss().Transform.Position.X;
        game.Seconds(1.05);
        Assert.Equal(new Vector2(x, Boss_Behaviour.IdlePosition.Y), boss().Transform.Position);
        game.Until(() => boss().current_state is not Crush_Pattern { isPatternEnded: false }, 2, "the end of the crush");
        game.Frames(1);
        Assert.False(shadow.Visible, "the shadow outstays the crush");
        Assert.True(boss().particleController!.GameObject.ActiveInHierarchy);
        Assert.Equal(1, BossTestGame.Score.CurrentScore);
    }

    /// <summary>The width of the boss's body picture as it is drawn now, its pose and scale included.</summary>
    static float DrawnBodyWidth(Boss_Behaviour boss)
    {
        var body = boss.skeletonAnimation!.FindBone("body")!.Renderer!;
        var size = body.Size;
        var m = body.Transform.WorldMatrix;
        var left = Vector2.Transform(new Vector2(-body.Pivot.X * size.X, 0), m);
        var right = Vector2.Transform(new Vector2((1 - body.Pivot.X) * size.X, 0), m);
        return Vector2.Distance(left, right);
    }

    [Fact]
    public void A_downpour_in_a_fight_trails_in_its_boss_colours()
    {
        using var game = new BossTestGame();
        game.PlayStage(GameMode.Easy, 20);
        game.Until(() => BossTestGame.Bosses.IsBossActive, 4, "the boss");
        var pool = PoolManager.Instance!;
        pool.CreatePool(DropType.HeavyRain.Key(), Pitterpat.Game.scenes.DropTemplates.HeavyRain, 1);
        var drop = pool.GetObject(DropType.HeavyRain.Key(), new Vector3(1.5f, 4, 0))!;
        var trail = drop.GetComponentInChildren<Storm_Trail>(includeInactive: true)!;
        game.Frames(2);
        Assert.True(trail.GameObject.ActiveSelf);
        Assert.Equal(BossName.Acidy, trail.bossName);
        var colours = trail.GetComponent<Pitterpat.Engine.Graphics.TrailRenderer>()!;
        Assert.Equal(new SkiaSharp.SKColor(0x6f, 0xe3, 0xb8, 0xd0), colours.StartColor);
    }
}
