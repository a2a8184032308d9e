/*
 * Runs one pooled drop from release to return. Each time it is switched on, it takes a look from
 * the current game state, and its speed and gravity from the stage row. Ground contact scores it
 * and lets it sink to a chosen height, where OnSunk starts the splash; player contact starts the
 * splash at once and scores nothing. The splash's end calls ReturnToPool through the animator's
 * handler, which OnCreated sets. Splashing changes the colour and the collider, so ResetOBJ must
 * restore both before the next fall.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The ordinary drop: it falls at the stage's speed, scores when it reaches the ground, splashes a
/// little below the ground line and goes back to its pool when the splash ends. It is lethal to touch.
/// </summary>
public sealed class DropOBJ : Dropping, IPicturesAhead
{
    public const string resource_path = "Animator/Drop_Object/";
    const float spriteOffsetModify = 1f;
    /// <summary>
    /// Indexed by theme number. This works because Enum.GetNames orders by value and
    /// DropObjectAnimator runs from 0 without gaps, so a new skin must take the next number.
    /// </summary>
    static readonly string[] SkinPaths = MakeSkinPaths(resource_path + "DropAnim/");
    static readonly string EasterPath = resource_path + "DropAnim/easter";

    public int ScorePoint = 1;
    public float spriteFadeOutTime = 0.3f;
    public bool enableFadeOut = true;
    public Drop_Animator? anim;
    public BoxTrigger? coll;
    public Drop_Trail? trail;
    public SpriteRenderer? spriteRenderer;
    /// <summary>
    /// The sprite's colour as created: ResetOBJ restores it and OnFade computes from it, since the
    /// fade overwrites the colour on the sprite itself.
    /// </summary>
    SKColor originalColor = SKColors.White;
    public string drop_object_name = "";

    internal static string[] MakeSkinPaths(string prefix)
    {
        var names = Enum.GetNames<DropObjectAnimator>();
        var paths = new string[names.Length];
        for (int i = 0; i < names.Length; i++) paths[i] = prefix + names[i];
        return paths;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        anim ??= GetComponent<Drop_Animator>();
        trail ??= GetComponentInChildren<Drop_Trail>(includeInactive: true);
        coll ??= GetComponent<BoxTrigger>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null) originalColor = spriteRenderer.Color;
        // The only link from the end of the splash back to the pool; OnSunk and the player hit
        // just start the splash.
        if (anim is not null) anim.OnDropEnd = ReturnToPool;
        dropType = DropType.DropOBJ;
    }

    protected internal override void OnStarted()
    {
        playerController ??= PlayerManager.HasInstance ? PlayerManager.Instance?.player : null;
    }

    protected internal override void OnEnabled()
    {
        StopSettling();
        if (!Stage_Data_Manager.HasInstance || Stage_Data_Manager.Instance is not { } stages) return;
        // Challenge picks its row by the score at the moment of release, so later drops can fall
        // faster than those already in the air.
        var row = UIManager.CurrentGameMode == GameMode.Challenge
            ? stages.Get_Challenge_Stage_Data(ScoreManager.HasInstance ? ScoreManager.Instance!.CurrentScore : 0)
            : stages.Get_Current_Stage_Data(UIManager.CurrentGameMode);
        ResetOBJ(row);
    }

    void ResetOBJ(Stage_Data row)
    {
        Set_Animator();
        if (rb2d is not null)
        {
            // Table values are in thousandths: an acceleration of 1500 gives a gravity scale of
            // 1.5, and a speed of 2000 gives a downward velocity of 2. The player's ability alters
            // the acceleration, not the starting speed.
            float accel = row.collision_acceleration;
            if (PlayerManager.HasInstance && PlayerManager.Instance is { } pm) accel = pm.Process_DropSpeed_Ability(accel);
            rb2d.GravityScale = accel * 0.001f;
            rb2d.Velocity = new Vector2(0, -row.collision_speed * 0.001f);
        }
        if (spriteRenderer is not null) spriteRenderer.Color = originalColor;
        // The last splash switched the collider off; without this a reused drop would touch
        // neither ground nor player.
        if (coll is not null) coll.Enabled = true;
    }

    /// <summary>Chooses the look: the easter egg, else the equipped theme's skin.</summary>
    void Set_Animator()
    {
        var (path, name, theme) = ChosenLook();
        // The easter egg and boss looks carry -1 as theme, so the trail is set only for theme
        // skins.
        if (theme >= 0) Set_Trail(theme);
        // The easter egg's drops keep the name they had.
        if (name is not null) drop_object_name = name;
        Load(path, name ?? "easter");
    }

    /// <summary>
    /// The look a drop switched on now takes: the easter egg's, a boss stage's boss's own drops, else
    /// the equipped theme's skin (with its number, for its trail).
    /// </summary>
    static (string Path, string? Name, int Theme) ChosenLook()
    {
        // The order is the priority: an active easter egg hides a boss's look, and a boss's look
        // hides the theme.
        if (EasterEggManager.HasInstance && EasterEggManager.Instance is { isEasterEggActive: true }) return (EasterPath, null, -1);
        if (BossManager.BossDropLook() is { } look) return (look, BossManager.Instance!.Selected_Boss!.Name, -1);
        int n = ThemeNumber();
        // The cast to uint turns a negative number into a huge one, so one comparison checks both
        // ends. Theme 3 gives the path ending in "book"; 20, beyond the last skin, gives one
        // ending in "20".
        string path = (uint)n < (uint)SkinPaths.Length ? SkinPaths[n] : resource_path + "DropAnim/" + n;
        string name = (uint)n < (uint)SkinPaths.Length ? ((DropObjectAnimator)n).ToString() : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return (path, name, n);
    }

    public void PicturesAhead(RasterWarmup warmup)
    {
        // Shares ChosenLook with Set_Animator, so the pictures prepared are those a drop released
        // in the same state will show. The component lookup serves a drop whose OnCreated has not
        // yet filled anim.
        if ((anim ?? GetComponent<Drop_Animator>()) is not { } animator || Drop_Animations.Load(ChosenLook().Path) is not { } look) return;
        if (animator.Target is { } target)
        {
            warmup.Sprite(look.Fall, target);
            foreach (var frame in look.Splash) warmup.Sprite(frame, target);
        }
        if (animator.Streak is { } streak) warmup.Sprite(look.Streak, streak);
    }

    void Load(string path, string name)
    {
        if (anim is null) return;
        var controller = Drop_Animations.Load(path);
        if (controller is null) Log.Error("Failed to load animator controller: " + path);
        anim.runtimeAnimatorController = controller;
    }

    /// <summary>The number of the equipped theme ("theme_3" gives 3).</summary>
    internal static int ThemeNumber()
    {
        string id = User_Product_Manager.HasInstance && User_Product_Manager.Instance is { } products ? products.Get_Current_Theme_ID() : "theme_0";
        int cut = id.IndexOf('_');
        // Keeps what lies between the first and second underscore: "theme_12_b" gives 12. An id
        // without an underscore leaves nothing to parse and falls back to theme 0.
        var digits = cut < 0 ? ReadOnlySpan<char>.Empty : id.AsSpan(cut + 1);
        int end = digits.IndexOf('_');
        if (end >= 0) digits = digits[..end];
        return int.TryParse(digits, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>Skins from starfish to star leave a trail.</summary>
    void Set_Trail(int n)
    {
        if (trail is null) return;
        trail.GameObject.SetActive(n is >= 7 and <= 11);
        trail.dropTrail = (DropObjectAnimator)n;
    }

    public void SetScorePoint(int point) => ScorePoint = point;

    protected internal override void OnContactEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Ground": ProcessGroundCollision(); break;
            case "Player": ProcessPlayerCollision(); break;
        }
    }

    void ProcessGroundCollision()
    {
        // No point is given while the character plays "Failed", but the drop still sinks. The
        // active check comes after scoring, so a drop switched off by then does not start to sink.
        if (!CharacterPlays("Failed")) OnCollect();
        if (GameObject.ActiveInHierarchy) SinkTo(DisappearanceHeight());
    }

    void OnCollect()
    {
        if (ScoreManager.HasInstance && ScoreManager.Instance is { } score) score.UpdateScore(ScorePoint, "DropOBJ");
    }

    void ProcessPlayerCollision()
    {
        LethalHit();
        StopRigidbodyMotion();
        anim?.SetTrigger("Drop");
        // Ends further contacts for this fall, so a drop that hit the player cannot also score on
        // the ground while it splashes.
        if (coll is not null) coll.Enabled = false;
    }

    // Reseeded for each landing: the main thread's one generator of Challenge heights.
    static readonly GameRandom disappearance = new(0);

    /// <summary>The height a little below the ground line at which the drop stops and splashes.</summary>
    float DisappearanceHeight()
    {
        float height;
        if (UIManager.CurrentGameMode == GameMode.Challenge)
        {
            // Reseeding makes the height depend on the seed alone, not on how many drops landed
            // before. A u of 0.5 gives -2.5, and the range runs from -2.9 to -2.1.
            disappearance.Reseed((ulong)(uint)GenerateDisappearanceSeed());
            float u = disappearance.NextFloat();
            height = (u - 0.5f) * 0.8f - 2.5f;
        }
        else
        {
            // Both bounds carry the same offset: with the ground at -4 and the collider's centre
            // at -3.4, the height is drawn between -3 and -2.4.
            float top = (coll is not null ? coll.Bounds.Center.Y : Transform.Position.Y) + spriteOffsetModify;
            height = Runtime.Current.Random.Range(groundYPosition + spriteOffsetModify, top);
        }
        return Round2(height);
    }

    protected override void OnSunk()
    {
        StopRigidbodyMotion();
        anim?.SetTrigger("Drop");
        Splash_Sound.Land();
        if (coll is not null) coll.Enabled = false;
        // The fade's default 0.3 seconds equals the default splash length, so the picture vanishes
        // as the splash ends; change the two together.
        if (enableFadeOut && spriteRenderer is not null) FadeOver(spriteFadeOutTime);
    }

    protected override void OnFade(float progress)
    {
        // Starts from the original colour each time, so successive steps do not compound.
        if (spriteRenderer is not null) spriteRenderer.Color = FadedBy(originalColor, progress);
    }

    /// <summary>
    /// Time counts in tenths of a second and x in hundredths: 12.34 seconds at x 1.5 adds 123 and
    /// 150 to a part that changes only with the month. Drops landing in the same tenth and the same
    /// hundredth get the same height.
    /// </summary>
    int GenerateDisappearanceSeed()
    {
        var now = Runtime.Current.TimeProvider.LocalNow;
        return (int)Math.Floor(Time.Elapsed * 10) + (int)MathF.Floor(Transform.Position.X * 100) + now.Year * 100 + now.Month * 8;
    }

    protected internal override void OnDisabled()
    {
        // Done on disabling, so the spawner's list loses the drop whichever way it was switched
        // off.
        if (DroppingsSpawner.instance is { } spawner) spawner.activeDrops.Remove(GameObject);
    }
}
