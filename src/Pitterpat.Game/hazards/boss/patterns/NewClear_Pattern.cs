using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// "newclear": first shields, each after a glide, then the nuclear bombs with the boss still. The cell
/// reads: bombs (whole), rate (tenths per second), shields (whole), place, spawn state.
/// </summary>
public sealed class NewClear_Pattern : RepeatPattern
{
    public int spawnShield;

    public NewClear_Pattern(float transitionSeconds, string[] parameters)
        : base(transitionSeconds, parameters, SpawnPOS.Default, placeAt: 3) => spawnShield = Whole(2);

    protected override DropType Kind => DropType.NewClear;
    protected override string? EntryAnimation => "Event2";

    protected override IEnumerator<Wait> Releasing()
    {
        if (SkippedFor(spawnRate)) yield break;
        yield return Wait.For(Releases(DropType.Shield, spawnShield, glide: true));
        yield return Wait.For(Releases(Kind, MaxRepeatCount, glide: false));
        End_State();
    }
}
