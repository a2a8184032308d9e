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

    protected override int Runs => 2;
    protected override (DropType Kind, int Count, bool Glide) Run(int index) =>
        index == 0 ? (DropType.Shield, spawnShield, true) : (Kind, MaxRepeatCount, false);
}
