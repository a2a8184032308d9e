using Pitterpat.Engine.Timing;
using Pitterpat.Game;
using Pitterpat.Services;

namespace Pitterpat.Tests;

/// <summary>
/// The start-up fault run carried on to the flows after it: a guest online with a best of 900 runs a
/// load, a restore after a reinstall and the making of a record for an account, while the cloud
/// spoils one call of the flow in one way: every call of a clean run of the flow, in turn. Each flow must
/// end within its time limits and leave the progress whole on the computer and in the cloud.
/// </summary>
public sealed class CloudFlowFaultTests
{
    const int Best = 900;
    /// <summary>The longest a flow may take, in game seconds, with every time limit spent.</summary>
    const double FlowLimit = 240;

    public enum Flow { Load, Restore, Registration }

    static IEnumerator<Wait> Body(Flow flow, Back_End_Controller hub, string uid) => flow switch
    {
        Flow.Load => hub.LoadDataWithFirebasePriority(uid),
        Flow.Restore => hub.HandleAppReinstall(),
        _ => hub.CreateNewDataForPlatformAccount(),
    };

    /// <summary>This process's share of the flows and troubles.</summary>
    public static TheoryData<Flow, Trouble> Cases()
    {
        var cases = new TheoryData<Flow, Trouble>();
        int i = 0;
        foreach (var flow in new[] { Flow.Load, Flow.Restore, Flow.Registration })
            foreach (var how in new[] { Trouble.Refuse, Trouble.Hang, Trouble.Garbage, Trouble.Late })
                if (Shard.Takes(i++)) cases.Add(flow, how);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Whatever_call_of_a_flow_fails_it_ends_and_the_progress_stays_whole_on_both_sides(Flow flow, Trouble how)
    {
        using var root = new TempFolder();
        var data = root.File("data");
        var cloud = root.File("cloud");
        using var game = new OnlineGame(data, cloud);
        var spoiler = new Spoiler();
        using var services = spoiler.Stand_Between(game, data, cloud);
        game.RunUntil(() => game.Shows("PlayButton") || game.Shows("StorySkipButton"), FlowLimit, () =>
        {
            if (game.Shows("SignInGuestButton")) Assert.Null(game.Driver.Run("click SignInGuestButton"));
        });
        game.To_Lobby();
        var facade = game.Hub.firebase_database_manager!;
        Assert.True(facade.Set_Data("score", Best));
        Assert.True(facade.Save_Data_To_Local("manual"));
        string uid = facade.uid;
        // A guest's record stays on the computer; whatever the cloud holds must not go down either.
        long cloudBefore = Cloud_Score(services, uid) is long c ? c : 0;

        spoiler.Calls.Clear();
        Run(game, spoiler, Body(flow, game.Hub, uid));
        int calls = spoiler.Calls.Count;
        Assert.True(calls > 0, $"the {flow} made no call to the cloud");
        for (int n = 1; n <= calls; n++)
        {
            spoiler.Calls.Clear();
            spoiler.Target = n;
            spoiler.How = how;
            Run(game, spoiler, Body(flow, game.Hub, uid));
            spoiler.Target = 0;
            var record = facade.user_database!.user_data;
            Assert.True(Best == Anti_Cheat_Data_Manager.ConvertToInt(record["user_information"]["score"]), $"call {n} ({string.Join(", ", spoiler.Calls)}): the record lost its score\n" + game.Log_Text());
            Assert.Equal(Best, Anti_Cheat_Manager.Instance!.Get("score", 0));
            long cloudNow = Cloud_Score(services, uid) is long s ? s : 0;
            Assert.True(cloudNow >= cloudBefore, $"call {n}: the cloud's score went from {cloudBefore} to {cloudNow}");
        }
    }

    /// <summary>Runs the flow as a routine of the hub, and lets a late answer land; fails when it does not end within the limit.</summary>
    static void Run(OnlineGame game, Spoiler spoiler, IEnumerator<Wait> body)
    {
        var routine = game.Hub.StartRoutine(body);
        game.RunUntil(() => !routine.IsRunning && spoiler.Late == 0, FlowLimit);
        game.Host.RunFor(0.5);
    }

    static object? Cloud_Score(CloudServices services, string uid)
    {
        var read = Task.Run(() => new Services_Cloud_Tree(services.Database).ReadAsync($"pro_users/{uid}/user_information/score"));
        Assert.True(SpinWait.SpinUntil(() => read.IsCompleted, 30_000));
        return read.GetAwaiter().GetResult();
    }
}
