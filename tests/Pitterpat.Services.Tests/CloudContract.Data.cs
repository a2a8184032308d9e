/*
 * Pins down how values travel through the database: what is stored, which types and key order come
 * back, and which keys or values are refused. The tests work mostly in a guest's own record,
 * writing with SetAsync or UpdateAsync and reading a snapshot back through Value, Children and
 * Json. Where whole JSON texts are compared, Canonical sorts the keys first, so that the order of
 * writing does not matter.
 */
using Pitterpat.Services;

namespace Pitterpat.Services.Tests;

public abstract partial class CloudContract
{
    [Fact]
    public async Task Values_are_set_read_updated_and_removed()
    {
        using var cloud = await Guest();
        var record = Record(cloud);
        // Covers text with quotes, slashes and characters outside ASCII, a double without a
        // fraction, and two entries that should leave nothing behind: an empty map and a null.
        await record.SetAsync(new Dictionary<string, object?>
        {
            ["user_information"] = new Dictionary<string, object?> { ["uid"] = cloud.Auth.CurrentUser!.UserId, ["nickname"] = "Bo", ["sns"] = false, ["motto"] = "\"Rain\" 비 ☂ \\ /" },
            ["stage_information"] = new Dictionary<string, object?> { ["easy_stage"] = 7, ["ratio"] = 0.25, ["whole"] = 3.0 },
            ["empty"] = new Dictionary<string, object?>(),
            ["nothing"] = null,
        }, Ct);

        var read = await record.GetAsync(Ct);
        Assert.True(read.Exists);
        // Only two of the four keys come back, in sorted order and not as written; "empty" and
        // "nothing" were not stored.
        Assert.Equal(["stage_information", "user_information"], read.Children.Select(c => c.Key));
        var stage = Assert.IsType<Dictionary<string, object?>>(read.Child("stage_information").Value);
        // Whole numbers read as long, whatever type was written: the int 7 gives 7L and the double
        // 3.0 gives 3L, while 0.25 stays a double.
        Assert.Equal(7L, stage["easy_stage"]);
        Assert.Equal(0.25, stage["ratio"]);
        Assert.Equal(3L, stage["whole"]);
        Assert.Equal(false, read.Child("user_information/sns").Value);
        Assert.Equal("Bo", read.Child("user_information/nickname").Value);
        Assert.Equal("\"Rain\" 비 ☂ \\ /", read.Child("user_information/motto").Value);
        Assert.False(read.Child("empty").Exists);
        Assert.Equal("""{"easy_stage":7,"ratio":0.25,"whole":3}""", Canonical(read.Child("stage_information").Json));

        // The keys are paths, so only the named places change: "sns" and "ratio" keep their values
        // beside the changed nickname and the removed "easy_stage". A null removes its place.
        await record.UpdateAsync(new Dictionary<string, object?>
        {
            ["user_information/nickname"] = "Cy",
            ["stage_information/easy_stage"] = null,
            ["tier_information"] = new Dictionary<string, object?> { ["tier"] = "Gold" },
        }, Ct);
        read = await record.GetAsync(Ct);
        Assert.Equal("Cy", read.Child("user_information/nickname").Value);
        Assert.Equal(false, read.Child("user_information/sns").Value);
        Assert.False(read.Child("stage_information/easy_stage").Exists);
        Assert.Equal(0.25, read.Child("stage_information/ratio").Value);
        Assert.Equal("Gold", (await record.Child("tier_information/tier").GetAsync(Ct)).Value);

        // A single value below a single value's place replaces it.
        await record.Child("tier_information/tier/level").SetAsync(2, Ct);
        // The text "Gold" has given way to a map holding "level".
        Assert.Equal(2L, (await record.Child("tier_information/tier/level").GetAsync(Ct)).Value);

        await record.Child("stage_information").RemoveAsync(Ct);
        Assert.False((await record.Child("stage_information").GetAsync(Ct)).Exists);
        await record.RemoveAsync(Ct);
        // Reading an empty place is not an error: the snapshot has Exists false, a null Value, the
        // text "null" and no children.
        var gone = await record.GetAsync(Ct);
        Assert.False(gone.Exists);
        Assert.Null(gone.Value);
        Assert.Equal("null", gone.Json);
        Assert.Empty(gone.Children);
    }

