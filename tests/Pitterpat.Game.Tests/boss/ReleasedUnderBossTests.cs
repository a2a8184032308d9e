using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game.scenes;

namespace Pitterpat.Game.Tests.boss;

public sealed class ReleasedUnderBossTests
{
    static readonly int Behind = BossScene.BodyLayer - 1;

    [Theory]
    [InlineData(DropType.Minus, 61)]
    [InlineData(DropType.DropOBJ, 60)]
    public void What_the_boss_lets_go_of_comes_out_from_under_its_body_and_then_draws_over_it(DropType kind, int ownLayer)
    {
        using var game = new BossTestGame();
        BossTestGame.UseTable($"Rady_0_10,apear_OFF,0,Ddrop_3_10_{kind}_InBoss_ON,0,clear_OFF,0\n");
        game.PlayStage(GameMode.Easy, 10);
        BossTestGame.Player.ActivateInvincibility(999);
        game.Until(() => BossTestGame.Boss?.current_state is DefaultDrop_Pattern, 10, "the release");

        var released = Released(game, kind, "the first release");
        var sprite = released.GetComponent<SpriteRenderer>()!;
        // Behind the body, still over the character.
        Assert.True(sprite.SortLayer > Character_Template.SortLayer);
        var box = released.GetComponent<BoxTrigger>()!.Size;
        game.Until(() => sprite.SortLayer != Behind, 3, "the release clearing the body");
        float clearedAt = released.Transform.Position.Y;
        Assert.True(clearedAt < BossTestGame.BossPosition.Y - Under_Boss.BodyBelow, $"it came over the boss at y {clearedAt}, still on the body");
        Assert.Equal(ownLayer, sprite.SortLayer);
        Assert.Equal(box, released.GetComponent<BoxTrigger>()!.Size);

        // One handed back to the pool while still behind the boss comes out of it on its own layer.
        var next = Released(game, kind, "the second release");
        PoolManager.Instance!.ReturnObject(kind.Key(), next);
        Assert.Equal(ownLayer, next.GetComponent<SpriteRenderer>()!.SortLayer);
    }

    /// <summary>Waits for a drop of the kind drawn behind the boss near its point: one it has just let go of.</summary>
    static GameObject Released(BossTestGame game, DropType kind, string what)
    {
        GameObject? found = null;
        game.Until(() =>
        {
            float y = BossTestGame.BossPosition.Y;
            found = game.Runtime.Objects.FindAll<Dropping>().FirstOrDefault(d => d.GetDropType() == kind
                && Math.Abs(d.Transform.Position.Y - y) < 0.4f && d.GetComponent<SpriteRenderer>()?.SortLayer == Behind)?.GameObject;
            return found is not null;
        }, 3, what);
        return found!;
    }
}
