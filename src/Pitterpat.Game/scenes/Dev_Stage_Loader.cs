using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The developer stage jump, only with --dev: in the lobby Page Up and Page Down move the shown mode one
/// stage on or back (ten with Shift). The number is not stored; the next round plays that stage.
/// </summary>
public sealed class Dev_Stage_Loader : Component
{
    protected internal override void OnFrame()
    {
        var rt = Runtime.Current;
        if (!rt.Options.DevMode || !UIManager.HasInstance || UIManager.Instance!.CurrentGameState != GameState.Lobby) return;
        int step = rt.Input.KeyDown(Key.PageUp) ? 1 : rt.Input.KeyDown(Key.PageDown) ? -1 : 0;
        if (step == 0 || !Stage_Data_Manager.HasInstance) return;
        if (rt.Input.KeyHeld(Key.LeftShift) || rt.Input.KeyHeld(Key.RightShift)) step *= 10;
        var stages = Stage_Data_Manager.Instance!;
        var mode = stages.SelectedMode;
        if (stages.MaxStage(mode) is not { } last) return;
        int stage = Math.Clamp(stages.CurrentModeStageNumber() + step, 1, last);
        stages.ChangeStageData(stages.Get_Current_Stage_Data_For_Dev(mode, stage));
        stages.LobbyStageNumText();
    }
}
