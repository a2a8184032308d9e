using System.Globalization;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The body of the three strike patterns: release one strike, pause, and again, for the repeat count;
/// then score one point and hand the sequence on. Parameters: the pause in tenths of a second, the
/// repeat count (a whole number) and whether the regular spawns go on.
/// </summary>
public abstract class Strike_Pattern : Boss_Pattern
{
    public int currentRepeatCount;
    public int MaxRepeatCount;
    public float duration;
    public bool spawnDeActive;

    protected Strike_Pattern(float transitionSeconds, string[] parameters) : base(transitionSeconds, parameters)
    {
        duration = ParseFloat(At(0));
        string count = At(1);
        if (!int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out MaxRepeatCount))
            throw new FormatException("The repeat count \"" + count + "\" is not a whole number.");
        spawnDeActive = SafeEnumParse(At(2), SpawnState.OFF) == SpawnState.OFF;
    }

    string At(int i) => i < parameters.Length ? parameters[i] : throw new FormatException("Parameter " + (i + 1) + " is missing.");

    /// <summary>What each pass releases.</summary>
    protected abstract DropType Kind { get; }

    /// <summary>Whether a pass releases only on a boss stage.</summary>
    protected virtual bool OnlyOnBossStage => true;

    /// <summary>Sound and animation at the start.</summary>
    protected abstract void Announce();

    /// <summary>The animation at the end, if any.</summary>
    protected virtual string? EndAnimation => "Idle";

    public override void Enter_State()
    {
        isPatternEnded = false;
        if (GameManager.HasInstance) GameManager.Instance!.spawnDeactive = spawnDeActive;
        Announce();
        currentRepeatCount = 0;
        boss?.StartRoutine(ExecuteThunderPattern());
    }

    IEnumerator<Wait> ExecuteThunderPattern()
    {
        while (true)
        {
            if (currentRepeatCount >= MaxRepeatCount)
            {
                End_State();
                yield break;
            }
            if (!OnlyOnBossStage || UIManager.Instance is { IsBossStage: true }) Release();
            yield return Wait.ForSeconds(duration);
            currentRepeatCount++;
        }
    }

    void Release()
    {
        var spawner = GameManager.HasInstance ? GameManager.Instance!.spawner?.GetComponent<DroppingsSpawner>() : null;
        spawner?.SpawnItem(Kind, SpawnPOS.Default);
    }

    public override void End_State()
    {
        if (isPatternEnded) return;
        isPatternEnded = true;
        if (ScoreManager.HasInstance) ScoreManager.Instance!.UpdateScore(1, "BossPattern");
        if (EndAnimation is { } anim) Animate(anim);
        boss?.StartRoutine(boss.HandleEndState());
    }

    protected void Animate(string name) => boss?.skeleton_animation_controller?.Play_Animation(name);

    protected static void Sound(string name) => Thunder.Sound(name);
}
