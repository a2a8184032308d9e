/*
 * Checks the timed effects on the player: shield, revive, speed, size, blindness and water level.
 * Each test builds its own game, starts effects through g.Manager, and lets time pass by stepping
 * frames, so durations are measured in game time and not on the wall clock. Many of the tests
 * start a second effect while the first still runs, then look at the moments when the old timer
 * would have ended and when the new one should. The expected ranges leave a little room for whole
 * frames.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;

namespace Pitterpat.Game.Tests.play;

public sealed class EffectTests
{
    /// <summary>Steps until the flag reads false and answers the seconds that took (capped).</summary>
    static double SecondsUntil(PlayerTestGame g, Func<bool> done, double cap = 20)
    {
        // Returns 0 when done is already true. On reaching the cap it returns about the cap
        // instead of failing, so it is the caller's range check that catches an effect that
        // doesn't end.
        double start = g.Time;
        while (!done() && g.Time - start < cap) g.Step();
        return g.Time - start;
    }

    [Fact]
    public void ASecondShieldRestartsTheFullTimeAndTheShineSweepsWhileItHolds()
    {
        using var g = new PlayerTestGame();
        // Two seconds of the first shield have passed when the second is taken. The time left must
        // then be the full 3 seconds plus the tenth of a second a shield still counts after it
        // ends, about 3.1, and not the 1 second left over or a sum of both.
        g.Manager.ActivateShield(3);
        Assert.True(g.Player.ShieldTransform!.ActiveSelf);
        Assert.True(g.Player.playerMaterial!.IsKeywordEnabled(Material.ShineKeyword));
        // One second of samples; a spread above 0.9 shows that the shine really moves and isn't
        // just switched on.
        var sweep = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            g.Step();
            sweep.Add(g.Player.playerMaterial.ShineLocation);
        }
        Assert.True(sweep.Max() - sweep.Min() > 0.9f, "the shine crosses the character");
        g.Seconds(1);
        g.Manager.ActivateShield(3);
        double left = SecondsUntil(g, () => !g.Manager.IsShieldActive);
        Assert.InRange(left, 3.05, 3.15);
        Assert.False(g.Player.ShieldTransform.ActiveSelf);
        Assert.False(g.Player.playerMaterial.IsKeywordEnabled(Material.ShineKeyword));
    }

    [Fact]
    public void ABrokenShieldStillCountsForATenthOfASecondThenAHitIsLethal()
    {
        using var g = new PlayerTestGame();
        g.Manager.ActivateShield(5);
        g.Step();
        // The visible shield goes at once while IsShieldActive stays true for the grace.
        g.Manager.DeactivateShield();
        Assert.False(g.Player.ShieldTransform!.ActiveSelf);
        Assert.True(g.Manager.IsShieldActive);
        // Three frames use 0.05 of the 0.1 seconds, so about 0.05 must be left after the second
        // break. A restarted grace would leave 0.1 and miss the range.
        g.Step(3);
        g.Manager.DeactivateShield();
        Assert.True(g.Manager.IsShieldActive);
        // The grace runs from the first break: repeated hits do not stretch it.
        double gone = SecondsUntil(g, () => !g.Manager.IsShieldActive);
        Assert.InRange(gone, 0.04, 0.06);
    }

    /// <summary>
    /// Both counts fall inside the grace of six frames, at its start and near its end. The old
    /// grace runs out during the half second that follows and must not take the new shield with it.
    /// That leaves 2 + 0.1 - 0.5 = 1.6 seconds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void AShieldTakenJustAfterABreakProtects(int framesAfterBreak)
    {
        using var g = new PlayerTestGame();
        g.Manager.ActivateShield(5);
        g.Step();
        g.Manager.DeactivateShield();
        g.Step(framesAfterBreak);
        g.Manager.ActivateShield(2);
        g.Seconds(0.5);
        Assert.True(g.Manager.IsShieldActive);
        Assert.True(g.Player.ShieldTransform!.ActiveSelf);
        double left = SecondsUntil(g, () => !g.Manager.IsShieldActive);
        Assert.InRange(left, 1.55, 1.65);
    }

    [Fact]
    public void AReviveGivesThreeSecondsOfBlinkingInvincibilityStartingInvisible()
    {
        using var g = new PlayerTestGame();
        g.Manager.FailedPlayer(true);
        g.Step(30);
        Assert.Equal(1, g.Platform.Vibrations);
        double start = g.Time;
        g.Manager.RevivePlayer();
        var anim = g.Manager.skeletonAnimation!;
        Assert.True(g.Manager.IsInvincible);
        Assert.True(g.Manager.IsRevived);
        Assert.Equal(0, anim.Alpha);
        // The character is still invisible after 5 frames and visible after 7, so the blink
        // changes about every tenth of a second.
        g.Step(5);
        Assert.Equal(0, anim.Alpha);
        g.Step(2);
        Assert.Equal(1, anim.Alpha);
        Assert.False(g.Manager.IsRevived);
        // Three seconds at a tenth each make about 30 changes. The first one came before counting
        // began, which is why the range starts a little lower.
        int flips = 0;
        float last = anim.Alpha;
        // The 5 second limit ends the loop if the invincibility doesn't.
        while (g.Manager.IsInvincible && g.Time - start < 5)
        {
            g.Step();
            if (anim.Alpha != last) flips++;
            last = anim.Alpha;
        }
        Assert.InRange(g.Time - start, 2.99, 3.02);
        Assert.Equal(1, anim.Alpha);
        Assert.InRange(flips, 27, 30);
        Assert.Equal("Idle", g.Player.skeleton_animation_controller!.GetCurrentAnimation());
        Assert.True(g.Player.playerCollider!.Enabled);
    }

    [Fact]
    public void FailingVibratesOnlyWhenWanted()
    {
        using var g = new PlayerTestGame();
        g.Manager.can_vibrate = false;
        g.Manager.FailedPlayer(false);
        g.Step(2);
        Assert.Equal(0, g.Platform.Vibrations);
        Assert.False(g.Player.playerCollider!.Enabled);
        Assert.False(g.Manager.lockPopup);
    }

    [Fact]
    public void AFastItemDuringASlowOneSetsTheSpeedFromTheStartAndOneResetEndsBoth()
    {
        using var g = new PlayerTestGame();
        var s = g.Player.currentSettings;
        float v0 = s.maxSpeed, a0 = s.acceleration;
        // The slow effect would end at 3 seconds and the fast one, taken at 1 second, ends at 5.
        // The factor applies to the starting speed: v0 * 1.5, not 1.5 times the halved speed. At
        // 4.5 seconds the speed still holds, so the old timer did not reset it, and at 5.1 it is
        // back at v0.
        g.Manager.SetSpeed(0.5f, DropType.Slow, 3);
        Assert.Equal(v0 * 0.5f, s.maxSpeed, 4);
        Assert.True(g.Player.SlowAttachTransform!.ActiveSelf);
        g.Seconds(1);
        g.Manager.SetSpeed(1.5f, DropType.Fast, 4);
        Assert.Equal(v0 * 1.5f, s.maxSpeed, 4);
        Assert.Equal(a0 * 1.5f, s.acceleration, 4);
        Assert.False(g.Player.SlowAttachTransform.ActiveSelf);
        g.Seconds(3.5);
        Assert.Equal(v0 * 1.5f, s.maxSpeed, 4);
        g.Seconds(0.6);
        Assert.Equal(v0, s.maxSpeed, 4);
        Assert.Same(g.Player.buttonSettings, g.Player.currentSettings);
    }

    [Fact]
    public void TheSlowSweatGivesWayToTheSmogAndComesBackWhenItClears()
    {
        using var g = new PlayerTestGame();
        var sweat = g.Player.SlowAttachTransform!.Find("Sweat")!;
        // The smog lasts 2 seconds and the slowness 5, so at 2.1 seconds the sweat can show again.
        // ActiveInHierarchy is what counts here, since the parent stays on throughout and the feet
        // must stay visible.
        g.Manager.ActivateBlind(true, 2);
        g.Manager.SetSpeed(0.5f, DropType.Slow, 5);
        Assert.True(g.Player.SlowAttachTransform.ActiveSelf);
        Assert.False(sweat.ActiveInHierarchy);
        g.Seconds(2.1);
        Assert.True(sweat.ActiveInHierarchy);
        g.Manager.ActivateBlind(true, 2);
        Assert.False(sweat.ActiveInHierarchy);
        Assert.True(g.Player.SlowAttachTransform.Find("Feet")!.ActiveInHierarchy);
    }

    [Fact]
    public void ANewSizeReplacesTheRestOfTheOldOneAndTheBlindTimerLikewise()
    {
        using var g = new PlayerTestGame();
        var initial = g.Player.Transform.LocalScale;
        // The first size would end at 3 seconds, the second, set at 2, ends at 5. The blindness is
        // cut from 10 seconds to 2 and ends at 4. The checks at 3.5, 4.1 and 5.1 seconds fall on
        // either side of these ends.
        g.Manager.SetScale(1, 1, 0, 3);
        g.Manager.ActivateBlind(true, 10);
        Assert.True(g.Player.BlindTransform!.ActiveSelf && g.Player.BlindAttachTransform!.ActiveSelf);
        g.Seconds(2);
        g.Manager.SetScale(new Vector3(0.3f, 0.3f, 0), 3);
        g.Manager.ActivateBlind(true, 2);
        Assert.Equal(new Vector2(0.3f), g.Player.Transform.LocalScale);
        g.Seconds(1.5);
        Assert.Equal(new Vector2(0.3f), g.Player.Transform.LocalScale);
        Assert.True(g.Manager.IsBlindActive);
        g.Seconds(0.6);
        Assert.False(g.Manager.IsBlindActive);
        Assert.False(g.Player.BlindTransform.ActiveSelf);
        g.Seconds(1);
        Assert.Equal(initial, g.Player.Transform.LocalScale);
    }

    [Fact]
    public void TheWaterLevelDrownsAtFiveAndNotDuringTheFail()
    {
        using var g = new PlayerTestGame();
        // The level doesn't go below 0. Five steps up reach the level that drowns, but WaterDie
        // during a fail leaves it at 5; the revive is what sets it back to 0.
        g.Manager.DecreaseWater_Lv();
        Assert.Equal(0, g.Manager.Water_Lv);
        for (int i = 0; i < 5; i++) g.Manager.IncreaseWater_Lv();
        Assert.True(g.Manager.CheckWater_Lv());
        g.Manager.FailedPlayer(false);
        g.Step(2);
        g.Manager.WaterDie();
        Assert.Equal(5, g.Manager.Water_Lv);
        g.Manager.RevivePlayer();
        Assert.Equal(0, g.Manager.Water_Lv);
    }

    [Fact]
    public void TheResetAtTheLobbyPutsEverythingBack()
    {
        using var g = new PlayerTestGame();
        var home = g.Player.Transform.Position;
        // The walk takes the character away from home, so the position check means something. The
        // effects are given 9 seconds so that none can run out by itself before the reset.
        g.Hold(Engine.Input.Key.Right, 0.5);
        g.Manager.ActivateShield(9);
        g.Manager.ActivateBlind(true, 9);
        g.Manager.SetSpeed(0.5f, DropType.Slow, 9);
        g.Manager.deathCount = 1;
        g.Manager.ResetPlayer();
        Assert.Equal(home, g.Player.Transform.Position);
        Assert.Equal(0, g.Manager.deathCount);
        Assert.False(g.Player.ShieldTransform!.ActiveSelf || g.Player.BlindTransform!.ActiveSelf || g.Player.SlowAttachTransform!.ActiveSelf);
        Assert.Equal(Character_Template.Movement.maxSpeed, g.Player.currentSettings.maxSpeed);
        Assert.Empty(g.Player.playerMaterial!.ShaderKeywords);
    }
}
