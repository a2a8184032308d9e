/*
 * Contract tests of who may read and write what, run with real sign-ins: guests, players with a
 * games account, and a client with nobody signed in. Each first calls NeedsAccessRules, then sets
 * up data as its owner and sends forbidden requests through Denied. Several end by reading the
 * data back as the owner, to show that the refused writes changed nothing. Ranking tests take
 * their keys from NumberKey and start from the valid entry that Entry builds.
 */
using Pitterpat.Services;

namespace Pitterpat.Services.Tests;

public abstract partial class CloudContract
{
    [Fact]
    public async Task A_user_reaches_only_their_own_record()
    {
        NeedsAccessRules();
        using var a = await Guest();
        using var b = await Guest();
        using var nobody = Open();
        // The value "x" is the marker for the last assertion: had one of b's writes or the removal
        // gone through, it would be gone.
        await Record(a).SetAsync(new Dictionary<string, object?> { ["user_information"] = new Dictionary<string, object?> { ["uid"] = "x" } }, Ct);
        var theirs = Record(a);
        // The same path as a's record but through b's connection, so the signed-in user is the
        // only difference.
        var seenByB = b.Database.Root.Child(theirs.Path);

        await Denied(() => seenByB.GetAsync(Ct));
        await Denied(() => seenByB.Child("user_information/uid").SetAsync("b", Ct));
        await Denied(() => seenByB.UpdateAsync(new Dictionary<string, object?> { ["user_information/uid"] = "b" }, Ct));
        await Denied(() => seenByB.RemoveAsync(Ct));
        await Denied(() => b.Database.Root.Child("pro_users").GetAsync(Ct));
        // An update at the parent can name a place inside another's record by its key; it must be
        // refused like a direct write there.
        await Denied(() => b.Database.Root.Child("pro_users").UpdateAsync(new Dictionary<string, object?> { [a.Auth.CurrentUser!.UserId + "/x"] = 1 }, Ct));
        await Denied(() => nobody.Database.Root.Child(theirs.Path).GetAsync(Ct));
        await Denied(() => b.Database.Root.GetAsync(Ct));
        await Denied(() => b.Database.Root.Child("elsewhere").SetAsync(1, Ct));

        Assert.Equal("x", (await theirs.Child("user_information/uid").GetAsync(Ct)).Value);
    }

    [Fact]
    public async Task A_record_is_found_by_player_id_only_by_its_player()
    {
        NeedsAccessRules();
        using var a = await Player();
        using var b = await Player();
        using var guest = await Guest();
        var aId = a.Games.PlayerId!;
        var bId = b.Games.PlayerId!;
        // The player id is what the query below searches by; the uid lets the test see that the
        // right record was found.
        await Record(a).UpdateAsync(new Dictionary<string, object?> { ["user_information/gpgs_user_id"] = aId, ["user_information/uid"] = a.Auth.CurrentUser!.UserId }, Ct);
        await Record(b).UpdateAsync(new Dictionary<string, object?> { ["user_information/gpgs_user_id"] = bId }, Ct);

        var found = await a.Database.Root.Child("pro_users").QueryEqualAsync("user_information/gpgs_user_id", aId, Ct);
        // The answer keeps the shape of the list: one child, keyed by the user's id, with the
        // record below it.
        var only = Assert.Single(found.Children);
        Assert.Equal(a.Auth.CurrentUser!.UserId, only.Key);
        Assert.Equal(a.Auth.CurrentUser!.UserId, only.Child("user_information/uid").Value);

        // Three ways a query is refused: another's player id, a different child path even with
        // one's own value, and a guest asking for an id that exists.
        await Denied(() => a.Database.Root.Child("pro_users").QueryEqualAsync("user_information/gpgs_user_id", bId, Ct));
        await Denied(() => a.Database.Root.Child("pro_users").QueryEqualAsync("user_information/uid", a.Auth.CurrentUser!.UserId, Ct));
        await Denied(() => guest.Database.Root.Child("pro_users").QueryEqualAsync("user_information/gpgs_user_id", aId, Ct));

        // Nobody stores another's player id, nor a guest any.
        await Denied(() => Record(a).UpdateAsync(new Dictionary<string, object?> { ["user_information/gpgs_user_id"] = bId }, Ct));
        // The same forbidden id as a nested map in a whole record, since a check on the direct
        // path alone would miss it.
        await Denied(() => Record(a).SetAsync(new Dictionary<string, object?> { ["user_information"] = new Dictionary<string, object?> { ["gpgs_user_id"] = bId } }, Ct));
        await Denied(() => Record(guest).UpdateAsync(new Dictionary<string, object?> { ["user_information/gpgs_user_id"] = aId }, Ct));
        Assert.Equal(aId, (await Record(a).Child("user_information/gpgs_user_id").GetAsync(Ct)).Value);

        // A whole record copied under one's own id keeps one's own player id.
        var copy = (await Record(a).GetAsync(Ct)).Value;
        // Passes if nothing is thrown: what Value returns can be written back as it is, own player
        // id included.
        await Record(a).SetAsync(copy, Ct);
    }

