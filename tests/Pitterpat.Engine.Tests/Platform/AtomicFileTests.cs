/*
 * Checks what AtomicFile leaves on disk after good, damaged and blocked saves. Each test builds a
 * starting state with WriteText or plain File calls, runs a Read or one more WriteText, and
 * compares the answer and the folder's names with what is expected. Read passes the bytes it finds
 * to ParseJson and reports the value, whether it came from the backup, and which files were set
 * aside. xUnit makes a new instance for every case, so cases share no folder field.
 */
using System.Text;
using System.Text.Json;
using Pitterpat.Engine.Platform;

namespace Pitterpat.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Turns bytes down in two ways, and Read has to take both as damage: Parse throws on text that
    /// is not JSON, while valid JSON with another root, such as [2], gives null.
    /// </summary>
    static string? ParseJson(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        return doc.RootElement.ValueKind == JsonValueKind.Object ? Encoding.UTF8.GetString(bytes) : null;
    }

    [Fact]
    public void A_second_write_keeps_the_first_as_the_previous_copy_and_leaves_no_temporary_file()
    {
        var path = folder.File("save.json");
        Assert.True(AtomicFile.WriteText(path, """{"v":1}"""));
        Assert.True(AtomicFile.WriteText(path, """{"v":2}"""));

        Assert.Equal("""{"v":2}""", File.ReadAllText(path));
        Assert.Equal("""{"v":1}""", File.ReadAllText(AtomicFile.BackupPath(path)));
        // The list is exact, so a leftover temporary file would fail here.
        Assert.Equal(["save.json", "save.json.bak"], folder.Names());
        var read = AtomicFile.Read(path, ParseJson);
        Assert.Equal("""{"v":2}""", read.Value);
        Assert.False(read.FromBackup);
        Assert.Empty(read.SetAside);
    }

    public static TheoryData<string, byte[]> Damage => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("""{"v":2, "name": "ab""") },
        { "zero-filled", new byte[64] },
        { "empty", [] },
        { "not JSON", Encoding.UTF8.GetBytes("v=2") },
        { "JSON but not an object", Encoding.UTF8.GetBytes("[2]") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_untouched_and_the_previous_copy_loads(string what, byte[] damage)
    {
        var path = folder.File("save.json");
        // Two writes are needed: the second makes v1 the previous copy, which Read falls back on
        // once v2 is overwritten with the damage.
        AtomicFile.WriteText(path, """{"v":1}""");
        AtomicFile.WriteText(path, """{"v":2}""");
        File.WriteAllBytes(path, damage);

        var read = AtomicFile.Read(path, ParseJson);

        Assert.True(read.FromBackup, what);
        Assert.Equal("""{"v":1}""", read.Value);
        var aside = Assert.Single(read.SetAside);
        Assert.Equal(path + ".damaged", aside);
        Assert.Equal(damage, File.ReadAllBytes(aside));
        // The damaged file is moved, not copied. The v3 write below therefore finds no file to
        // turn into a previous copy, and v1 stays the backup.
        Assert.False(File.Exists(path));

        // The next save starts a good file again and the previous copy stays.
        Assert.True(AtomicFile.WriteText(path, """{"v":3}"""));
        Assert.Equal("""{"v":3}""", AtomicFile.Read(path, ParseJson).Value);
        Assert.Equal("""{"v":1}""", File.ReadAllText(AtomicFile.BackupPath(path)));
    }

    [Fact]
    public void Damage_found_again_never_overwrites_what_was_set_aside_before()
    {
        var path = folder.File("save.json");
        File.WriteAllText(path + ".damaged", "first");
        File.WriteAllText(path, "second");
        // Now both copies are bad, so Read has no value to give and sets two files aside. The main
        // file gets "-2" because ".damaged" is taken, while the backup's own ".damaged" name is
        // still free.
        File.WriteAllText(AtomicFile.BackupPath(path), "\0\0\0");

        var read = AtomicFile.Read(path, ParseJson);

        Assert.Null(read.Value);
        Assert.Equal([path + ".damaged-2", AtomicFile.BackupPath(path) + ".damaged"], read.SetAside);
        Assert.Equal("first", File.ReadAllText(path + ".damaged"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-2"));
    }

    [Fact]
    public void With_only_the_previous_copy_left_it_loads_and_a_cut_short_temporary_file_goes()
    {
        // A save cut off between the two renames of a replace leaves the previous copy alone.
        var path = folder.File("save.json");
        File.WriteAllText(AtomicFile.BackupPath(path), """{"v":1}""");
        File.WriteAllText(AtomicFile.TempPath(path), "{");

        var read = AtomicFile.Read(path, ParseJson);

        Assert.Equal("""{"v":1}""", read.Value);
        Assert.True(read.FromBackup);
        Assert.Empty(read.SetAside);
        Assert.Equal(["save.json.bak"], folder.Names()); // the cut-short temporary file is gone
    }

    // Permissions do not stop root, which runs the tests, so each case makes the write fail in a way
    // that stops any user: a folder that is a regular file, or a name taken by a folder.
    [Theory]
    [InlineData("folder is a file")]
    [InlineData("target is a folder")]
    [InlineData("backup is a folder")]
    public void A_write_that_cannot_finish_answers_false_keeps_the_old_content_and_leaves_no_temporary_file(string how)
    {
        var path = folder.File("save.json");
        switch (how)
        {
            case "folder is a file":
                File.WriteAllText(folder.File("data"), "a file");
                path = Path.Combine(folder.File("data"), "save.json");
                break;
            case "target is a folder":
                Directory.CreateDirectory(path);
                break;
            case "backup is a folder":
                // A first save must exist, because only then does the next write have a file to
                // move to the backup name, which the folder blocks.
                AtomicFile.WriteText(path, """{"v":1}""");
                Directory.CreateDirectory(AtomicFile.BackupPath(path));
                break;
        }
        // Taken after the setup, so the blocking file or folder is part of the list and only
        // something the failed write adds or removes can make a difference.
        var before = folder.Names();

        Assert.False(AtomicFile.WriteText(path, """{"v":2}"""));

        Assert.Equal(before, folder.Names());
        if (how == "backup is a folder") Assert.Equal("""{"v":1}""", File.ReadAllText(path));
        if (how == "folder is a file") Assert.Equal("a file", File.ReadAllText(folder.File("data")));
    }
}