    [Fact]
    public async Task Integer_keys_read_as_maps_in_number_order()
    {
        using var cloud = await Guest();
        var stages = Record(cloud).Child("stage_information");
        // The keys have gaps, yet must read as a map of exactly five entries, not as a list with
        // nulls for 3 and 5 to 9. Number order puts 10 after 4, where text order would put it
        // straight after 1.
        await stages.SetAsync(new Dictionary<string, object?> { ["0"] = "a", ["1"] = "b", ["2"] = "c", ["4"] = "e", ["10"] = "k" }, Ct);

        var read = await stages.GetAsync(Ct);
        var map = Assert.IsType<Dictionary<string, object?>>(read.Value);
        Assert.Equal(5, map.Count);
        Assert.Equal("e", map["4"]);
        Assert.Equal(["0", "1", "2", "4", "10"], read.Children.Select(c => c.Key));
        Assert.StartsWith("{", read.Json);

        // Dense keys from 1 upwards, the shape of a ranking list, with a hole and maps for values.
        await stages.SetAsync(new Dictionary<string, object?>
        {
            ["1"] = 1,
            ["2"] = 2,
            ["3"] = 3,
            ["5"] = new Dictionary<string, object?> { ["uid"] = "u5", ["score"] = 50 },
        }, Ct);
        read = await stages.GetAsync(Ct);
        Assert.Equal(["1", "2", "3", "5"], read.Children.Select(c => c.Key));
        // Canonical also sorts the inner map, which is why "score" stands before "uid" although it
        // was written after it.
        Assert.Equal("""{"1":1,"2":2,"3":3,"5":{"score":50,"uid":"u5"}}""", Canonical(read.Json));
        Assert.Equal(50L, read.Child("5/score").Value);
        Assert.Equal("u5", (await stages.Child("5/uid").GetAsync(Ct)).Value);
    }

    [Fact]
    public async Task Keys_that_cannot_be_stored_are_refused_before_sending()
    {
        using var cloud = await Guest();
        // The dot is refused as soon as the path is built, before any request. The "#" in a key
        // and the array are refused by SetAsync instead.
        Assert.Throws<ArgumentException>(() => cloud.Database.Root.Child("pro_users/a.b"));
        await Assert.ThrowsAsync<ArgumentException>(() => Record(cloud).SetAsync(new Dictionary<string, object?> { ["a#b"] = 1 }, Ct));
        await Assert.ThrowsAsync<ArgumentException>(() => Record(cloud).SetAsync(new[] { 1, 2 }, Ct));
    }

    [Fact]
    public async Task The_connection_node_answers_true()
    {
        using var cloud = await Guest();
        // The node is asked for with an ordinary GetAsync, so it has to answer through the same
        // path as stored data.
        var connected = await cloud.Database.Root.Child(".info/connected").GetAsync(Ct);
        Assert.Equal(true, connected.Value);
        Assert.True(await cloud.Database.IsReachableAsync(Ct));
    }

    /// <summary>JSON text with its keys sorted, so that two equal maps compare equal as text.</summary>
    protected static string Canonical(string json)
    {
        // Rebuilds maps at each level in ordinal order, so "10" comes before "2". Arrays are
        // copied as they are, and maps inside them keep their order. Values are cloned because a
        // JsonNode cannot have two parents.
        static System.Text.Json.Nodes.JsonNode? Sort(System.Text.Json.Nodes.JsonNode? n) => n switch
        {
            System.Text.Json.Nodes.JsonObject o => new System.Text.Json.Nodes.JsonObject(
                o.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, Sort(p.Value?.DeepClone())))),
            _ => n?.DeepClone(),
        };
        // Parse gives a null reference for the JSON text "null", which is turned back into that
        // text here.
        return Sort(System.Text.Json.Nodes.JsonNode.Parse(json))?.ToJsonString() ?? "null";
    }
}