    [Fact]
    public async Task Required_versions_are_read_only()
    {
        NeedsAccessRules();
        using var cloud = await Guest();
        using var nobody = Open();
        foreach (var node in new[] { "version", "update_version" })
        {
            var read = await nobody.Database.Root.Child(node).GetAsync(Ct);
            // The expected version is known only for the embedded cloud; elsewhere it is enough
            // that the read succeeds without a sign-in.
            if (IsEmbedded) Assert.Equal(BuildVersion, read.Value);
            await Denied(() => cloud.Database.Root.Child(node).SetAsync("0.0.1", Ct));
            await Denied(() => cloud.Database.Root.Child(node).RemoveAsync(Ct));
        }
        // The same write sent from the root, where the node is named by the update's key and not
        // by the path.
        await Denied(() => cloud.Database.Root.UpdateAsync(new Dictionary<string, object?> { ["version"] = "0.0.1" }, Ct));
    }

    /// <summary>A key of digits no other test uses, as ranking entries are keyed.</summary>
    protected static string NumberKey() => (BitConverter.ToUInt32(Guid.NewGuid().ToByteArray()) % 90_000_000 + 10_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns a new dictionary on each call, so a test may spoil one field of it without touching
    /// other entries.
    /// </summary>
    protected static Dictionary<string, object?> Entry(string uid, long score = 300) => new()
    {
        ["uid"] = uid,
        ["score"] = score,
        ["user_name"] = "Bo",
        ["rank"] = 1,
        ["rank_register_date"] = "2026-05-01 10:20:30",
        ["language"] = "en",
        ["country"] = "GB",
    };

    [Fact]
    public async Task Ranking_entries_are_read_by_all_and_changed_by_their_owners()
    {
        NeedsAccessRules();
        using var a = await Guest();
        using var b = await Player();
        using var nobody = Open();
        string aId = a.Auth.CurrentUser!.UserId, bId = b.Auth.CurrentUser!.UserId;
        // NumberKey gives eight digits, so keyB has nine and cannot equal keyA or another test's
        // NumberKey: 12345678 gives 123456781.
        string keyA = NumberKey(), keyB = keyA + "1";
        var rankingsA = a.Database.Root.Child("rankings");
        var rankingsB = b.Database.Root.Child("rankings");

        await rankingsA.Child(keyA).SetAsync(Entry(aId), Ct);
        await rankingsB.UpdateAsync(new Dictionary<string, object?> { [keyB] = Entry(bId, 450) }, Ct);
        var seen = await rankingsB.GetAsync(Ct);
        Assert.Equal(300L, seen.Child(keyA + "/score").Value);
        Assert.Equal(450L, seen.Child(keyB + "/score").Value);
        await Denied(() => nobody.Database.Root.Child("rankings").GetAsync(Ct));

        // b may write an own entry in the list, but not replace, edit or remove a's, and not
        // replace or remove the list as a whole, which would take a's entry with it.
        await Denied(() => rankingsB.Child(keyA).SetAsync(Entry(bId, 999), Ct));
        await Denied(() => rankingsB.Child(keyA + "/score").SetAsync(999, Ct));
        await Denied(() => rankingsB.Child(keyA).RemoveAsync(Ct));
        await Denied(() => rankingsB.SetAsync(new Dictionary<string, object?> { ["1"] = Entry(bId) }, Ct));
        await Denied(() => rankingsB.RemoveAsync(Ct));
        // The place is empty, so the refusal comes from the entry naming a while b writes it.
        await Denied(() => rankingsB.Child(keyB + "2").SetAsync(Entry(aId), Ct));
        // One allowed change and one forbidden in a single update: the whole is refused. The score
        // below is still 450, not 500, so the allowed half was not applied either.
        await Denied(() => rankingsB.UpdateAsync(new Dictionary<string, object?> { [keyB] = Entry(bId, 500), [keyA] = null }, Ct));
        Assert.Equal(450L, (await rankingsB.Child(keyB + "/score").GetAsync(Ct)).Value);

        // The requests refused to b above succeed for the owner: changing one field, then removing
        // the entry.
        await rankingsA.Child(keyA + "/score").SetAsync(350, Ct);
        await rankingsA.Child(keyA).RemoveAsync(Ct);
        Assert.False((await rankingsB.Child(keyA).GetAsync(Ct)).Exists);

        // The legacy list follows the same rules.
        var legacy = a.Database.Root.Child("rank/ranking");
        await legacy.Child(keyA).SetAsync(Entry(aId), Ct);
        await Denied(() => b.Database.Root.Child("rank/ranking/" + keyA).RemoveAsync(Ct));
    }

    /// <summary>
    /// Each row spoils one field of a valid entry. The null for "country" stands for a missing
    /// field, as nulls are not stored, and "extra" adds a field that entries do not have.
    /// </summary>
    public static TheoryData<string, object?> BadEntryFields => new()
    {
        { "score", -1L },
        { "score", 12.5 },
        { "score", "300" },
        { "rank", -2L },
        { "user_name", 7L },
        { "rank_register_date", "yesterday" },
        { "country", null },
        { "extra", "x" },
    };

    [Theory]
    [MemberData(nameof(BadEntryFields))]
    public async Task Ranking_entries_with_bad_fields_are_refused(string field, object? value)
    {
        NeedsAccessRules();
        using var a = await Guest();
        var entry = Entry(a.Auth.CurrentUser!.UserId);
        // Replaces the field, or adds it in the case of "extra"; the rest stays valid, so the
        // refusal can only be due to this field.
        entry[field] = value;
        await Denied(() => a.Database.Root.Child("rankings/" + NumberKey()).SetAsync(entry, Ct));
    }
}
