/*
 * These tests check that footstep dust plays only while the character walks on a theme that has a
 * dust picture, and that its controller observes the stage data only while its object is active.
 */
namespace Pitterpat.Game.Tests.hazards;

public sealed class FootStepTests
{
    /// <summary>
    /// Fields follow HazardsTestGame.Header: speed 1500, acceleration 200, gold from 1 to below 4,
    /// and every spawn amount zero.
    /// </summary>
    static string Row(int n) => $"stage_{n},10,20,Default,Default,20,1500,200,1,4,6,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,";

    [Theory]
    [InlineData("theme_5_0", true)]
    [InlineData("theme_5_1", false)]
    [InlineData("theme_9_0", true)]
    public void Walking_leaves_dust_only_where_the_theme_has_a_dust_picture(string theme, bool dust)
    {
        using var game = new HazardsTestGame(easyRows: [Row(1), Row(2)]);
        game.SetTheme(theme);
        var emitter = game.Field.Player.GameObject.Find("Footsteps/FootStepDust")!.GetComponent<Engine.Graphics.ParticleSystem>()!;
        // Walked by the keyboard, as a player walks.
        game.Runtime.Input.QueueKey(Engine.Input.Key.Right, true);
        game.Seconds(0.5);
        Assert.True(game.Field.Player.skeleton_animation_controller!.Check_Current_Playing_Animation("Walk"));
        Assert.Equal(dust, emitter.IsPlaying);

        game.Runtime.Input.QueueKey(Engine.Input.Key.Right, false);
        // The walk has to end and the emitter to stop before the check, hence the longer wait.
        game.Seconds(1.5);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void The_dust_follows_the_stage_data_hub()
    {
        using var game = new HazardsTestGame();
        var controller = game.Field.Root.Find("FootStep")!.GetComponent<ParticleController>()!;
        Assert.Contains(controller, Stage_Data_Manager.Instance!.subject!.StageDataobservers);
        controller.GameObject.SetActive(false);
        Assert.DoesNotContain(controller, Stage_Data_Manager.Instance!.subject!.StageDataobservers);
    }
}
