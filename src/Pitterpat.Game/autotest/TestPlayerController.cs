using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Keeps the character invincible while the auto-test plays a stage, and normal after each reset.</summary>
public sealed class TestPlayerController : Component
{
    public enum TestPlayerState { Normal = 0, Invincible = 1, Disabled = 2 }

    public bool isInvincibleModeEnabled;
    public bool isCollisionDisabled;
    public TestPlayerState currentState = TestPlayerState.Normal;
    public PlayerController? originalPlayerController;
    public PlayerManager? playerManager;
    public bool isInitialized;

    public event Action<TestPlayerState>? OnPlayerStateChanged;
#pragma warning disable CS0067 // kept for the developer's listeners; nothing raises it
    public event Action<bool>? OnInvincibleModeChanged;
#pragma warning restore CS0067

    public void Initialize(PlayerController? controller)
    {
        if (controller is null)
        {
            Log.Error("PlayerController가 null입니다!");
            return;
        }
        originalPlayerController = controller;
        playerManager = PlayerManager.Instance;
        if (playerManager is null) Log.Warning("PlayerManager를 찾을 수 없습니다.");
        isInitialized = true;
    }

    protected internal override void OnStarted()
    {
        if (isInitialized)
        {
            SetPlayerState(TestPlayerState.Normal);
            return;
        }
        Log.Warning("[TestPlayerController] PlayerController가 없어 지연 초기화를 시도합니다.");
        StartRoutine(DelayedInitialization());
    }

    IEnumerator<Wait> DelayedInitialization()
    {
        float counted = 0;
        while (!isInitialized && counted < 5f)
        {
            yield return Wait.ForSeconds(0.5f);
            counted += 0.5f;
            if (Runtime.Current.Objects.FindFirst<PlayerController>() is not { } found) continue;
            Initialize(found);
            Log.Info("[TestPlayerController] 지연 초기화 성공!");
            SetPlayerState(TestPlayerState.Normal);
        }
        if (!isInitialized) Log.Error("[TestPlayerController] 지연 초기화 실패!");
    }

    public bool IsInvincibleModeEnabled() => isInvincibleModeEnabled;

    public void EnableInvincibility()
    {
        if (!isInitialized)
        {
            Log.Warning("TestPlayerController가 초기화되지 않았습니다.");
            return;
        }
        isInvincibleModeEnabled = true;
        SetInvincible(true, warn: true);
        if (originalPlayerController?.playerCollider is { } collider) collider.Enabled = false;
    }

    public void DisableInvincibility()
    {
        if (!isInitialized) return;
        isInvincibleModeEnabled = false;
        SetInvincible(false, warn: true);
        if (originalPlayerController?.playerCollider is { } collider) collider.Enabled = true;
    }

    public void DisableAllTestFeatures()
    {
        DisableInvincibility();
        if (isInitialized) isCollisionDisabled = false;
        SetInvincible(false, warn: false);
    }

    public void ResetToNormalState()
    {
        if (!isInitialized)
        {
            Log.Warning("TestPlayerController가 초기화되지 않았습니다.");
            return;
        }
        DisableAllTestFeatures();
        SetPlayerState(TestPlayerState.Normal);
        Log.Info("TestPlayerController가 일반 상태로 리셋되었습니다.");
    }

    public void SetPlayerState(TestPlayerState state)
    {
        if (currentState == state) return;
        currentState = state;
        OnPlayerStateChanged?.Invoke(state);
    }

    public TestPlayerState GetCurrentState() => currentState;

    public bool IsCollisionDisabled() => isCollisionDisabled;

    public string GetPlayerInfo() => originalPlayerController is not { } pc
        ? "PlayerController not found"
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Position: {0}, State: {1}, Invincible: {2}", pc.Transform.Position, currentState, isInvincibleModeEnabled);

    void SetInvincible(bool on, bool warn)
    {
        var manager = playerManager ?? PlayerManager.Instance;
        if (manager is null)
        {
            if (warn) Log.Warning("PlayerManager의 IsInvincible에 접근할 수 없습니다.");
            return;
        }
        manager.SetInvincibleForTest(on);
    }
}
