/*
 * Checks what a guest's whole-record save and critical save send to the cloud. Faults are switched
 * on only after the game has started, so they strike the save under test and not the start.
 */
namespace Pitterpat.Game.Tests.cloud;

public sealed class CompleteSaveTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    [Theory]
    [InlineData("challenge_score", Fault.None, true, "")]
    [InlineData("manual", Fault.None, false, "게스트 로그인 상태에서는")]
    [InlineData("challenge_score", Fault.Refuse, false, "모든 재시도 실패")]
    [InlineData("challenge_score", Fault.Hang, false, "모든 재시도 실패")]
    public void A_guest_sends_the_whole_record_at_once_only_for_a_score_and_a_failure_is_tried_twice_more(string source, Fault fault, bool saved, string line)
    {
        using var game = new CloudTestGame(data, cloud);
        var facade = game.Facade;
        Assert.True(facade.Set_Data("score", 2500));
        game.Tree.Writes = fault;

        // The uid passed in is not the signed-in one, yet the record is looked for under
        // facade.uid. With Hang each try has to give up by itself, since Await allows 6000 frames,
        // or 100 seconds of game time.
        Assert.Equal(saved, game.Await(facade.Save_Data_To_Firebase_Async(null, "someone-else", false, source)));

        var uid = facade.uid;
        if (saved)
        {
            Assert.Equal(2500L, game.CloudValue($"pro_users/{uid}/user_information/score"));
            Assert.Null(game.CloudValue($"pro_users/{uid}/user_information/last_save_timestamp"));
            Assert.Equal(17, ((IReadOnlyDictionary<string, object?>)game.CloudValue($"pro_users/{uid}/button_purchase_information")!).Count);
        }
        else
        {
            Assert.True(game.Logged(line), line);
            Assert.Null(game.CloudValue($"pro_users/{uid}"));
        }
        // The local score stays whether or not the cloud took the record.
        Assert.Equal(2500, game.Store.Get("score", 0));
    }

    [Fact]
    public void The_critical_save_writes_nothing_for_a_guest()
    {
        using var game = new CloudTestGame(data, cloud);
        var run = game.Facade.dataStorage!.SaveCriticalDataOnly(game.Facade.uid);
        // The continuation gives Await a result to return and completes even when the save itself
        // fails.
        game.Await(run.ContinueWith(static _ => true, TaskScheduler.Current));
        Assert.True(game.Logged("일부 핵심 데이터 저장 실패"));
        Assert.Equal(0, game.Tree.WritesDone);
    }
}
