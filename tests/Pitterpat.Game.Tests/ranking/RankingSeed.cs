using System.Globalization;
using Pitterpat.Services;

namespace Pitterpat.Game.Tests.ranking;

/// <summary>
/// Players with names in every script the game writes, for looking at the board: each signs in to
/// the cloud as a guest of its own and stores its entry, as the game would.
/// </summary>
static class RankingSeed
{
    public static readonly (string Name, string Country, string Language)[] Players =
    [
        ("하늘이", "ko", "Korean"), ("さくら", "ja", "Japanese"), ("小明同学", "zh", "ChineseSimplified"),
        ("Sofía", "es", "Spanish"), ("Aminah", "ms", "malay"), ("RainDancer", "en", "English"),
        ("Bartholomew the Unbelievably Patient Umbrella Carrier", "us", "English"),
        ("빗방울을피하는아주아주긴이름의고양이", "kr", "Korean"), ("ながいなまえのあめふりねこちゃん", "jp", "Japanese"),
        ("Grüße aus München", "de", "English"), ("Élodie", "fr", "English"), ("Priya", "in", "English"),
        ("Ana Clara", "br", "English"), ("Dmitri", "ru", "English"), ("Budi", "id", "English"),
        ("Maple", "ca", "English"), ("Kangaroo Jack", "au", "English"), ("Jose Rizal", "ph", "English"),
        ("Linh", "vn", "English"), ("Guadalupe", "mx", "Spanish"), ("Olivia", "gb", "English"),
        ("<b>bold</b> <color=#ff0000>red", "zz", "../../etc"), ("\u202Eevil\u202C", "../UI/Logo", "Korean"),
        ("王小红", "cn", "ChineseSimplified"), ("たろう", "ja", "Japanese"), ("민준", "ko", "Korean"),
    ];

    /// <summary>Stores one entry per player with falling scores, the first scoring <paramref name="top"/>.</summary>
    public static List<string> Seed(string cloudFolder, int count, int top, int step, int offset = 0)
    {
        var uids = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var (name, country, language) = Players[(i + offset) % Players.Length];
            if (i >= Players.Length) name += " " + (i / Players.Length + 1).ToString(CultureInfo.InvariantCulture);
            var folder = RankingTestGame.NewFolder("seed");
            using var rival = new Rival(cloudFolder, folder);
            rival.Run(t => t.SetAsync("rankings/" + (i + 1).ToString(CultureInfo.InvariantCulture),
                Rival.Entry(rival.Uid, top - i * step, name, country, language, "2026-05-01 10:" + (i % 60).ToString("00", CultureInfo.InvariantCulture) + ":00")));
            uids.Add(rival.Uid);
            Testing.TempFolder.Delete(folder);
        }
        return uids;
    }

    /// <summary>Signs a data folder in as a guest before the game starts there; the game goes on as that guest.</summary>
    public static string SignIn(string cloudFolder, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        using var cloud = CloudServices.OpenEmbedded(cloudFolder, new CloudSetup { SessionFile = Path.Combine(dataFolder, Cloud_App.SessionFileName), BuildVersion = "1.0.0" });
        var signIn = Task.Run(() => cloud.Auth.SignInAnonymouslyAsync());
        Assert.True(SpinWait.SpinUntil(() => signIn.IsCompleted, 30_000));
        return signIn.GetAwaiter().GetResult().UserId;
    }
}

public sealed class RankingSeedTool
{
    /// <summary>
    /// Fills a cloud folder for screenshots of the board, when PITTERPAT_RANKING_SEED names it; with
    /// PITTERPAT_RANKING_SEED_DATA the guest of that data folder gets an entry in the middle.
    /// </summary>
    [Fact]
    public void Seed_a_cloud_for_screenshots()
    {
        var cloud = Environment.GetEnvironmentVariable("PITTERPAT_RANKING_SEED");
        Assert.SkipWhen(string.IsNullOrEmpty(cloud), "PITTERPAT_RANKING_SEED names no cloud folder");
        int count = int.TryParse(Environment.GetEnvironmentVariable("PITTERPAT_RANKING_SEED_COUNT"), out int n) ? n : 40;
        int offset = int.TryParse(Environment.GetEnvironmentVariable("PITTERPAT_RANKING_SEED_OFFSET"), out int o) ? o : 0;
        var uids = RankingSeed.Seed(cloud!, count, 2400, 37, offset);
        Assert.Equal(count, uids.Distinct().Count());
        if (Environment.GetEnvironmentVariable("PITTERPAT_RANKING_SEED_DATA") is { Length: > 0 } data)
        {
            var me = RankingSeed.SignIn(cloud!, data);
            // The guest's own entry is written with its own session, as only its owner may.
            using var mine = new SessionWriter(cloud!, data);
            int score = int.TryParse(Environment.GetEnvironmentVariable("PITTERPAT_RANKING_SEED_MINE"), out int s) ? s : 1200;
            mine.Write("rankings/" + (count + 1).ToString(CultureInfo.InvariantCulture), Rival.Entry(me, score, "Me, myself", "gb", "English"));
        }
    }

    sealed class SessionWriter(string cloud, string data) : IDisposable
    {
        readonly CloudServices services = CloudServices.OpenEmbedded(cloud, new CloudSetup { SessionFile = Path.Combine(data, Cloud_App.SessionFileName), BuildVersion = "1.0.0" });

        public void Write(string path, object value)
        {
            var task = Task.Run(() => new Services_Cloud_Tree(services.Database).SetAsync(path, value));
            Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, 30_000));
            task.GetAwaiter().GetResult();
        }

        public void Dispose() => services.Dispose();
    }
}
