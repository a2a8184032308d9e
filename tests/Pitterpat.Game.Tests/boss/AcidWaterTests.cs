using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.UI;
using Pitterpat.Game.scenes;

namespace Pitterpat.Game.Tests.boss;

public sealed class AcidWaterTests
{
    [Fact]
    public void The_water_beads_show_only_in_the_water_above_the_move_buttons_as_it_rises_and_falls()
    {
        using var game = new BossTestGame();
        game.PlayStage(GameMode.Easy, 20);
        var spawner = GameManager.Instance!.spawner!;
        game.Until(() => spawner.ActiveSelf, 8, "the boss's entrance");
        BossTestGame.Player.ActivateInvincibility(999);
        var water = BossTestGame.Boss!.Water_Level!;
        var beads = water.GetComponent<Water_Fizz>()!.beads;
        Assert.NotEmpty(beads);
        var camera = game.Runtime.Renderer.Camera;
        float buttonsTop = float.MaxValue;
        foreach (var button in User_Product_Manager.Instance!.button_skins)
        {
            Assert.True(button.GetComponent<UiRect>()!.TryGetScreenBounds(out var bounds));
            buttonsTop = Math.Min(buttonsTop, bounds.Top);
        }

        List<SpriteRenderer> Shown() => [.. beads.Where(b => b.Visible && b.EffectiveColor.Alpha > 0)];
        void NoneOverTheButtons()
        {
            foreach (var bead in Shown())
            {
                var bottom = camera.ToReference(bead.Transform.Position - new Vector2(0, bead.Size.Y / 2));
                Assert.True(bottom.Y <= buttonsTop, $"a bead at {bottom} shows at or under the buttons' top edge {buttonsTop}");
            }
        }
        int ShownAtRest(int level)
        {
            BossTestGame.Player.Water_Lv = level;
            var target = DroppingsSpawner.ViewportToWorld(0.5f, BossScene.WaterLevels[level] * 0.05f).Y;
            game.Until(() => Math.Abs(water.Transform.Position.Y - target) < 1e-3f, 8, "the water at level " + level, NoneOverTheButtons);
            game.Seconds(0.5);
            NoneOverTheButtons();
            return Shown().Count;
        }

        // The lowest water lies under the buttons' edge: nothing of it sits on them or between them.
        Assert.Equal(0, ShownAtRest(1));
        // Higher, the beads on its crests come into view, then those deeper down as more of it shows.
        int middle = ShownAtRest(2), high = ShownAtRest(3), top = ShownAtRest(4);
        Assert.True(middle > 0 && high > middle && top > high, $"{middle}, {high}, {top} beads shown");
        // As the water goes down again, the beads go with it under the edge.
        Assert.Equal(0, ShownAtRest(1));
    }
}
