/*
 * Times and places the Challenge's drops from a seeded generator, so that equal seeds and equal
 * draws give equal patterns. InitializeChallengePattern seeds it and sets the first due time; the
 * physics step then calls HandleChallengeModeSpawn, which draws the next wait and after it the
 * place of the current drop. That order, and the number of draws, is part of the pattern.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public sealed partial class DroppingsSpawner
{
    static readonly float[] Columns = [0.2f, 0.4f, 0.6f, 0.8f, 0.3f, 0.7f, 0.5f];

    public GameRandom challengeRng = new(1);
    public int challengeSeed;
    public int currentSpawnIndex;
    public float lastSpawnTime;
    public float nextSpawnTime;

    /// <summary>Every device plays the same pattern during a month.</summary>
    public static int GenerateMonthlySeed()
    {
        var now = Runtime.Current.TimeProvider.LocalNow;
        // May 2030 gives 203000 + 40 = 203040. The month adds at most 96, so two months never
        // share a seed.
        return now.Year * 100 + now.Month * 8;
    }

    void InitializeChallengePattern()
    {
        challengeSeed = GenerateMonthlySeed();
        challengeRng = new GameRandom((ulong)(uint)challengeSeed);
        lastSpawnTime = nextSpawnTime = 0;
        currentSpawnIndex = 0;
        GenerateFixedSpawnPattern(Now);
    }

    /// <summary>A control handler: restarts the Challenge pattern.</summary>
    public void ForceResetChallengePattern()
    {
        if (isChallengeMode) InitializeChallengePattern();
    }

    void GenerateFixedSpawnPattern(float startTime)
    {
        var stages = Stage_Data_Manager.Instance;
        int max = stages?.maxChallengeScore ?? 0;
        if (max <= 0)
        {
            Log.Error(Tag + "Invalid maxChallengeScore from CSV data");
            return;
        }
        var score = ScoreManager.Instance;
        if (score is not null && score.CurrentScore >= max)
        {
            score.ResetScore();
            lastSpawnTime = 0;
            challengeSeed = GenerateMonthlySeed() + (int)(Time.Elapsed / 1000);
            challengeRng = new GameRandom((ulong)(uint)challengeSeed);
        }
        int r = stages!.Get_Challenge_Stage_Data(score?.CurrentScore ?? 0).collision_spawn_rate;
        // A rate of 50 gives a base of 2 and a wait between 1.4 and 2.6; a rate below 1 falls back
        // to a base of 1.
        float b = r >= 1 ? 100f / r : 1f;
        float u = challengeRng.NextFloat();
        float interval = b * 0.7f + (b * 1.3f - b * 0.7f) * u;
        lastSpawnTime = interval;
        nextSpawnTime = startTime + interval;
    }

    void HandleChallengeModeSpawn()
    {
        if (Now < nextSpawnTime) return;
        GenerateFixedSpawnPattern(Now);
        var pos = ViewportToWorld(0.1f + 0.8f * challengeRng.NextFloat(), 1.01f);
        var obj = PoolManager.Instance?.GetObject(DropType.DropOBJ.Key(), new Vector3(pos, 0));
        if (obj is null) return;
        if (obj.GetComponent<DropOBJ>() is { } drop) drop.ScorePoint = 1;
        activeDrops.Add(obj);
        currentSpawnIndex++;
    }

    /// <summary>
    /// Draws from the pattern's own generator, so an object released on request shifts what
    /// follows.
    /// </summary>
    Vector2 GetFixedPositionForType() => ViewportToWorld(Columns[challengeRng.Range(0, 7)], 1.01f);
}
