/*
 * Contract tests of CreateAsync, which writes only where nothing is stored and answers whether it
 * did. One goes through the cases in sequence, the other lets six guests race for one place. Both
 * first call NeedsConditionalWrites and pick random ranking keys, so entries left by other tests
 * do not get in the way.
 */
using Pitterpat.Services;

namespace Pitterpat.Services.Tests;

public abstract partial class CloudContract
{
    [Fact]
    public async Task A_conditional_write_takes_only_an_empty_place()
    {
        NeedsConditionalWrites();
        using var a = await Guest();
        using var b = await Guest();
        string aId = a.Auth.CurrentUser!.UserId, bId = b.Auth.CurrentUser!.UserId;
        string key = NumberKey();
        var mine = a.Database.Root.Child("rankings/" + key);

        Assert.True(await mine.CreateAsync(Entry(aId, 310), Ct));
        // A taken place answers false and does not throw, even for the entry's owner. The score
        // read below is still 310, so neither attempt wrote.
        Assert.False(await mine.CreateAsync(Entry(aId, 999), Ct));
        Assert.False(await b.Database.Root.Child("rankings/" + key).CreateAsync(Entry(bId, 999), Ct));
        Assert.Equal(310L, (await mine.Child("score").GetAsync(Ct)).Value);

        // The rules still judge what is created: nobody creates an entry in another's name.
        await Denied(() => b.Database.Root.Child("rankings/" + NumberKey()).CreateAsync(Entry(aId), Ct));
        await mine.RemoveAsync(Ct);
        Assert.True(await b.Database.Root.Child("rankings/" + key).CreateAsync(Entry(bId, 120), Ct));
    }

    [Fact]
    public async Task Racing_conditional_writes_leave_one_winner()
    {
        NeedsConditionalWrites();
        var players = new List<CloudServices>();
        for (int i = 0; i < 6; i++) players.Add(await Guest());
        string key = NumberKey();
        // Task.Run lets the attempts overlap even if CreateAsync does its work synchronously.
        // WhenAll keeps their order, so the index of the one true is the winner's index in
        // players.
        var tries = players.Select(p => Task.Run(() => p.Database.Root.Child("rankings/" + key).CreateAsync(Entry(p.Auth.CurrentUser!.UserId), Ct))).ToArray();
        var won = await Task.WhenAll(tries);
        Assert.Single(won, w => w);
        var winner = players[Array.IndexOf(won, true)].Auth.CurrentUser!.UserId;
        Assert.Equal(winner, (await players[0].Database.Root.Child("rankings/" + key + "/uid").GetAsync(Ct)).Value);
        foreach (var p in players) p.Dispose();
    }
}
