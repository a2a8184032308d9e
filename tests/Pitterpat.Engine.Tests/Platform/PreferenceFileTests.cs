/*
 * Checks PreferenceFile as a typed key-value store in memory that reaches the disk only through
 * its save calls. Tests change values, save with Save, TrySave or SaveSoon, and then load the same
 * path into a second PreferenceFile to see what the file really holds. WriteCount and IsDirty show
 * whether a save wrote and whether changes are still pending. Flush has to come before a check
 * that depends on SaveSoon, since those saves run on a worker.
 */
using System.Text.Json;
using Pitterpat.Engine.Platform;

namespace Pitterpat.Engine.Tests.Platform;

public sealed class PreferenceFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    string PrefsPath => folder.File("preferences.json");

    [Fact]
    public void Values_keep_their_types_in_one_flat_JSON_object_across_a_reload()
    {
        // No file exists yet; Load then gives an empty set instead of failing.
        var prefs = PreferenceFile.Load(PrefsPath);
        prefs.SetBool("sound", true);
        prefs.SetInt("gold", -42);
        prefs.SetString("name", "비 \"quoted\"");
        prefs.SetString("empty", "");
        prefs.Save();

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
        {
            var root = doc.RootElement;
            Assert.Equal(JsonValueKind.True, root.GetProperty("sound").ValueKind);
            Assert.Equal(-42, root.GetProperty("gold").GetInt32());
            Assert.Equal("비 \"quoted\"", root.GetProperty("name").GetString());
        }
        var again = PreferenceFile.Load(PrefsPath);
        Assert.True(again.GetBool("sound", false));
        Assert.Equal(-42, again.GetInt("gold", 0));
        Assert.Equal("비 \"quoted\"", again.GetString("name", "?"));
        // The default "?" tells a stored empty string apart from an absent key, which would give
        // the default.
        Assert.Equal("", again.GetString("empty", "?"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.False(again.HasKey("absent"));
    }

    [Fact]
    public void A_read_of_another_type_raises_a_type_mismatch_and_changes_nothing()
    {
        var prefs = PreferenceFile.Load(PrefsPath);
        prefs.SetString("level", "3");
        prefs.SetInt("flag", 1);

        var ex = Assert.Throws<PreferenceTypeMismatchException>(() => prefs.GetInt("level", 0));
        Assert.Equal(typeof(string), ex.StoredType);
        // An int is not converted to a bool, not even 1, and the failed reads leave the stored
        // value as it was.
        Assert.Throws<PreferenceTypeMismatchException>(() => prefs.GetBool("flag", false));
        Assert.Throws<PreferenceTypeMismatchException>(() => prefs.GetString("flag", ""));
        Assert.Equal("3", prefs.GetString("level", ""));

        prefs.SetInt("level", 3); // a write replaces the value and its type
        Assert.Equal(3, prefs.GetInt("level", 0));
    }

    [Fact]
    public void Deletions_reach_the_file_at_the_next_save()
    {
        var prefs = PreferenceFile.Load(PrefsPath);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.SetInt("c", 3);
        prefs.Save();

        Assert.True(prefs.DeleteKey("a"));
        Assert.False(prefs.DeleteKey("a"));
        // The deletion is only in memory so far, so a fresh load still finds all three keys.
        Assert.Equal(3, PreferenceFile.Load(PrefsPath).Count);
        prefs.Save();
        Assert.Equal(["b", "c"], PreferenceFile.Load(PrefsPath).Keys);

        prefs.DeleteAll();
        prefs.Save();
        Assert.Equal(0, PreferenceFile.Load(PrefsPath).Count);
    }

    [Fact]
    public void Saves_in_a_batch_write_the_file_once_at_the_end_of_the_outermost_batch()
    {
        var prefs = PreferenceFile.Load(PrefsPath);
        prefs.SetInt("before", 1);
        prefs.Save();
        prefs.SetInt("before", 2);
        prefs.Save();
        Assert.Equal(2, prefs.WriteCount);

        using (prefs.Batch())
        {
            for (int i = 0; i < 50; i++)
            {
                prefs.SetInt("key" + i, i);
                prefs.Save();
            }
            using (prefs.Batch())
            {
                prefs.SetString("inner", "x");
                prefs.Save();
            }
            // 51 saves were asked for by now and the inner batch has ended, yet the count is still
            // 2: only the end of the outer batch writes.
            Assert.Equal(2, prefs.WriteCount);
            Assert.False(File.ReadAllText(PrefsPath).Contains("inner", StringComparison.Ordinal));
        }

        Assert.Equal(3, prefs.WriteCount);
        var loaded = PreferenceFile.Load(PrefsPath);
        // "before", the 50 numbered keys and "inner" make 52.
        Assert.Equal(52, loaded.Count);
        Assert.Equal(49, loaded.GetInt("key49", 0));

        using (prefs.Batch()) prefs.SetInt("unsaved", 1);
        Assert.Equal(3, prefs.WriteCount); // a batch without a save writes nothing
    }

    [Fact]
    public void A_damaged_file_loads_the_values_of_the_save_before()
    {
        var prefs = PreferenceFile.Load(PrefsPath);
        prefs.SetInt("stage", 4);
        prefs.Save();
        prefs.SetInt("stage", 5);
        prefs.Save();
        var bytes = File.ReadAllBytes(PrefsPath);
        // The second save made stage 4 the previous copy. Half of a JSON object lacks its closing
        // brace, so the main file no longer parses and Load falls back to 4.
        File.WriteAllBytes(PrefsPath, bytes[..(bytes.Length / 2)]);

        var loaded = PreferenceFile.Load(PrefsPath);

        Assert.Equal(4, loaded.GetInt("stage", 0));
        Assert.True(File.Exists(PrefsPath + ".damaged"));
        // Nothing was set since the load, yet this save must write, because the damaged main file
        // was moved away. The WriteCount of 1 below proves it, as the value 4 could also come from
        // the backup.
        loaded.Save();
        Assert.Equal(4, PreferenceFile.Load(PrefsPath).GetInt("stage", 0));
        Assert.Equal(1, loaded.WriteCount);
    }

    [Fact]
    public void Members_of_kinds_that_no_preference_takes_are_dropped_and_the_rest_kept()
    {
        // Only strings, bools and whole numbers in int range are kept. 3000000000 is above
        // int.MaxValue, 2147483647, so "e" goes the same way as the fraction, the null and the
        // array. The file itself is valid JSON and is not set aside.
        File.WriteAllText(PrefsPath, """{"a": 1.5, "b": null, "c": [1], "d": 7, "e": 3000000000, "f": false}""");

        var prefs = PreferenceFile.Load(PrefsPath);

        Assert.Equal(["d", "f"], prefs.Keys);
        Assert.False(File.Exists(PrefsPath + ".damaged"));
    }

    [Fact]
    public void A_failed_save_raises_or_answers_false_and_keeps_the_changes_for_the_next_save()
    {
        // A file where the save's folder should be: no user, root included, can write under it.
        var blocked = folder.File("data");
        File.WriteAllText(blocked, "");
        // Loading from a path that cannot exist still works and starts empty; only saving fails.
        var prefs = PreferenceFile.Load(Path.Combine(blocked, "preferences.json"));
        prefs.SetInt("gold", 10);

        Assert.Throws<IOException>(prefs.Save);
        Assert.False(prefs.TrySave());
        Assert.True(prefs.IsDirty);
        Assert.Equal(10, prefs.GetInt("gold", 0));
        // Only writes that succeed are counted, so two failed tries leave 0.
        Assert.Equal(0, prefs.WriteCount);
    }

    [Fact]
    public void Saves_on_the_worker_reach_the_disk_in_order_and_a_plain_save_is_never_undone_by_them()
    {
        var prefs = PreferenceFile.Load(PrefsPath);
        for (int gold = 1; gold <= 200; gold++)
        {
            prefs.SetInt("gold", gold);
            prefs.SaveSoon();
        }
        // Worker saves may still be waiting when the plain save runs. If one of them landed after
        // it, the file would hold 200 or less instead of 999.
        prefs.SetInt("gold", 999);
        prefs.Save();
        Assert.True(prefs.Flush());
        Assert.False(prefs.IsDirty);
        Assert.Equal(999, PreferenceFile.Load(PrefsPath).GetInt("gold", 0));

        prefs.SetString("name", "after");
        prefs.SaveSoon();
        Assert.True(prefs.Flush());
        var again = PreferenceFile.Load(PrefsPath);
        Assert.Equal("after", again.GetString("name", ""));
        Assert.Equal(999, again.GetInt("gold", 0));
    }

    [Fact]
    public void A_save_on_the_worker_that_fails_stays_dirty_for_the_next_save()
    {
        var blocked = folder.File("data");
        File.WriteAllText(blocked, "");
        var prefs = PreferenceFile.Load(Path.Combine(blocked, "preferences.json"));
        prefs.SetInt("gold", 10);
        prefs.SaveSoon();
        // Holds whatever the worker's timing: the save is either still waiting or has already
        // failed, and neither clears the dirty mark.
        Assert.True(prefs.IsDirty);
        Assert.False(prefs.Flush());
        Assert.True(prefs.IsDirty);
        Assert.Equal(0, prefs.WriteCount);
    }
}
