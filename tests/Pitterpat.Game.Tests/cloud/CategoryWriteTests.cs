/*
 * Starts a guest's game over temporary cloud and data folders, saves one category on its own and
 * reads the embedded cloud back to see whether the value arrived.
 */
namespace Pitterpat.Game.Tests.cloud;

/// <summary>A guest's single-category replacement is written only for the categories guests may send.</summary>
public sealed class CategoryWriteTests : IDisposable
{
    readonly string cloud = CloudTestGame.NewFolder("cloud");
    readonly string data = CloudTestGame.NewFolder("data");

    public void Dispose()
    {
        // xUnit calls this after the test method, whose using has by then disposed the game
        // working in these folders.
        Testing.TempFolder.Delete(data);
        Testing.TempFolder.Delete(cloud);
    }

    [Theory]
    [InlineData("stage_information", true)]
    [InlineData("content_information", false)]
    public void A_guest_replaces_only_a_keyword_category(string category, bool written)
    {
        using var game = new CloudTestGame(data, cloud);
        Assert.True(game.Facade.isInitialized, string.Join('\n', game.Lines));
        game.Store.SetWithResult("SNS_Login", false);
        string uid = game.Facade.uid;
        var save = game.Facade.dataStorage!.SaveCategoryOptimized(uid, category, new() { ["probe"] = 77 });
        Assert.True(game.RunUntil(() => save.IsCompleted), "the save never ended");
        // Whole numbers come back from the cloud as long, so the int 77 is compared as 77L; null
        // means nothing is stored at that path.
        Assert.Equal(written ? 77L : null, game.CloudValue("pro_users/" + uid + "/" + category + "/probe"));
        Assert.Equal(!written, game.Logged("[" + category + "] 게스트 로그인 상태에서는 Firebase 저장을 시도하지 않습니다."));
    }
}
