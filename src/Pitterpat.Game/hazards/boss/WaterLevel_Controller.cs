using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The water of the acid boss: it follows the character's water level up the screen; at the top level
/// it keeps rising for a few seconds and then the character drowns.
/// </summary>
public sealed class WaterLevel_Controller : Component
{
    public Transform? waterTransform;
    /// <summary>Per level, the height on screen in units of <see cref="adjustedValue"/> screen heights.</summary>
    public float[] waterLevels = [];
    public float riseSpeed = 0.5f;
    public float adjustedValue = 0.05f;
    public float cameraZDistance = 10f;
    public int targetLevel;
    public float timer;
    /// <summary>Seconds the character survives at the top level, and the speed of the rise meanwhile.</summary>
    public float[] vars = [3f, 0.5f];

    protected internal override void OnStarted()
    {
        waterTransform ??= Transform;
        UpdateWaterLevel(targetLevel);
    }

    protected internal override void OnEnabled() => StartRoutine(RiverAfterEntrance());

    // The entrance starts the boss's music at the end of the boss's first frame, and a change of music
    // cuts off any ambient change under way: the river follows it.
    static IEnumerator<Wait> RiverAfterEntrance()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.NextFrame;
        Audio_Controller.Instance?.Change_Ambient("Boss_River");
    }

    /// <summary>The river goes with the water; the theme's music brings back its own ambient, if it has one.</summary>
    protected internal override void OnDisabled()
    {
        if (Audio_Controller.Instance is not { } audio) return;
        audio.Stop_Ambient();
        audio.Play_Audio(User_Product_Manager.Instance?.Get_Current_Theme_ID() ?? "theme_0", false);
    }

    protected internal override void OnFrame()
    {
        if (PlayerManager.Instance is not { } player) return;
        if (player.CheckWater_Lv())
        {
            timer += Time.Delta;
            MoveOn();
        }
        else
        {
            timer = 0;
            UpdateWaterLevel(player.Water_Lv);
        }
    }

    public void UpdateWaterLevel(int level)
    {
        if (level < 0 || level >= waterLevels.Length || waterTransform is null) return;
        targetLevel = level;
        var target = DroppingsSpawner.ViewportToWorld(0.5f, waterLevels[level] * adjustedValue);
        var at = waterTransform.Position;
        var to = target - at;
        float step = riseSpeed * Time.Delta, d = to.Length();
        waterTransform.Position = d <= step ? target : at + to / d * step;
    }

    public void MoveOn()
    {
        if (waterTransform is null || vars.Length < 2) return;
        if (timer < vars[0])
        {
            waterTransform.Position += new Vector2(0, vars[1] * Time.Delta);
            return;
        }
        PlayerManager.Instance?.WaterDie();
        timer = 0;
    }
}
