/*
 * Turns a stage's row into releases of pooled objects. OnEnabled opens the pools, reads the row
 * into spawnInfos and then draws the scores for the special items, in that order because the
 * drawing needs the amounts just read. After that the physics step releases the timed kinds and a
 * score change releases the special ones, both through SpawnItem, while the Challenge runs its own
 * handler from the same physics step. What was released is listed in activeDrops until ResetOBJ
 * hands it back and clears the counts and times.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// Releases everything that falls: drops and gold on a timer, the special items at drawn scores, the
/// Challenge pattern, and single objects on request. Every object comes from the pools.
/// </summary>
public sealed partial class DroppingsSpawner : Component, IStageDataObserver
{
    const string Tag = "[DroppingsSpawner] ";

    /// <summary>One kind the spawner pools and releases.</summary>
    public sealed class ItemSpawnInfo
    {
        public required Func<GameObject> itemTemplate;
        public DropType itemType;
        public int spawnAmount;
        public int spawnCount;
        /// <summary>
        /// Kept in rising order, so the first entry is the next score due; it is removed once its
        /// item has been released.
        /// </summary>
        public List<int> dropScores = new();
        public float spawnRate;
        /// <summary>
        /// On the clock of Now; float.MaxValue means that the timer never releases this kind.
        /// </summary>
        public float nextSpawnTime;
    }

    static DroppingsSpawner? _instance;
    static int generation = -1;

    /// <summary>The first spawner made in this game.</summary>
    public static DroppingsSpawner? instance
    {
        // The static field outlives a game, so a spawner of an earlier generation, or a destroyed
        // one, reads as null and a new one may take its place.
        get => generation == Runtime.Generation && _instance is { IsDestroyed: false } ? _instance : null;
        private set
        {
            _instance = value;
            generation = Runtime.Generation;
        }
    }

    public readonly List<GameObject> activeDrops = new();
    public ItemSpawnInfo[] spawnInfos = [];
    /// <summary>
    /// Points stay here until the next reset, so later objects also keep clear of places used long
    /// before.
    /// </summary>
    public List<Vector2> usedPositions = new();
    /// <summary>Shuffles the special-item scores.</summary>
    public GameRandom rng = new(Runtime.Current.Random.NextUInt());
    public int maxAttempts = 150;
    public DropType[] specialType =
    [
        DropType.Blind, DropType.Sun, DropType.Fast, DropType.Shield, DropType.Slow, DropType.Thunder, DropType.BigThunder,
        DropType.Lightning, DropType.Plus, DropType.Minus, DropType.Acidy, DropType.Smogy, DropType.WaterPlus,
        DropType.WaterMinus, DropType.NewClear, DropType.HeavyRain,
    ];
    public Stage_Data currentStageData;
    public int SpawnMinScore = 3;
    public int SpawnMaxScore = 5;
    float randomY = 1.5f;
    ScoreManager? subscribedScore;
    Subject? subscribedSubject;
    readonly List<int> window = new();
    /// <summary>
    /// Kept between resets so that the copy of activeDrops does not need a new list each time.
    /// </summary>
    readonly List<GameObject> returning = new();

    /// <summary>The highest start height of a <see cref="SpawnPOS.RandPOS"/> point, in screen heights (1 to 2).</summary>
    public float RandomY { get => randomY; set => randomY = Math.Clamp(value, 1f, 2f); }

    bool isChallengeMode => UIManager.CurrentGameMode == GameMode.Challenge;
    static float Now => (float)Time.Elapsed;

    protected internal override void OnCreated()
    {
        if (instance is null) instance = this;
    }

    protected internal override void OnEnabled()
    {
        if (PoolManager.Instance is { haspool: false }) InitializePools();
        currentStageData = Stage_Data_Manager.Instance?.Get_Current_Stage_Data(UIManager.CurrentGameMode) ?? default;
        ParseStageData(currentStageData);
        InitializeDropScores();
        if (isChallengeMode) InitializeChallengePattern();
        // A boss stage's spawner comes on after the boss's entrance, in the fight: its round had the
        // pictures made as it opened.
        if (!(aheadForBossRound && BossManager.HasInstance && BossManager.Instance!.StageHasBoss)) MakeAheadForRound();
        // The flag excuses one enabling; the next makes the pictures again unless
        // MakeAheadForBossRound has run in between.
        aheadForBossRound = false;
    }

    protected internal override void OnStarted()
    {
        if (Stage_Data_Manager.Instance?.subject is { } subject)
        {
            subject.RegisterStageDataObserver(this);
            // The subject and the score manager are remembered so that OnDestroyed unsubscribes
            // from the very objects joined here, even if the managers have changed since.
            subscribedSubject = subject;
        }
        if (ScoreManager.Instance is { } score)
        {
            score.OnScoreChanged += HandleScoreChange;
            subscribedScore = score;
        }
    }

    protected internal override void OnDestroyed()
    {
        if (subscribedScore is { IsDestroyed: false } score) score.OnScoreChanged -= HandleScoreChange;
        if (subscribedSubject is { IsDestroyed: false } subject) subject.UnregisterStageDataObserver(this);
    }

    /// <summary>
    /// Takes over rates and amounts and restarts the timers from now; the scores already drawn for
    /// special items are kept.
    /// </summary>
    public void OnStageDataChanged(Stage_Data data) => ParseStageData(data);

    public void OnDisplayDataChanged(Stage_Data data) { }

    protected internal override void OnPhysicsStep()
    {
        if (UIManager.Instance is not { CurrentGameState: GameState.InGame }) return;
        if (isChallengeMode) HandleChallengeModeSpawn();
        else HandleNormalModeSpawn();
    }

    void InitializePools()
    {
        var pools = PoolManager.Instance!;
        foreach (var info in spawnInfos) pools.CreatePool(info.itemType.Key(), info.itemTemplate, pools.initialSize);
        usedPositions = new List<Vector2>();
    }

    void ParseStageData(Stage_Data row)
    {
        foreach (var info in spawnInfos)
        {
            switch (info.itemType)
            {
                case DropType.Gold:
                    // The row counts tenths of a release per second: a value of 5 becomes 0.5 per
                    // second, so the first gold comes 2 seconds from now.
                    info.spawnRate = row.gold_spawn_rate * 0.1f;
                    info.nextSpawnTime = Next(info.spawnRate);
                    break;
                case DropType.DropOBJ:
                    float r = row.collision_spawn_rate;
                    // The player manager may alter the row's rate before it is scaled; without one
                    // the row's value stands.
                    if (PlayerManager.HasInstance && PlayerManager.Instance is { } pm) r = pm.ProcessLunaAbility(row.collision_spawn_rate);
                    info.spawnRate = r * 0.1f;
                    info.nextSpawnTime = Next(info.spawnRate);
                    break;
                default:
                    info.spawnAmount = Amount(row, info.itemType);
                    break;
            }
        }
    }

    /// <summary>
    /// A rate of zero would divide by zero, so it is put out of the timer's reach instead.
    /// </summary>
    static float Next(float rate) => rate > 0 ? Now + 1f / rate : float.MaxValue;

    public static int Amount(in Stage_Data row, DropType kind) => kind switch
    {
        DropType.Shield => row.shield_spawn_amount,
        DropType.Sun => row.sun_spawn_amount,
        DropType.Blind => row.blind_spawn_amount,
        DropType.Plus => row.plus_spawn_amount,
        DropType.Minus => row.minus_spawn_amount,
        DropType.Fast => row.fast_spawn_amount,
        DropType.Slow => row.slow_spawn_amount,
        DropType.Acidy => row.acidy_spawn_amount,
        DropType.Smogy => row.smogy_spawn_amount,
        DropType.Thunder => row.thunderbolt_spawn_amount,
        DropType.BigThunder => row.bigthunderbolt_spawn_amount,
        DropType.Lightning => row.lightning_spawn_amount,
        DropType.WaterPlus => row.waterplus_spawn_amount,
        DropType.WaterMinus => row.waterminus_spawn_amount,
        DropType.NewClear => row.newclear_spawn_amount,
        DropType.HeavyRain => row.heavyrain_spawn_amount,
        _ => 0,
    };

    bool IsSpecialItem(DropType kind) => Array.IndexOf(specialType, kind) >= 0;

    /// <summary>
    /// Picks the scores at which the special items drop; with <paramref name="roomOnly"/>, only makes the
    /// lists room for them, picking nothing, so that the picking later makes nothing.
    /// </summary>
    void InitializeDropScores(bool roomOnly = false)
    {
        if (isChallengeMode) return;
        int current = ScoreManager.Instance?.CurrentScore ?? 0;
        foreach (var info in spawnInfos)
        {
            if (!IsSpecialItem(info.itemType) || info.spawnAmount <= 0) continue;
            // With a clear count of 30, a score of 0 and the default margins, the window is 3 to
            // 25. Scores already passed are left out, and a stage too short for both margins
            // leaves the window empty, so no special item is drawn.
            int lo = Math.Max(SpawnMinScore, current), hi = currentStageData.clear_count - SpawnMaxScore;
            if (roomOnly)
            {
                if (hi < lo) continue;
                window.EnsureCapacity(hi - lo + 1);
                info.dropScores.EnsureCapacity(Math.Min(hi - lo + 1, Math.Max(0, info.spawnAmount - info.spawnCount)));
                continue;
            }
            info.dropScores.Clear();
            if (hi < lo) continue;
            window.Clear();
            for (int s = lo; s <= hi; s++) window.Add(s);
            Shuffle(window);
            // Items already released count against the amount, and the window's size caps the
            // rest. Taking from the front of a shuffled list gives different scores for one kind,
            // though two kinds may share a score.
            int take = Math.Min(window.Count, Math.Max(0, info.spawnAmount - info.spawnCount));
            for (int i = 0; i < take; i++) info.dropScores.Add(window[i]);
            info.dropScores.Sort();
        }
    }

    void Shuffle(List<int> list)
    {
        if (isChallengeMode) return;
        // Swaps a random entry among the first n into the last of those places, then shortens the
        // range, so an entry once placed is not moved again.
        for (int n = list.Count; n >= 2; n--)
        {
            int k = rng.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    void HandleScoreChange(int newScore)
    {
        foreach (var info in spawnInfos)
        {
            if (!IsSpecialItem(info.itemType) || info.spawnCount >= info.spawnAmount || info.dropScores.Count == 0) continue;
            // One item of a kind at most comes from one score change. With scores 5 and 9 waiting,
            // a jump from 4 to 10 releases one, and the second follows at the next change.
            if (newScore < info.dropScores[0]) continue;
            SpawnItem(info.itemType, SpawnPOS.Default);
            info.spawnCount++;
            info.dropScores.RemoveAt(0);
        }
    }

    void HandleNormalModeSpawn()
    {
        float now = Now;
        bool held = GameManager.HasInstance && GameManager.Instance is { spawnDeactive: true };
        foreach (var info in spawnInfos)
        {
            if (info.nextSpawnTime > now) continue;
            // Special kinds pass through the timer without being released, since their scores
            // decide. While spawning is held the due time still moves on, so no backlog falls when
            // the hold ends.
            if (!IsSpecialItem(info.itemType) && !held) SpawnItem(info.itemType, SpawnPOS.Default);
            // Counted from now rather than from the missed due time, so a late step delays the
            // rhythm instead of causing a burst. A special kind, with its rate of 0, leaves the
            // timer here after its first pass.
            info.nextSpawnTime = info.spawnRate > 0 ? now + 1f / info.spawnRate : float.MaxValue;
        }
    }

    /// <summary>Releases one object of a kind.</summary>
    public void SpawnItem(DropType itemType, SpawnPOS spawnPOS)
    {
        // In the Challenge other kinds are refused before the generator is touched, so such a
        // request does not disturb the pattern.
        if (isChallengeMode && itemType != DropType.DropOBJ) return;
        Vector2 pos;
        if (isChallengeMode) pos = GetFixedPositionForType();
        else
        {
            pos = GetRandomPosition(spawnPOS);
            pos = itemType switch
            {
                DropType.Thunder or DropType.BigThunder => GetRandomPosition(SpawnPOS.Thunder),
                DropType.Lightning => GetRandomPosition(SpawnPOS.Lightning),
                // With a boss on the field the caller's place stands; without one the mode decides the start height.
                _ when BossActive => pos,
                _ => GetRandomPosition(UIManager.CurrentGameMode == GameMode.Easy ? SpawnPOS.Default : SpawnPOS.RandPOS),
            };
        }
        var obj = PoolManager.Instance?.GetObject(itemType.Key(), new Vector3(pos, 0));
        // A pool that gives nothing ends the release here, and activeDrops never holds a null.
        if (obj is null) return;
        activeDrops.Add(obj);
        // What comes out of the boss starts behind its body, not on its face.
        if (spawnPOS == SpawnPOS.InBoss && !isChallengeMode && BossActive && BossManager.Instance!.Selected_Boss is { } boss
            && pos == boss.Transform.Position)
            Under_Boss.Hold(obj, boss.Transform);
    }

    Vector2 GetRandomPosition(SpawnPOS spawnPosition)
    {
        var random = Runtime.Current.Random;
        Vector2 candidate = default;
        // Looks for a point clear of the used ones, up to maxAttempts times. On a crowded field
        // the last candidate is taken although it is too close, so the search always ends.
        for (int attempt = 0; attempt < maxAttempts; attempt++)
        {
            float vx = random.Range(0.1f, 0.9f);
            float h = random.Range(1f, RandomY);
            candidate = ViewportToWorld(vx, spawnPosition == SpawnPOS.RandPOS ? h : 1.01f);
            if (!IsPositionUsed(candidate)) break;
        }
        var result = spawnPosition switch
        {
            SpawnPOS.Thunder => new Vector2(PlayerManager.Instance?.player is { } p ? p.Transform.Position.X : 0, 1.1f),
            SpawnPOS.Lightning => new Vector2(0.16f, 0.81f),
            SpawnPOS.InBoss when BossManager.HasInstance && BossManager.Instance!.Selected_Boss is { } boss => boss.Transform.Position,
            _ => candidate,
        };
        // Recorded for the fixed places too, such as the boss's position, so random points also
        // avoid those.
        usedPositions.Add(result);
        return result;
    }

    static bool BossActive => BossManager.HasInstance && BossManager.Instance!.IsBossActive;

    bool IsPositionUsed(Vector2 point)
    {
        // Too close means less than 1 world unit from any recorded point.
        foreach (var used in usedPositions)
            if (Vector2.Distance(used, point) < 1f) return true;
        return false;
    }

    /// <summary>A viewport point (0 to 1 across the camera's view, y up) in world units.</summary>
    public static Vector2 ViewportToWorld(float x, float y)
    {
        var cam = Runtime.Current.Renderer.Camera;
        // With a view 10 high whose bottom is at -5, a y of 1.01 gives 5.1, just above the upper
        // edge, so an object enters from out of sight.
        return new Vector2(cam.Left + x * cam.Width, cam.Bottom + y * cam.Height);
    }

    /// <summary>Hands back everything released and starts the schedules again.</summary>
    public void ResetOBJ()
    {
        var pools = PoolManager.Instance;
        // Ordinary drops leave the list as they switch off, so the list is walked from a copy.
        returning.Clear();
        returning.AddRange(activeDrops);
        foreach (var obj in returning)
        {
            // Objects already switched off are passed over, so that they are not handed to a pool
            // a second time.
            if (obj.IsDestroyed || !obj.ActiveSelf) continue;
            // The pool key comes from the object's own Dropping; an object without one, or a reset
            // without pools, is merely switched off.
            if (obj.GetComponent<Dropping>() is { } drop && pools is not null) pools.ReturnObject(drop.GetDropType().Key(), obj);
            else obj.SetActive(false);
        }
        returning.Clear();
        activeDrops.Clear();
        if (isChallengeMode)
        {
            lastSpawnTime = 0;
            nextSpawnTime = 0;
            currentSpawnIndex = 0;
            // Seeds the generator again, so the month's pattern starts from its first draw.
            InitializeChallengePattern();
        }
        else
        {
            foreach (var info in spawnInfos)
            {
                info.spawnCount = 0;
                // Zero is already past, so timed kinds fall due at the next physics step in play
                // instead of after a full interval.
                info.nextSpawnTime = 0;
            }
        }
        usedPositions.Clear();
    }
}
