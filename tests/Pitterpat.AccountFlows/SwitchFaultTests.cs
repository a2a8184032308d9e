namespace Pitterpat.Tests;

/// <summary>
/// A guest's switch to the games account (the sign-in beside the guest, the check of the account's record,
/// the move of the progress and of the ranking entry, and the way back to the guest when the switch cannot
/// end), with each of its cloud calls spoiled in turn.
/// </summary>
public sealed class SwitchFaultTests(SwitchFaultTests.Switch_Flow flow) : IClassFixture<SwitchFaultTests.Switch_Flow>
{
    /// <summary>A guest who played online to the best score, switching to the account.</summary>
    public sealed class Switch_Flow() : Spoiled_Flow("switch")
    {
        protected override string Prepare(TempFolder root) => Account_Flow.Played_Guest(root, Account_Flow.Best);

        protected override int Run(TempFolder root, string place, int n, Trouble how) => Account_Flow.Switch(root, place, n, how);
    }

    [Theory]
    [MemberData(nameof(Troubles.Every), MemberType = typeof(Troubles))]
    public void Whatever_call_of_a_switch_fails_the_player_plays_on_as_the_guest_or_the_account_with_everything(Trouble how) =>
        flow.Spoil_Each_Call(how);
}
