using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The character's status during a round: its abilities, the timed effects of items and hazards,
/// the water level, the death count and the fail, clear and revive sequences.
/// </summary>
public sealed partial class PlayerManager : Single_Ton<PlayerManager>
{
    public event Action? OnPlayerFailed, OnPlayerRevived, OnPlayerCleared;

    /// <summary>The character's animation: its colour's alpha shows or hides the character.</summary>
    public Skeleton_Animation_Controller? skeletonAnimation;
    public Dictionary<string, Player_Ability> playerData = new(StringComparer.Ordinal);
    public Player_Ability current_Ability;
    public float playerInitialAcceleration, playerInitialMaxSpeed, playerInitialDeceleration;
    public Vector2 playerInitialScale = Vector2.One;
    public PlayerController? player;
    public float playerParticleModify = 1;

    public bool IsShieldActive { get; private set; }
    public bool IsBlindActive { get; private set; }
    public bool IsInvincible { get; private set; }

    /// <summary>The stage auto-test's hook: its invincibility is the same flag every hazard reads.</summary>
    internal void SetInvincibleForTest(bool on) => IsInvincible = on;
    public bool IsRevived { get; private set; }
    public int deathCount { get; set; }

    Routine? invincibleRoutine;

    public bool can_vibrate = true;
    public int Water_Lv { get; set; }
    public int MaxWater_Lv = 5;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // The shop fills this too; reading the table here lets the equipped character's abilities apply at launch.
        if (playerData.Count == 0)
            foreach (var (id, ability) in Player_Ability.Load()) playerData[id] = ability;
    }

    public void Set_Player(PlayerController character)
    {
        player = character;
        IsShieldActive = false;
        skeletonAnimation = character.skeleton_animation_controller ?? character.GetComponentInChildren<Skeleton_Animation_Controller>(true);
        if (playerData.TryGetValue(character.Name, out var ability)) current_Ability = ability;
    }

    public void InitPlayer(MovementSettings settings)
    {
        if (player is null)
        {
            player = Engine.Runtime.Current.Objects.FindFirst<PlayerController>();
            if (player is null)
            {
                Log.Warning("[PlayerManager] PlayerController not found in scene");
                return;
            }
        }
        playerInitialAcceleration = settings.acceleration;
        playerInitialMaxSpeed = settings.maxSpeed;
        playerInitialDeceleration = settings.deceleration;
        playerInitialScale = player.Transform.LocalScale;
    }

    bool PlayerActive => player is not null && !player.IsDestroyed && player.GameObject.ActiveInHierarchy;

    string CurrentState => player?.skeleton_animation_controller?.GetCurrentAnimation() ?? "";

    /// <summary>True while a hit may still end the round: the character plays neither its clear nor its fail.</summary>
    public bool lockPopup
    {
        get
        {
            var s = CurrentState;
            return s != "Clear" && s != "Failed";
        }
    }

    public bool Is_Player_Died => CurrentState == "Failed";

    void SetMovement(float factor)
    {
        if (player is null) return;
        var s = player.currentSettings;
        s.acceleration = playerInitialAcceleration * factor;
        s.maxSpeed = playerInitialMaxSpeed * factor;
        s.deceleration = playerInitialDeceleration * factor;
    }
}
