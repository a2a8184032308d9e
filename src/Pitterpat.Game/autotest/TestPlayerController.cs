/*
 * Switches the character between mortal and invincible for automated play, through the
 * PlayerManager's test flag and the Enabled switch of the controller's own collider. Initialize
 * binds the controller; if that has not happened by OnStarted, a routine polls the scene for one.
 * Until a controller is bound, the calls that switch invincibility or collision change nothing.
 * ResetToNormalState turns the test modes off, sets the state to Normal and then runs the restore
 * step, which also runs on destruction. TestStageHandler calls that reset while it prepares a
 * stage, so invincibility has to be enabled after it.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Keeps the character invincible while the auto-test plays a stage, and normal after each reset.</summary>
public sealed class TestPlayerController : Component
{
    public enum TestPlayerState { Normal = 0, Invincible = 1, Disabled = 2 }

    /// <summary>
    /// Holds the mode last asked for, even if no PlayerManager was there to take it. It is separate
    /// from currentState, which switching invincibility leaves alone.
    /// </summary>
    public bool isInvincibleModeEnabled;
    public bool isCollisionDisabled;
    public TestPlayerState currentState = TestPlayerState.Normal;
    public PlayerController? originalPlayerController;
    /// <summary>Not bound by <see cref="Initialize"/>: the steps that use these are skipped while they are unset.</summary>
    public BoxTrigger? playerCollider;
    public CircleTrigger? magneticArea;
    public SpriteRenderer? playerRenderer;
    /// <summary>
    /// These values mean something only where the matching recorded flag is set; before that they
    /// are plain defaults, such as a scale of zero.
    /// </summary>
    public bool originalColliderEnabled, originalMagneticAreaEnabled;
    public int originalLayer;
    public Vector2 originalPosition, originalScale;
    public Material? originalMaterial;
    public PlayerManager? playerManager;
    public bool isInitialized;
    // What the record step took; the restore puts back only that.
    bool recordedTransform, recordedCollider, recordedMagnet, recordedMaterial;

    public event Action<TestPlayerState>? OnPlayerStateChanged;
#pragma warning disable CS0067 // kept for the developer's listeners; nothing raises it
    public event Action<bool>? OnInvincibleModeChanged;
#pragma warning restore CS0067

    /// <summary>
    /// A null controller is logged and leaves any earlier binding as it was. A missing
    /// PlayerManager does not stop the binding, because SetInvincible looks for the instance again
    /// when it is needed.
    /// </summary>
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

    /// <summary>
    /// With a controller already bound, this sets Normal, which raises no event if the state is
    /// Normal already. Otherwise the search goes on in a routine.
    /// </summary>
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

    /// <summary>
    /// Polls every half second, waiting before each look. The count goes up before the search, so a
    /// failed look still uses a try: 5 / 0.5 gives at most ten. Success sets isInitialized through
    /// Initialize, which ends the loop and skips the error.
    /// </summary>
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

    /// <summary>
    /// Works in two places: the PlayerManager's flag, and the collider that belongs to the bound
    /// controller, not this component's playerCollider field. A missing manager costs only a
    /// warning; the collider is still switched off.
    /// </summary>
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

    /// <summary>
    /// DisableInvincibility returns early while no controller is bound, so the last call clears the
    /// manager's flag in that case too. It passes warn: false because the first call has already
    /// reported a missing manager.
    /// </summary>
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
        // The order matters: this step switches the controller's collider on, and the restore step
        // comes last so that recorded values have the final word.
        DisableAllTestFeatures();
        SetPlayerState(TestPlayerState.Normal);
        RestoreOriginalSettings();
        Log.Info("TestPlayerController가 일반 상태로 리셋되었습니다.");
    }

    /// <summary>Takes the character's place, size, hit areas and look, for the restore step to put back.</summary>
    void RecordOriginalSettings()
    {
        if (originalPlayerController is not { } pc) return;
        originalPosition = pc.Transform.Position;
        originalScale = pc.Transform.LocalScale;
        recordedTransform = true;
        if (playerCollider is not null)
        {
            originalColliderEnabled = playerCollider.Enabled;
            recordedCollider = true;
        }
        if (magneticArea is not null)
        {
            originalMagneticAreaEnabled = magneticArea.Enabled;
            recordedMagnet = true;
        }
        if (playerRenderer is not null)
        {
            originalMaterial = playerRenderer.Material;
            recordedMaterial = true;
        }
    }

    void RestoreOriginalSettings()
    {
        // The controller may be destroyed before this component, so its transform is written only
        // while it still exists.
        if (recordedTransform && originalPlayerController is { IsDestroyed: false } pc)
        {
            pc.Transform.Position = originalPosition;
            pc.Transform.LocalScale = originalScale;
        }
        if (recordedCollider && playerCollider is not null) playerCollider.Enabled = originalColliderEnabled;
        if (recordedMagnet && magneticArea is not null) magneticArea.Enabled = originalMagneticAreaEnabled;
        if (recordedMaterial && playerRenderer is not null) playerRenderer.Material = originalMaterial;
    }

    protected internal override void OnDestroyed() => RestoreOriginalSettings();

    /// <summary>
    /// Sets the flag that IsCollisionDisabled reports and clears the manager's invincibility. No
    /// collider is switched here, and isInvincibleModeEnabled keeps its value.
    /// </summary>
    public void DisableCollisionDetection()
    {
        if (!isInitialized) return;
        isCollisionDisabled = true;
        SetInvincible(false, warn: false);
    }

    public void EnableCollisionDetection()
    {
        if (isInitialized) isCollisionDisabled = false;
    }

    /// <summary>A pale, see-through look for an invincible character.</summary>
    public void ApplyInvincibleVisualEffect()
    {
        if (playerRenderer is null) return;
        // The renderer's own copy is changed, never a material that other renderers share.
        var material = playerRenderer.Material is { } own ? new Material(own) : new Material();
        // White with an alpha of 178 out of 255, which is about 70% opaque.
        material.Color = new SkiaSharp.SKColor(255, 255, 255, 178);
        playerRenderer.Material = material;
    }

    public void RemoveInvincibleVisualEffect()
    {
        if (playerRenderer is not null && recordedMaterial) playerRenderer.Material = originalMaterial;
    }

    /// <summary>
    /// Setting the same state again raises nothing. The field changes before the event, so a
    /// listener that calls GetCurrentState sees the new state.
    /// </summary>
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

    /// <summary>
    /// Uses the manager found by Initialize, or else the current instance, so one that appears
    /// later still works. The warn argument decides only whether a missing manager is logged.
    /// </summary>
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
