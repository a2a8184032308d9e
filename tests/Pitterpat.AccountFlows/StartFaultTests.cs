namespace Pitterpat.Tests;

/// <summary>The start of a computer whose player switched to the games account, with each of its cloud calls spoiled in turn.</summary>
public sealed class StartFaultTests(StartFaultTests.Start_Flow flow) : IClassFixture<StartFaultTests.Start_Flow>
{
    /// <summary>A guest who played online to the best score and then switched to the account, starting the game again.</summary>
    public sealed class Start_Flow() : Spoiled_Flow("start")
    {
        protected override string Prepare(TempFolder root) => Account_Flow.Played_Account(root, Account_Flow.Best);

        protected override int Run(TempFolder root, string place, int n, Trouble how) => Account_Flow.Start(root, place, n, how);
    }

    [Theory]
    [MemberData(nameof(Troubles.Every), MemberType = typeof(Troubles))]
    public void Whatever_call_of_an_account_start_fails_the_lobby_comes_with_the_progress_whole(Trouble how) =>
        flow.Spoil_Each_Call(how);
}
