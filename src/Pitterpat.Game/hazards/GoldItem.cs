/*
 * Runs one pooled coin from its fall to its return. OnEnabled resets motion, colour, trail and
 * pay, and contacts then decide the way out: the ground scores and leads through SinkTo, OnSunk
 * and the fade to ReturnToPool, while the character is paid and the coin goes back at once. The
 * magnet starts PullTowards, which moves the coin step by step while isBeingPulled holds. The
 * contact handlers and that routine share the flag, so changing it also steers the pull.
 */
using System.Globalization;
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The gold coin: it pays when the character catches it, can be pulled in by the character's
/// magnet, and scores one point whether it is caught or lands.
/// </summary>
public sealed class GoldItem : Dropping
{
    public int GoldAmount;
    public float magnetStrength = 10f;
    public float spriteFadeOutTime = 0.1f;
    public SpriteRenderer? spriteRenderer;
    public bool isBeingPulled;
    // The pull is made as the coin falls and started when it meets the magnet: that contact allocates
    // nothing. A coin given back unpulled keeps its pull for the next fall.
    Routine? pullReady;
    GameObject? pullTarget;
    SKColor originalColor = SKColors.White;
    public CircleTrigger? magnetAreaCollider;
    /// <summary>
    /// The authored motion, read once in OnCreated and put back by ResetOBJ, since a reused coin
    /// still carries what its last fall left.
    /// </summary>
    float InitGravityScale;
    Vector2 InitVelo;
    float InitangVel;
    public TrailRenderer? trailRenderer;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        trailRenderer ??= GetComponentInChildren<TrailRenderer>(includeInactive: true);
        trailRenderer?.Clear();
        magnetAreaCollider ??= FindMagnetArea();
        if (spriteRenderer is not null) originalColor = spriteRenderer.Color;
        if (rb2d is not null)
        {
            InitGravityScale = rb2d.GravityScale;
            InitVelo = rb2d.Velocity;
            InitangVel = rb2d.AngularVelocity;
        }
        dropType = DropType.Gold;
    }

    /// <summary>
    /// Takes the first circle tagged MagnetArea, looked for only as the coin is created. With none
    /// found, PullTowards uses a range of 2.
    /// </summary>
    static CircleTrigger? FindMagnetArea()
    {
        var colliders = Runtime.Current.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Tag == "MagnetArea" && colliders[i] is CircleTrigger c) return c;
        return null;
    }

    protected internal override void OnEnabled()
    {
        // The iterator's body does not run until the routine is started, so pullTarget may still
        // be null here.
        pullReady ??= PrepareRoutine(PullTowards());
        ResetOBJ();
    }

    void ResetOBJ()
    {
        StopSettling();
        isBeingPulled = false;
        if (rb2d is not null)
        {
            rb2d.GravityScale = InitGravityScale;
            rb2d.Velocity = InitVelo;
            rb2d.AngularVelocity = InitangVel;
        }
        if (spriteRenderer is not null) spriteRenderer.Color = originalColor;
        var row = Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance is { } stages
            ? stages.Get_Current_Stage_Data(UIManager.CurrentGameMode)
            : default;
        // Drawn again for each fall from the current stage's range, so a reused coin does not keep
        // its old worth.
        GoldAmount = Runtime.Current.Random.Range(row.gold_range_minimum, row.gold_range_maximum);
        if (trailRenderer is not null) trailRenderer.GameObject.SetActive(true);
    }

    protected internal override void OnContactEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Ground":
                // A pull under way sees the cleared flag at its next step and hands the coin back,
                // without waiting for the sink and fade.
                isBeingPulled = false;
                Collect();
                if (GameObject.ActiveInHierarchy) SinkTo(Round2(Runtime.Current.Random.Range(-2.8f, -2.3f)));
                break;
            case "MagnetArea":
                isBeingPulled = true;
                if (GameObject.ActiveInHierarchy) StartPull(other.GameObject);
                break;
            case "Player":
                Pay(other);
                break;
        }
    }

    protected internal override void OnContactExit(Collider other)
    {
        if (other.Tag == "MagnetArea") isBeingPulled = false;
    }

    /// <summary>
    /// Pays the wallet and the session total first, then shows the text, scores and returns the
    /// coin. Invincibility, a shield or an unset lockPopup silences only the effect and sound; the
    /// gold and the point still count.
    /// </summary>
    void Pay(Collider player)
    {
        if (Gold_Manager.HasInstance && Gold_Manager.Instance is { IsInitialized: true } wallet) wallet.Add_Free_Gold(GoldAmount);
        if (GameManager.HasInstance && GameManager.Instance is { } game) game.sessionInGameGold += GoldAmount;
        if (GoldManager.HasInstance && GoldAmount > 0)
        {
            // A failed text is only logged, so the coin still scores and goes back to its pool.
            try
            {
                var texts = GoldManager.Instance!;
                var at = player.Transform.Position;
                texts.SpawnGoldText(new Vector3(at.X, at.Y, 0), "+" + GoldAmount.ToString(CultureInfo.InvariantCulture), texts.UIGoldTextColor);
            }
            catch (Exception ex)
            {
                Log.Warning("[GoldItem] UIGoldText 스폰 실패: " + ex.Message);
            }
        }
        Collect();
        if (PlayerManager.Instance is { } pm && !pm.IsInvincible && !pm.IsShieldActive && pm.lockPopup)
        {
            pm.GoldEffectPlayer();
            Play_Sound("Collect_Coin");
        }
        ReturnToPool();
    }

    static void Collect()
    {
        if (ScoreManager.HasInstance && ScoreManager.Instance is { } score) score.UpdateScore(1, "Gold");
    }

    void StartPull(GameObject target)
    {
        pullTarget = target;
        var ready = pullReady;
        // A started iterator cannot be run again, so the prepared one is given up here. A second
        // magnet contact in the same fall makes a new one, and the next OnEnabled prepares
        // another.
        pullReady = null;
        if (ready is not null) StartRoutine(ready);
        else StartRoutine(PullTowards());
    }

    IEnumerator<Wait> PullTowards()
    {
        var target = pullTarget!;
        // The collider's own radius, unscaled: a coin that touches the area's rim is still within it.
        float range = magnetAreaCollider is { } area ? area.Radius : 2f;
        while (GameObject.ActiveInHierarchy && isBeingPulled)
        {
            var to = target.Transform.Position - Transform.Position;
            float len = to.Length();
            // Out of range ends the pull but leaves the coin in the field; a cleared flag instead
            // reaches the ReturnToPool after the loop.
            if (len > range) yield break;
            // Practically on the target there is no direction to take, and dividing by a zero
            // length would spoil the position.
            var dir = len < 0.00001f ? Vector2.Zero : to / len;
            // With a physics step of 0.02 seconds, a strength of 10 moves the coin 10 * 0.02 = 0.2
            // units.
            Transform.Position += dir * magnetStrength * Time.FixedDelta;
            yield return Wait.PhysicsStep;
        }
        if (!isBeingPulled) ReturnToPool();
    }

    protected override void OnSunk()
    {
        StopRigidbodyMotion();
        FadeOver(spriteFadeOutTime);
    }

    protected override void OnFade(float progress)
    {
        if (spriteRenderer is not null) spriteRenderer.Color = FadedBy(originalColor, progress);
    }

    protected override void OnFaded() => ReturnToPool();

    public override void ReturnToPool()
    {
        StopAllRoutines();
        StopSettling();
        if (trailRenderer is not null)
        {
            // Cleared before it is hidden, so the next fall does not start with the old streak;
            // ResetOBJ shows the trail again.
            trailRenderer.Clear();
            trailRenderer.GameObject.SetActive(false);
        }
        base.ReturnToPool();
    }
}
