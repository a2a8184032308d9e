/*
 * Plays the character scene headlessly through scripted clicks and through pointer events queued
 * by hand, then compares the player's position and speed. Each test boots its own host on a
 * temporary save folder with a fixed seed and no cloud. The dev option is the one thing that
 * varies, as it decides whether F5 leaves the first scene.
 */
using Pitterpat.Game;
using Pitterpat.Tools;

namespace Pitterpat.Tests;

public sealed class CharacterDriveTests
{
    static HeadlessHost Boot(TempFolder data, bool dev) => new(new GameOptions { DataDir = data.File("saves"), Seed = 1, Dev = dev, Offline = true });

    [Fact]
    public void ClicksOnTheMoveButtonsMoveTheCharacterAndHoldingOneWalks()
    {
        using var data = new TempFolder();
        using var host = Boot(data, dev: true);
        var driver = new Driver(host, TextWriter.Null);
        Assert.Null(driver.Run("key F5\nuntil Button_Left\nwait 0.2\n"));
        var player = PlayerManager.Instance!.player!;
        float x0 = player.Transform.Position.X;
        Assert.Null(driver.Run("click Button_Left\nwait 0.3\n"));
        float afterLeft = player.Transform.Position.X;
        Assert.True(afterLeft < x0, $"{afterLeft} < {x0}");
        Assert.True(player.Transform.LocalScale.X > 0, "faces left");
        Assert.Null(driver.Run("click Button_Right\nclick Button_Right\nwait 0.3\n"));
        Assert.True(player.Transform.Position.X > afterLeft);

        // A press held on the right button walks on until it is let go.
        var button = host.Runtime.Objects.FindObject("Button_Right")!.GetComponent<Engine.UI.UiRect>()!;
        Assert.True(button.TryGetScreenBounds(out var b));
        var at = new System.Numerics.Vector2(b.MidX, b.MidY);
        float start = player.Transform.Position.X;
        // A scripted click also lets go, so the press is queued directly and stays down for as
        // long as the host runs.
        host.Runtime.Input.QueuePointer(new(Engine.Input.PointerEventKind.Down, at));
        host.RunFor(0.5);
        // More than 1.2 units in half a second means an average above 2.4 units a second.
        Assert.True(player.Transform.Position.X > start + 1.2f);
        host.Runtime.Input.QueuePointer(new(Engine.Input.PointerEventKind.Up, at));
        host.RunFor(0.3);
        // Letting go must bring the speed to exactly zero within the 0.3 seconds run above.
        Assert.Equal(0, player.currentSpeed);
    }

    [Fact]
    public void ThePlayFieldKeyIsInertWithoutDev()
    {
        using var data = new TempFolder();
        using var host = Boot(data, dev: false);
        Assert.Null(new Driver(host, TextWriter.Null).Run("key F5\nwait 0.2\n"));
        Assert.Equal(GameBoot.FirstScene, host.Runtime.Scenes.Active.Name);
    }
}
