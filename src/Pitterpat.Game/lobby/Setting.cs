using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>The settings screen: its entries apply their stored states at its start and on a refresh.</summary>
public sealed class Setting : Component
{
    public readonly List<Setting_Button> setting_buttons = [];

    protected internal override void OnStarted()
    {
        Collect();
        foreach (var b in setting_buttons) b.Set_Data();
    }

    void Collect()
    {
        setting_buttons.Clear();
        setting_buttons.AddRange(Runtime.Current.Objects.FindAll<Setting_Button>(includeInactive: true));
    }

    /// <summary>Applies every entry's stored state again, as after an account change or a restore.</summary>
    public void Refresh_Setting_Buttons()
    {
        Log.Info("[Setting] 설정 버튼 새로고침 시작");
        if (setting_buttons.Count == 0) Collect();
        int count = 0;
        foreach (var b in setting_buttons)
        {
            if (b.IsDestroyed) continue;
            b.Set_Data();
            count++;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Setting] 설정 버튼 새로고침 완료 (총 {0}개)", count));
    }
}
