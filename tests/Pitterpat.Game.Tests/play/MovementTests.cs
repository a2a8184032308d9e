/*
 * Checks how the character walks, stops, turns and stays on the screen, for keys, gamepad and
 * pointer. Each test builds its own game, feeds input through its helpers or the input queue, and
 * steps frames of a sixtieth of a second, so frame counts divided by 60 are seconds. Position,
 * speed, facing and animation are then read from the player. The later tests cover footsteps, the
 * control switch, the hit box, the move buttons and a player tagged as a ghost.
 */
using System.Numerics;
using Pitterpat.Engine.Input;

namespace Pitterpat.Game.Tests.play;

public sealed class MovementTests
{
    [Fact]
    public void HoldingRightCrossesTheFieldInAboutASecondAndAQuarter()
    {
        using var g = new PlayerTestGame();
        // Two seconds to the left are more than a crossing takes, so the run starts from the left
        // edge, and the 30 frames let the character come to rest first.
        g.Hold(Key.Left, 2);
        g.Step(30);
        Assert.Equal(g.LeftBound, g.X, 3);
        g.Key(Key.Right, true);
        int frames = 0;
        // The 200 frames, a little over 3 seconds, keep the loop from running on if the edge isn't
        // reached; the range below then fails. The small tolerance is for float rounding at the
        // edge.
        while (g.X < g.RightBound - 0.001f && frames < 200)
        {
            g.Step();
            frames++;
        }
        double seconds = frames / 60.0;
        Assert.InRange(seconds, 1.0, 1.3);
        Assert.InRange(g.RightBound - g.LeftBound, 4.2f, 4.8f);
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.A)]
    public void LettingGoStopsWithinAQuarterOfASecondWithoutSliding(Key key)
    {
        using var g = new PlayerTestGame();
        g.Hold(key, 0.4);
        // Full speed has to be reached before the release, or the stopping time and distance would
        // be measured from a slower walk.
        Assert.Equal(g.Player.buttonSettings.maxSpeed, g.Player.currentSpeed, 3);
        float released = g.X;
        int frames = 0;
        while (g.Player.currentSpeed > 0)
        {
            g.Step();
            frames++;
        }
        Assert.InRange(frames / 60.0, 0.01, 0.25);
        Assert.InRange(MathF.Abs(g.X - released), 0.05f, 0.3f);
        // The idle animation may come a little after the stop, so it gets 12 frames.
        g.Step(12);
        Assert.Equal("Idle", g.Player.skeleton_animation_controller!.GetCurrentAnimation());
    }

    [Theory]
    [InlineData("key")]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void KeysTheDpadAndAWobblyStickAllWalkAtFullSpeed(string source)
    {
        using var g = new PlayerTestGame();
        var input = g.Rt.Input;
        if (source == "key") input.QueueKey(Key.D, true);
        if (source == "dpad") input.QueueGamepadButton(GamepadButton.DpadRight, true);
        float x0 = g.X;
        for (int i = 0; i < 30; i++)
        {
            // The stick wobbles between 0.6 and 0.8 from frame to frame, yet the speed must be the
            // same as with a key: the axis gives a direction and does not scale the speed.
            if (source == "stick") input.QueueGamepadAxis(i % 2 == 0 ? 0.6f : 0.8f);
            g.Step();
        }
        Assert.Equal(g.Player.buttonSettings.maxSpeed, g.Player.currentSpeed, 3);
        Assert.InRange(g.X - x0, 1.5f, 2.0f);
    }

    [Fact]
    public void TheFirstFrameFromRestOnlyTurnsThenTheSpeedBuildsUp()
    {
        using var g = new PlayerTestGame();
        float x0 = g.X;
        // A negative X scale faces right and a positive one left. The first frame spends the input
        // on the turn, so the position must be exactly unchanged; the second adds one frame of
        // acceleration, a sixtieth of the value per second.
        g.Key(Key.Right, true);
        g.Step();
        Assert.Equal(x0, g.X);
        Assert.True(g.Player.Transform.LocalScale.X < 0, "faces right");
        g.Step();
        Assert.Equal(g.Player.buttonSettings.acceleration / 60f, g.Player.currentSpeed, 3);
        Assert.True(g.X > x0);
        Assert.Equal("Walk", g.Player.skeleton_animation_controller!.GetCurrentAnimation());
    }

    [Fact]
    public void AReversalTurnsAndMovesTheNewWayAtOnceWhileItBrakes()
    {
        using var g = new PlayerTestGame();
        g.Hold(Key.Right, 0.3);
        g.Key(Key.Left, true);
        // The speed has no sign, so it falls while braking even though the character already moves
        // left. Half a second later the reversal is complete and lastDirection is -1.
        float before = g.X, speed = g.Player.currentSpeed;
        g.Step();
        Assert.True(g.X < before);
        Assert.True(g.Player.currentSpeed < speed);
        Assert.True(g.Player.Transform.LocalScale.X > 0, "faces left");
        g.Seconds(0.5);
        Assert.Equal(-1, g.Player.lastDirection);
        g.Key(Key.Left, false);
    }

    [Fact]
    public void TheCharacterNeverLeavesTheScreenAndRestsStillAtTheEdge()
    {
        using var g = new PlayerTestGame();
        var cam = g.Rt.Renderer.Camera;
        foreach (var key in new[] { Key.Left, Key.Right, Key.Left })
        {
            g.Key(key, true);
            // These 150 frames are 2.5 seconds, about twice a crossing, so the character reaches
            // the edge and presses on into it. The hit box is what must stay inside the camera,
            // checked on every frame and not just at the end.
            for (int i = 0; i < 150; i++)
            {
                g.Step();
                var b = g.Player.playerCollider!.Bounds;
                Assert.True(b.Min.X >= cam.Left && b.Max.X <= cam.Right, $"frame {i}: {b}");
            }
            // Pressing on into the edge holds the character exactly there: no creeping, no shaking.
            float edge = g.X;
            g.Step(20);
            // The comparison has no tolerance, so even the smallest shake at the edge fails.
            Assert.Equal(edge, g.X);
            g.Key(key, false);
        }
    }

    [Fact]
    public void APressOnTheFieldBringsTheCharacterToRestUnderThePointer()
    {
        using var g = new PlayerTestGame();
        var target = new Vector2(1.6f, 0);
        g.PointerDown(target);
        // One turn is allowed because the character may start out facing away from the target.
        // More would mean that it overshot and came back.
        int turns = 0;
        float facing = g.Player.Transform.LocalScale.X;
        for (int i = 0; i < 120; i++)
        {
            g.Step();
            float f = g.Player.Transform.LocalScale.X;
            if (MathF.Sign(f) != MathF.Sign(facing)) turns++;
            facing = f;
        }
        Assert.InRange(g.X, target.X - 0.12f, target.X + 0.12f);
        Assert.Equal(0, g.Player.currentSpeed);
        Assert.True(turns <= 1, $"{turns} turns on the way");
        g.PointerUp();
        g.Step();
        // The second press starts from rest on the other side, to show that the first one leaves
        // nothing behind. The same tolerance of 0.12 applies around -1.5.
        g.PointerDown(new Vector2(-1.5f, 0));
        g.Seconds(1);
        Assert.InRange(g.X, -1.62f, -1.38f);
        g.PointerUp();
    }

    [Fact]
    public void InTheLobbyNothingMovesTheCharacterButTheEdgeStillHoldsIt()
    {
        using var g = new PlayerTestGame();
        UIManager.Instance!.SetGameState(GameState.Lobby);
        float x0 = g.X;
        g.Hold(Key.Right, 0.5);
        Assert.Equal(x0, g.X);
        // Input is ignored in the lobby, but the edge still applies: a character placed far
        // outside is back at the right bound after one frame.
        g.Player.Transform.Position = new Vector2(9, g.Player.Transform.Position.Y);
        g.Step();
        Assert.Equal(g.RightBound, g.X, 3);
    }

    [Fact]
    public void TheFailFreezesMovementAndAFailedCharacterQueuesNoCommand()
    {
        using var g = new PlayerTestGame();
        g.Manager.FailedPlayer(false);
        g.Step(2);
        Assert.True(g.Manager.Is_Player_Died);
        float x0 = g.X;
        // The key is held and let go while the character is down. If its command were queued, the
        // character would move after the revive, so the position is compared again two frames
        // later, before a fresh press has to work.
        g.Hold(Key.Right, 0.3);
        Assert.Equal(x0, g.X);
        g.Manager.RevivePlayer();
        g.Step(2);
        Assert.True(g.Player.CanMove());
        Assert.Equal(x0, g.X);
        g.Hold(Key.Right, 0.3);
        Assert.True(g.X > x0);
    }

    [Fact]
    public void WalkingStepsOnTheFootstepHookAndAllocatesNothing()
    {
        using var g = new PlayerTestGame();
        common.QuietSound.Await(() => g.Step());
        int heard = 0;
        Character_Footsteps.Footstep += p => heard++;
        // Walking both ways first lets work done on first use allocate before the count begins.
        g.Key(Key.Right, true);
        g.Step(20);
        g.Key(Key.Right, false);
        g.Key(Key.Left, true);
        g.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // The runtime is driven directly here, so the count covers the game's frame and not
            // the test helper around it.
            g.Rt.Frame(1 / 60.0);
            g.Rt.EndFrame();
        }
        // The total is read before the key is released, so that input event isn't counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        g.Key(Key.Left, false);
        // The steps heard come from 100 frames of walking, the warm-up included.
        Assert.InRange(heard, 6, 14);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheControlSwitchHidesTheButtonsInPointerModeAndShowsThemOtherwise()
    {
        using var g = new PlayerTestGame();
        var left = g.Rt.Objects.FindObject("Button_Left")!;
        var right = g.Rt.Objects.FindObject("Button_Right")!;
        var toggleObj = new Engine.Scenes.GameObject("Control");
        var toggle = toggleObj.AddComponent<Engine.UI.UiToggle>();
        // The callback gives the component its toggle and buttons as it is added. The game starts
        // in pointer mode, so both buttons are hidden before the toggle is touched.
        var control = toggleObj.AddComponent<Control_PT>(c => { c.t = toggle; c.buttons = [left, right]; });
        Assert.True(g.Player.can_drag);
        Assert.False(left.ActiveSelf || right.ActiveSelf);
        // With notify the toggle tells its listeners, which is how the change reaches the player
        // and the buttons.
        toggle.Set(false, notify: true);
        Assert.False(g.Player.can_drag);
        Assert.True(left.ActiveSelf && right.ActiveSelf);
    }

    [Fact]
    public void TheCharacterStandsOnTheGroundLineAboutOneUnitTallWithAHitBoxInsideItsArt()
    {
        using var g = new PlayerTestGame();
        Assert.Equal(Character_Template.FeetY, g.Player.Transform.Position.Y);
        var art = g.Player.playerRenderer!.Bones[1].Renderer!.ShineArea;
        // The Y scale is used because the sign of X changes with the facing and could turn the
        // width negative.
        float scale = g.Player.Transform.LocalScale.Y;
        // Its height above the feet; the shadow reaches a little below them.
        float artHeight = art.Top * scale, artWidth = (art.Right - art.Left) * scale;
        Assert.InRange(artHeight, 1.0f, 1.25f);
        var box = g.Player.playerCollider!.Bounds;
        Assert.InRange(box.Size.X / artWidth, 0.4f, 0.9f);
        Assert.InRange(box.Size.Y / artHeight, 0.7f, 0.95f);
        Assert.True(box.Min.Y >= g.Player.Transform.Position.Y - 0.01f, "the box does not reach below the feet");
    }

    [Fact]
    public void TheMoveButtonsTemplateGoesIntoThePlayHudBeforeThePausePanel()
    {
        using var g = new PlayerTestGame();
        Character_Scene.Register(g.Rt);
        var canvas = new Engine.Scenes.GameObject("Canvas");
        canvas.AddComponent<Engine.UI.UiCanvas>();
        var play = new Engine.Scenes.GameObject("InGameUI", canvas);
        var hud = new Engine.Scenes.GameObject("Hud", play);
        new Engine.Scenes.GameObject("PausePanel", play);
        // The play screen is off when the buttons are made, so Hud has to be found under an
        // inactive parent. The objects must exist before Instantiate, which places the buttons
        // among them.
        play.SetActive(false);
        var buttons = Templates.Instantiate(Character_Scene.MoveButtonsTemplate)!;
        Assert.Same(hud, buttons.Parent);
        Assert.Equal(2, User_Product_Manager.Instance!.button_skins.Length);
        Assert.True(Templates.Has(Character_Scene.PlayerTemplate));
    }

    [Fact]
    public void AGhostTurnsAndWalksOnTheSpot()
    {
        using var g = new PlayerTestGame();
        // The tag alone keeps the position exactly where it was, while the same key press still
        // turns on the walk animation.
        g.Player.GameObject.Tag = "Ghost";
        float x0 = g.X;
        g.Key(Key.Right, true);
        g.Step(20);
        Assert.Equal(x0, g.X);
        Assert.Equal("Walk", g.Player.skeleton_animation_controller!.GetCurrentAnimation());
        g.Key(Key.Right, false);
    }
}
