using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public sealed partial class PopupManager
{
    /// <summary>Says so when a return to the lobby has opened a mode that was locked.</summary>
    void CheckAndShowUnlockPopup()
    {
        if (!Content_Lock.HasInstance) return;
        bool opened = false;
        foreach (var button in Content_Lock.Instance!.content_buttons)
        {
            if (button.IsDestroyed || button.type is GameMode.Easy or GameMode.Challenge) continue;
            bool was = button.is_lock;
            button.Set_Lock();
            if (was && !button.is_lock) opened = true;
        }
        if (opened && System_Pop_Up.HasInstance) System_Pop_Up.Instance!.Set_System_Pop_Up(System_Type.Mode_UnLocked);
    }

    void UpdateAllContentButtonBadges()
    {
        try
        {
            if (!Content_Lock.HasInstance) return;
            foreach (var button in Content_Lock.Instance!.content_buttons)
                if (!button.IsDestroyed) button.UpdateBadge();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Content_Button 뱃지 업데이트 중 오류: " + ex.Message);
        }
    }

    /// <summary>Asks once for a rating, from Easy stage 10 on, when the build has a store page to send to.</summary>
    static void OfferRating()
    {
        if (!Stage_Data_Manager.HasInstance || Stage_Data_Manager.Instance!.EasyStageNum < 10) return;
        if (Anti_Cheat_Manager.Instance is not { IsInitialized: true } store || store.Get(Rate_Pop_Up.RateKey, 0) != 0) return;
        if (!Rate_Pop_Up.HasInstance || Rate_Pop_Up.Instance is not { CanOffer: true } rate) return;
        rate.On_Rate_Pop_Up();
        store.Set(Rate_Pop_Up.RateKey, 1);
    }
}
