/*
 * Each frame OnFrame turns input into a direction, and HandleMovement turns that into speed,
 * facing, position and clip. This happens only in the InGame state and while the current clip
 * allows moving; the clamp to the camera runs every frame. Speed limits come from currentSettings,
 * an object shared with PlayerManager, which scales its fields for speed effects. OnCreated must
 * run first: it records the starting position, scale and settings that Reset writes back, and
 * finds the effect marks by their child index.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The equipped character: it turns the keys, the stick, the pointer and the move buttons into a
/// direction, speeds up to its top speed, brakes, faces the way it walks and stays on screen.
/// </summary>
public sealed partial class PlayerController : Component
{
    public bool can_drag;
    public BoxTrigger? playerCollider;
    public Skeleton_Animation_Controller? skeleton_animation_controller;
    public GameObject[] childObjects = [];
    public GameObject? MagneticTransform;
    public CircleTrigger? MagneticArea;
    public GameObject? ShieldTransform;
    public GameObject? BlindTransform;
    public GameObject? SlowAttachTransform;
    public GameObject? BlindAttachTransform;
    /// <summary>
    /// Clips during which CanMove lets the player steer; in a clip outside this list, such as
    /// Failed or Clear, input and queued commands wait.
    /// </summary>
    public string[] movableAnimations = ["Idle", "Walk", "Event"];
    public Vector2 initialPosition;
    public Attachment[]? attachments;
    /// <summary>
    /// From rest, top speed takes 4.6 / 40 = 0.115 seconds, and braking from it about 4.6 / 48 =
    /// 0.096 seconds.
    /// </summary>
    public MovementSettings buttonSettings = new() { acceleration = 40, maxSpeed = 4.6f, deceleration = 48 };
    public MovementSettings dragSettings = new() { acceleration = 40, maxSpeed = 4.6f, deceleration = 48 };
    /// <summary>
    /// Copies of the unscaled settings, taken in OnCreated; ResetMovementSettings restores from
    /// them, so speed effects must not be written here.
    /// </summary>
    public MovementSettings initialButtonSettings = new();
    public MovementSettings initialDragSettings = new();
    /// <summary>
    /// Refers to buttonSettings itself, not to a copy: PlayerManager.SetMovement scales through it,
    /// and ResetMovementSettings undoes that by restoring buttonSettings.
    /// </summary>
    public MovementSettings currentSettings = null!;
    public Vector2 touchStart;
    public Vector2 touchEnd;
    public readonly Queue<ICommand> commandQueue = new();
    public Vector2 initScale;
    public float currentSpeed;
    public float moveDirection;
    /// <summary>
    /// The side the current speed was built up on. It lags behind the input during a turn and gives
    /// the direction of the glide once input stops.
    /// </summary>
    public float lastDirection;

    /// <summary>
    /// Within this distance of the pointer the character stops steering towards it and brakes, so that
    /// it comes to rest under the pointer instead of stepping back and forth across it.
    /// </summary>
    public float pointerArriveMargin = 0.04f;

    // The press now held began on a control (a move button or another button), which steers in its own way.
    bool pressOnControl;

    protected internal override void OnCreated()
    {
        can_drag = false;
        moveDirection = 0;
        // Position and scale are recorded before Reset(true) below, which writes both back.
        initialPosition = Transform.Position;
        initScale = Transform.LocalScale;
        playerCollider = GetComponent<BoxTrigger>();
        skeleton_animation_controller = GetComponent<Skeleton_Animation_Controller>() ?? GetComponentInChildren<Skeleton_Animation_Controller>(true);
        FindRenderer();
        var kids = GameObject.Children;
        childObjects = new GameObject[kids.Count];
        for (int i = 0; i < kids.Count; i++) childObjects[i] = kids[i];
        // The order of the children is a contract with the scene: index 0 is the magnet, 3 to 6
        // the marks. With fewer children the later fields keep the value they had.
        if (kids.Count > 0)
        {
            MagneticTransform = kids[0];
            MagneticArea = kids[0].GetComponent<CircleTrigger>();
        }
        if (kids.Count > 3) ShieldTransform = kids[3];
        if (kids.Count > 4) BlindTransform = kids[4];
        if (kids.Count > 5) SlowAttachTransform = kids[5];
        if (kids.Count > 6) BlindAttachTransform = kids[6];
        // The copies must exist before Reset, whose ResetMovementSettings copies them back over
        // the live settings.
        initialButtonSettings = new MovementSettings(buttonSettings);
        initialDragSettings = new MovementSettings(dragSettings);
        Reset(true);
        currentSettings = buttonSettings;
        // PlayerManager records these speeds and the scale as the base for its effects, so they
        // must be the unscaled values that Reset has just put in place.
        PlayerManager.Instance?.InitPlayer(currentSettings);
        // Attaching comes last, because it can move children to another parent and compares its
        // targets with BlindTransform, found by index above.
        if (attachments is not null) SetAttachments();
    }

    protected internal override void OnDisabled() => ResetShaderSettings();

    protected internal override void OnFrame()
    {
        var ui = UIManager.Instance;
        if (ui is not null && ui.CurrentGameState == GameState.InGame && CanMove())
        {
            // During a talk the direction is 0 rather than the call being skipped, so a walking
            // character still brakes and returns to Idle.
            HandleMovement(Talking() ? IgnorePresses(Runtime.Current.Input) : GetInputDirection());
            // At most one command runs per frame, after the movement step; the rest keep their
            // order for later frames.
            if (commandQueue.Count > 0) commandQueue.Dequeue().Execute();
        }
        RestrictPlayerWithinScreen();
    }

    public bool CanMove()
    {
        // Without a controller the clip counts as an empty name, which the default list does not
        // hold, so the character stands.
        var clip = skeleton_animation_controller?.GetCurrentAnimation() ?? "";
        return Array.IndexOf(movableAnimations, clip) >= 0;
    }

    public void EnqueueCommand(ICommand command) => commandQueue.Enqueue(command);

    public void StartMoving(float direction)
    {
        currentSettings = buttonSettings;
        HandleMovement(direction);
    }

    /// <summary>
    /// Clears only the recorded direction; currentSpeed stays, and braking comes from
    /// HandleMovement being given 0.
    /// </summary>
    public void StopMoving() => moveDirection = 0;

    /// <summary>
    /// The first source that gives a direction wins: keys or stick, then a held move button, then a
    /// pointer held on the field.
    /// </summary>
    public float GetInputDirection()
    {
        var input = Runtime.Current.Input;
        // A stick half over walks as fast as a key: its small wobbles must not read as turns.
        float axis = input.Horizontal;
        if (axis != 0) return MathF.Sign(axis);
        // Must come before pressOnControl is read below, so that a press that begins in this frame
        // is already sorted as control or field.
        NotePresses(input);
        if (ContinuousMove.HeldDirection() is { } held) return held;
        if (input.PointerHeld && !pressOnControl)
        {
            var world = Runtime.Current.Renderer.Camera.ToWorld(input.PointerPosition);
            return TowardsPoint(world.X);
        }
        return 0;
    }

    // The talk before a stage has the screen: the character stands while it runs, and a press that
    // turns a line (held or not) is the talk's, not a walk towards the pointer once it closes.
    static bool Talking() => Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing;

    float IgnorePresses(InputState input)
    {
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Kind == PointerEventKind.Down) pressOnControl = true;
        return 0;
    }

    // A press that lands on a control is that control's: only a press on the field steers towards the pointer.
    void NotePresses(InputState input)
    {
        // Only a Down changes the flag, so it holds for the whole press even if the pointer slides
        // off the control. With several in one frame the last decides; a press that hits nothing
        // counts as the field.
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == PointerEventKind.Down) pressOnControl = IsControl(Runtime.Current.HitTester?.HitTest(e.Position));
        }
    }

    static bool IsControl(GameObject? hit)
    {
        // The hit may be a child of the control, such as its picture, so the parents are searched
        // too.
        for (var o = hit; o is not null; o = o.Parent)
            if (o.GetComponent<UiButton>() is not null || o.GetComponent<ContinuousMove>() is not null || o.GetComponent<UiToggle>() is not null) return true;
        return false;
    }

    /// <summary>+1 or -1 towards a world x; 0 once the character will come to rest on it by braking.</summary>
    float TowardsPoint(float x)
    {
        float dx = x - Transform.Position.X;
        float dir = dx > 0 ? 1 : -1;
        float decel = currentSettings.deceleration;
        // Braking distance is v² / 2a: at 4.6 with deceleration 48 it is 21.16 / 96, about 0.22,
        // so with the margin steering ends about 0.26 from the pointer. Zero deceleration gives 0
        // instead of a division by zero.
        float stopping = decel > 0 ? currentSpeed * currentSpeed / (2 * decel) : 0;
        // Braking brings the character nearer only if it already moves towards the point or
        // stands; when it moves away it must keep steering back.
        bool heading = lastDirection == dir || currentSpeed == 0;
        if (heading && MathF.Abs(dx) <= stopping + pointerArriveMargin) return 0;
        return dir;
    }

    public void HandleMovement(float inputDirection)
    {
        float dt = Engine.Timing.Time.Delta;
        var s = currentSettings;
        moveDirection = inputDirection;
        if (inputDirection != 0)
        {
            // A turn first brakes to 0, and only then does lastDirection take the new side, so
            // speeding up begins on the next step. At 60 frames a second 4.6 falls by 0.8 a frame
            // and needs six. A start from rest likewise spends its first step on setting
            // lastDirection.
            if (inputDirection == lastDirection) currentSpeed = MathF.Min(currentSpeed + s.acceleration * dt, s.maxSpeed);
            else
            {
                currentSpeed = MathF.Max(currentSpeed - s.deceleration * dt, 0);
                if (currentSpeed == 0) lastDirection = inputDirection;
            }
            var scale = Transform.LocalScale;
            // Negative X scale faces right, positive left. Taking the absolute value first keeps
            // the size and stops repeated steps from flipping the picture back.
            scale.X = inputDirection > 0 ? -MathF.Abs(scale.X) : MathF.Abs(scale.X);
            Transform.LocalScale = scale;
            // A ghost still gains speed, faces its way and plays its clip; only the position
            // stays.
            if (!IsGhostMode()) Transform.Translate(new Vector2(inputDirection * currentSpeed * dt, 0));
        }
        else
        {
            currentSpeed = MathF.Max(currentSpeed - s.deceleration * dt, 0);
            if (currentSpeed > 0 && !IsGhostMode()) Transform.Translate(new Vector2(lastDirection * currentSpeed * dt, 0));
        }
        skeleton_animation_controller?.Play_Animation(currentSpeed > 0 ? "Walk" : "Idle");
    }

    public void RestrictPlayerWithinScreen()
    {
        var cam = Runtime.Current.Renderer.Camera;
        // A 5% margin is kept on each side, narrowed further by the collider. With Left -5, Width
        // 10 and Extents.X 0.3 the limits are -4.2 and 4.2. They must not cross, since Math.Clamp
        // throws when the minimum exceeds the maximum.
        float left = cam.Left + 0.05f * cam.Width, right = cam.Left + 0.95f * cam.Width;
        float h = playerCollider is { } c ? c.Bounds.Extents.X : 0;
        left += h;
        right -= h;
        var p = Transform.Position;
        // Touching a limit also drops the speed, so that none is carried along the edge or into a
        // turn.
        if (p.X <= left || p.X >= right) currentSpeed = 0;
        float x = Math.Clamp(p.X, left, right);
        if (x != p.X) Transform.Position = new Vector2(x, p.Y);
    }

    public void Reset(bool resetPos)
    {
        if (resetPos) Transform.Position = initialPosition;
        if (playerCollider is { } col && !col.Enabled) col.Enabled = true;
        if (PlayerManager.Instance is { } pm) pm.Water_Lv = 0;
        ResetAnimations();
        ResetMovementSettings();
        ResetStatusEffects();
        ResetShaderSettings();
        // Comes after ResetStatusEffects, because ending a shield there plays a burst that must go
        // back to the pool too.
        PoolManager.Instance?.ReturnAllActiveParticles();
        ResetScaleSettings();
    }

    public void ResetAnimations()
    {
        var anim = skeleton_animation_controller;
        // When already idle the booleans stay untouched; PlayerManager's RevivePlayer and
        // ResetPlayer clear Failed themselves after Reset.
        if (anim is null || anim.GetCurrentAnimation() == "Idle") return;
        anim.Play_Animation("Idle");
        anim.Set_Animator_Boolean("Failed", false);
        anim.Set_Animator_Boolean("Clear", false);
    }

    public void ResetMovementSettings()
    {
        moveDirection = lastDirection = currentSpeed = 0;
        // Values are copied into the existing object, so currentSettings, which refers to it, sees
        // them at once.
        buttonSettings.CopyFrom(initialButtonSettings);
        dragSettings.CopyFrom(initialDragSettings);
    }

    public void ResetStatusEffects()
    {
        var pm = PlayerManager.Instance;
        if (BlindTransform is { ActiveSelf: true }) pm?.DeactivateBlind();
        if (ShieldTransform is { ActiveSelf: true }) pm?.DeactivateShield();
        // Only the slow mark is hidden here; the speed itself is restored by
        // ResetMovementSettings.
        if (SlowAttachTransform is { ActiveSelf: true }) SlowAttachTransform.SetActive(false);
    }

    public void ResetScaleSettings() => Transform.LocalScale = initScale;

    public void SetAttachments()
    {
        foreach (var a in attachments ?? [])
        {
            if (a.target is null || a.attachPoint is null) continue;
            a.target.SetParent(a.attachPoint);
            // Set after SetParent, since local position and rotation are relative to the new
            // parent.
            a.target.Transform.LocalPosition = a.target == BlindTransform ? new Vector2(0, 9) : Vector2.Zero;
            a.target.Transform.LocalRotation = 0;
        }
    }

    public bool IsGhostMode() => GameObject.Tag == "Ghost";
}
