namespace Pitterpat.Game;

/// <summary>A stage marker: <see cref="Left"/> this stage, <see cref="Right"/> the next one.</summary>
public enum BonusMode
{
    Default = 0,
    Left = 1,
    Right = 2,
}

/// <summary>A boss marker: <see cref="Left"/> this stage, <see cref="Right"/> the next one.</summary>
public enum BossMode
{
    Default = 0,
    Left = 1,
    Right = 2,
}

/// <summary>One stage row. The zeroed record stands for no row at all.</summary>
public record struct Stage_Data
{
    public BonusMode bonus;
    public BossMode boss;
    public int revive_cost;
    public int clear_count;
    public int clear_gold;
    public int collision_speed;
    public int collision_acceleration;
    public int gold_range_minimum;
    public int gold_range_maximum;
    public int collision_spawn_rate;
    public float gold_spawn_rate;
    public int shield_spawn_amount;
    public int sun_spawn_amount;
    public int blind_spawn_amount;
    public int slow_spawn_amount;
    public int fast_spawn_amount;
    public int thunderbolt_spawn_amount;
    public int bigthunderbolt_spawn_amount;
    public int lightning_spawn_amount;
    public int plus_spawn_amount;
    public int minus_spawn_amount;
    public int acidy_spawn_amount;
    public int smogy_spawn_amount;
    public int waterminus_spawn_amount;
    public int waterplus_spawn_amount;
    public int newclear_spawn_amount;
    public int heavyrain_spawn_amount;
    public string? background_reward;

    public readonly bool IsEmpty => this == default;
}
