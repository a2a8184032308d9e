using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// Sits on a button that needs the cloud: while the game plays offline the button shows its lock and
/// ignores presses. The offline flag is read again whenever the online status is announced.
/// </summary>
public sealed class Offline_Lock_Button : Component
{
    public GameObject? lock_object;

    Action<bool>? statusChanged;

    /// <summary>The button is locked now.</summary>
    public bool IsLocked { get; private set; }

    protected internal override void OnEnabled()
    {
        statusChanged ??= OnOnlineStatusChanged;
        Back_End_Controller.OnOnlineStatusChanged -= statusChanged;
        Back_End_Controller.OnOnlineStatusChanged += statusChanged;
        UpdateUI();
    }

    protected internal override void OnDisabled() => Unsubscribe();

    protected internal override void OnDestroyed() => Unsubscribe();

    protected internal override void OnQuit() => Unsubscribe();

    void Unsubscribe()
    {
        if (statusChanged is not null) Back_End_Controller.OnOnlineStatusChanged -= statusChanged;
    }

    /// <summary>The flag is read afresh; the event's own value is not needed.</summary>
    public void OnOnlineStatusChanged(bool isOffline)
    {
        if (IsDestroyed) return;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (!Back_End_Controller.HasInstance || Back_End_Controller.Instance is not { offline_play: false }) SetOfflineMode();
        else SetOnlineMode();
    }

    public void SetOfflineMode()
    {
        IsLocked = true;
        lock_object?.SetActive(true);
        if (GetComponent<UiButton>() is { } button) button.Enabled = false;
    }

    public void SetOnlineMode()
    {
        IsLocked = false;
        lock_object?.SetActive(false);
        if (GetComponent<UiButton>() is { } button) button.Enabled = true;
    }
}
