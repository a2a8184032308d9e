using Pitterpat.Game;
using Pitterpat.Services;

namespace Pitterpat.Tests;

/// <summary>
/// The real game started online on a computer that already has progress (a best of 900), while the
/// cloud fails one call of the start-up in one way: every call of a clean start, each way, in turn.
/// The player answers the sign-in prompt and skips nothing else; the lobby must come with the
/// progress whole.
/// </summary>
public sealed class SignInFaultTests
{
    const int Best = 900;
    /// <summary>The longest a start may take, in game seconds, with every time limit spent.</summary>
    const double StartLimit = 240;

    /// <summary>A data folder played offline to a best of 900 and past the story.</summary>
    static void Played_Offline(string data)
    {
        using var game = new RoundTestGame(data);
        var facade = Back_End_Controller.Instance!.firebase_database_manager!;
        Assert.True(facade.Set_Data("score", Best));
        Assert.True(facade.Save_Data_To_Local("manual"));
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>Boots online over the cloud folder with one call spoiled and runs to the lobby; answers the calls made.</summary>
    static List<string> Start_Online(string data, string cloud, Spoiler spoiler)
    {
        using var game = new OnlineGame(data, cloud);
        using var services = spoiler.Stand_Between(game, data, cloud);
        // The player answers the first launch's question; the story was seen before.
        game.RunUntil(() => game.Shows("PlayButton"), StartLimit, () =>
        {
            if (game.Shows("SignInGuestButton")) Assert.Null(game.Driver.Run("click SignInGuestButton"));
        });
        // A late answer lands before the progress is looked at.
        game.RunUntil(() => spoiler.Late == 0, StartLimit);
        game.Host.RunFor(1);
        var record = game.Hub.firebase_database_manager!.user_database!.user_data;
        Assert.Equal(Best, Anti_Cheat_Data_Manager.ConvertToInt(record["user_information"]["score"]));
        Assert.Equal(Best, Anti_Cheat_Manager.Instance!.Get("score", 0));
        return spoiler.Calls;
    }

    [Theory]
    [MemberData(nameof(Troubles.Every), MemberType = typeof(Troubles))]
    public void Whatever_call_of_the_start_fails_the_lobby_comes_with_the_progress_whole(Trouble how)
    {
        using var root = new TempFolder();
        var played = root.File("played");
        Played_Offline(played);

        var clean = Start_Online(Fresh(root, played, 0), root.File("cloud-0"), new Spoiler());
        Assert.Contains("reachable", clean);
        Assert.Contains("read version", clean);
        int calls = clean.Count;
        for (int n = 1; n <= calls; n++)
            Start_Online(Fresh(root, played, n), root.File("cloud-" + n), new Spoiler { Target = n, How = how });
    }

    static string Fresh(TempFolder root, string played, int n)
    {
        var data = root.File("data-" + n);
        Copy(played, data);
        return data;
    }
}
