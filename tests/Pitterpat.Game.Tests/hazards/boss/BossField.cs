using System.Numerics;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game.Tests.hazards.boss;

/// <summary>One object a pattern released: when, what, where it started and where the boss was then.</summary>
readonly record struct Released(double Time, string Kind, Vector2 Place, Vector2 Boss);

/// <summary>
/// The hazard field with a boss over it, standing away from the character. Nothing released is caught
/// and nothing lands, so that every release stays listed to be looked at.
/// </summary>
sealed class BossField : IDisposable
{
    public readonly HazardsTestGame Game = new();
    public readonly GameObject BossObject;
    public readonly Boss_Behaviour Boss;
    public readonly Skeleton_Animation_Controller Animation;
    public readonly List<Released> Releases = new();
    public readonly List<double> Points = new();
    public double Entered;
    int seen;
    GameObject? last;

    public BossField()
    {
        GameObject.Destroy(Game.Field.Ground);
        foreach (var c in Game.Field.Player.GameObject.Children) c.SetActive(c.Name != "MagnetArea" && c.ActiveSelf);
        Game.Field.Player.GetComponent<BoxTrigger>()!.Enabled = false;
        Game.Field.Player.Transform.Position = new Vector2(1.5f, Game.PlayerPosition.Y);
        Game.OpenPools();
        // The bombs are another part of the field: plain stand-ins fill their pools when the field has none.
        foreach (var kind in new[] { DropType.Acidy, DropType.Smogy, DropType.NewClear })
            Game.Pools.CreatePool(kind.Key(), () => new GameObject(kind.Key()), 1);

        BossObject = new GameObject("Veziroz", Game.Field.Root);
        BossObject.SetActive(false);
        BossObject.Transform.Position = new Vector2(0, 2.75f);
        Rig.Build(BossObject, "Bosses/Veziroz/rig");
        Animation = BossObject.AddComponent<Skeleton_Animation_Controller>();
        Boss = BossObject.AddComponent<Boss_Behaviour>();
        var manager = new GameObject("BossManager", Game.Field.Root).AddComponent<BossManager>();
        manager.Selected_Boss = BossObject;
        manager.CurrentBossBehaviour = Boss;
        Game.Score.OnScoreChanged += _ => Points.Add(Time.Elapsed);
        Game.Frames(1);
    }

    public DroppingsSpawner Spawner => Game.Spawner;

    /// <summary>Builds a pattern from its table cell ("Ddrop_5_15_Gold") through the boss table's factory.</summary>
    public static Boss_Pattern Build(string cell, float seconds = 0)
    {
        var parts = cell.Split('_');
        return BossManager.Instance!.CreatePatternState(parts[0], seconds, parts[1..]) ?? throw new ArgumentException(cell);
    }

    /// <summary>Shows the boss with these patterns, without pauses between them, and steps until the first is entered.</summary>
    public List<Boss_Pattern> Start(params string[] cells)
    {
        var list = new List<Boss_Pattern>();
        foreach (var cell in cells) list.Add(Build(cell));
        BossManager.Instance!.currentBossPatterns = list;
        BossObject.SetActive(true);
        Game.Frames(1);
        Entered = Time.Elapsed;
        Note();
        return list;
    }

    /// <summary>Steps frames, noting every release as it happens.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Game.Frames(1);
            Note();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    /// <summary>Steps until the pattern has ended; fails after the given game time.</summary>
    public void RunOut(Boss_Pattern pattern, double seconds = 20)
    {
        for (int i = 0; i < seconds * 60 && !pattern.isPatternEnded; i++) Frames(1);
        Assert.True(pattern.isPatternEnded, "the pattern did not end in time");
    }

    void Note()
    {
        var drops = Spawner.activeDrops;
        // A revive clears the field and its lists.
        if (drops.Count < seen || (seen > 0 && drops[seen - 1] != last)) seen = 0;
        for (; seen < drops.Count; seen++)
        {
            var obj = last = drops[seen];
            string kind = obj.GetComponent<Dropping>()?.GetDropType().Key() ?? obj.Name;
            Releases.Add(new Released(Time.Elapsed - Entered, kind, Spawner.usedPositions[seen], BossObject.Transform.Position));
        }
    }

    public void Dispose() => Game.Dispose();
}
