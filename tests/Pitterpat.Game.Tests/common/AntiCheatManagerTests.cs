/*
 * Checks the preference store that runs as a component of the game: typed reads and writes,
 * refusals, retries, batches and what reaches the disk. Each test acts on the store and compares
 * returned values, log lines counted through game, and the file, seen through WriteCount or loaded
 * again from PrefsPath. Tests that count lines often clear game.Lines first, so that lines from
 * the start or the setup do not count. Instance is static, so it must be read again after another
 * game starts.
 */
using System.Text.Json;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.Tests.common;

public sealed class AntiCheatManagerTests : IDisposable
{
    const string Prefix = "[Anti_Cheat_Manager]";

    readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    string PrefsPath => Path.Combine(game.DataFolder, Anti_Cheat_Manager.FileName);

    Anti_Cheat_Manager Store() => Anti_Cheat_Manager.Instance!;

    /// <summary>
    /// Counts the store's own lines by their prefix, so a test can show that it stayed silent
    /// whatever else was logged.
    /// </summary>
    int StoreLines()
    {
        int n = 0;
        foreach (var (_, text) in game.Lines)
            if (text.StartsWith(Prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Values_written_by_one_game_are_read_by_the_next_from_preferences_json_in_the_data_folder()
    {
        var store = Store();
        Assert.True(store.IsInitialized);
        Assert.Equal(1, game.Count("[Anti_Cheat_Manager] 데이터 디렉토리 생성됨: " + game.DataFolder));
        Assert.True(store.SetWithResult("Sound_On", true));
        store.Set("Gold", 1200);
        store.Set("Nick", "비");
        // The first game must end before the second opens the same folder, so the values can only
        // come from the file.
        game.Runtime.Shutdown();

        using var next = new TestGame(dataFolder: game.DataFolder);
        var again = Anti_Cheat_Manager.Instance!;
        Assert.True(again.Get("Sound_On", false));
        Assert.Equal(1200, again.Get("Gold", 0));
        Assert.Equal("비", again.Get("Nick", ""));
        Assert.Equal(-1, again.Get("Absent", -1));
        Assert.Equal(0, next.Count(Prefix)); // a read of an absent key says nothing
    }

    [Fact]
    public void A_store_that_is_not_open_answers_defaults_and_refuses_writes_with_its_warnings()
    {
        var hidden = new GameObject("Hidden");
        // The object is hidden before the component is added; in the other order the store would
        // open at once.
        hidden.SetActive(false);
        var store = hidden.AddComponent<Anti_Cheat_Manager>(); // its creation step waits for the object to show

        Assert.False(store.IsInitialized);
        Assert.Equal(5, store.Get("Gold", 5));
        Assert.False(store.SetWithResult("Gold", 6));
        Assert.False(store.HasKey("Gold"));
        Assert.False(store.DeleteKey("Gold"));
        // One read and one write were refused, giving one line each; HasKey and DeleteKey answer
        // false without repeating either warning.
        Assert.Equal(1, game.Count("[Anti_Cheat_Manager] Anti-Cheat가 초기화되지 않았습니다. 기본값을 반환합니다."));
        Assert.Equal(1, game.Count("[Anti_Cheat_Manager] Anti-Cheat가 초기화되지 않았습니다. 데이터 저장을 건너뜁니다."));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_write_of_another_type_replaces_the_old_value_and_a_read_of_another_type_leaves_it()
    {
        var store = Store();
        store.Set("Stage", "three");
        int writes = store.File!.WriteCount;
        game.Lines.Clear();

        // The default's type decides what is asked for: an int is wanted, "three" is stored, so 7
        // comes back and the text stays.
        Assert.Equal(7, store.Get("Stage", 7));
        Assert.Equal(1, game.Count("[Anti_Cheat_Manager] 기본값 반환: '7'"));
        Assert.Equal(0, game.Count("Get 오류")); // one attempt only
        Assert.Equal("three", store.Get("Stage", ""));

        Assert.True(store.SetWithResult("Stage", 3));
        Assert.Equal(1, game.Count("[Anti_Cheat_Manager] 타입 불일치 발견 - key: 'Stage', 기존 타입과 새 타입: Int32"));
        Assert.Equal(writes + 2, store.File.WriteCount); // the deletion is saved, then the new value
        // The raw JSON is checked because it shows that 3 was stored as a number and not as text.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("Stage").ValueKind);
    }

    [Fact]
    public void Empty_keys_are_refused_without_touching_the_file()
    {
        var store = Store();
        game.Lines.Clear();

        Assert.Equal(4, store.Get("", 4));
        Assert.Equal("d", store.Get<string>(null!, "d"));
        Assert.False(store.SetWithResult("", 1));
        store.Set("", true);
        Assert.False(store.HasKey(""));
        Assert.False(store.DeleteKey(""));

        // Two reads, one with an empty and one with a null key, give two lines; SetWithResult and
        // Set share the other message.
        Assert.Equal(2, game.Count("[Anti_Cheat_Manager] Get 호출 시 키가 null이거나 비어있습니다."));
        Assert.Equal(2, game.Count("[Anti_Cheat_Manager] Set 호출 시 키가 null이거나 비어있습니다."));
        Assert.Equal(0, store.File!.WriteCount);
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void With_no_attempts_a_read_answers_the_default_and_a_write_fails_after_the_type_check()
    {
        var store = Store();
        store.Set("Gold", 10);
        // Zero attempts means that neither a read nor a write gets a single try.
        store.maxRetryAttempts = 0;
        game.Lines.Clear();

        // Gold holds 10, so -1 shows that the stored value was not even looked up.
        Assert.Equal(-1, store.Get("Gold", -1));
        Assert.Equal(0, StoreLines());
        Assert.False(store.SetWithResult("Gold", 11));
        Assert.Equal(1, game.Count("[Anti_Cheat_Manager] SetWithResult 최종 실패 - key: 'Gold'"));
    }

    [Fact]
    public void A_write_that_cannot_reach_the_disk_is_tried_again_and_answers_false()
    {
        // The data folder's name is taken by a file, which stops every user, root too.
        var blocked = Path.Combine(game.Root, "blocked");
        File.WriteAllText(blocked, "");
        using var broken = new TestGame(dataFolder: blocked);
        var store = Anti_Cheat_Manager.Instance!;

        // The store opens even though its folder could not be made; only the later writes fail.
        Assert.True(store.IsInitialized);
        Assert.Equal(1, broken.Count("[Anti_Cheat_Manager] 데이터 디렉토리 생성 실패, 계속 진행합니다."));
        Assert.False(store.SetWithResult("Gold", 1));
        Assert.Equal(1, broken.Count("[Anti_Cheat_Manager] Set 오류 (시도 1/3) - key: Gold"));
        // Each failed attempt logs one stack trace, so three lines mean three attempts, matching
        // the 1/3 above.
        Assert.Equal(3, broken.Count("[Anti_Cheat_Manager] 스택 트레이스: "));
        Assert.Equal(1, broken.Count("[Anti_Cheat_Manager] SetWithResult 최종 실패 - key: 'Gold'"));
        Assert.Equal("", File.ReadAllText(blocked));
        // What did not reach the disk is not read back either.
        Assert.Equal(-1, store.Get("Gold", -1));
        Assert.False(store.HasKey("Gold"));
    }

    [Fact]
    public void After_quitting_reads_and_writes_are_refused_but_a_key_can_still_be_deleted()
    {
        var store = Store();
        store.Set("Gold", 10);
        store.Set("Gems", 3);
        game.Runtime.Shutdown();

        // The store reference was taken before the shutdown, and 10 is still stored, so 0 is the
        // refusal's default.
        Assert.Equal(0, store.Get("Gold", 0));
        Assert.False(store.SetWithResult("Gold", 11));
        Assert.Equal(1, game.Count("[Anti_Cheat_Manager] 게임 종료 시점이므로 기본값을 반환합니다."));
        Assert.Equal(1, game.Count("[Anti_Cheat_Manager] 게임 종료 시점이므로 데이터 저장을 건너뜁니다."));
        Assert.True(store.DeleteKey("Gold"));
        Assert.False(store.HasKey("Gold"));
        store.Remove();
        Assert.True(store.HasKey("Gems")); // Remove does nothing while quitting
    }

    [Fact]
    public void Deletions_are_written_when_the_game_quits()
    {
        var store = Store();
        store.Set("Gold", 10);
        store.Set("Gems", 3);
        Assert.True(store.DeleteKey("Gold"));
        // DeleteKey changes only the values in memory, so Gold is still in the file until the
        // shutdown writes it. A deletion caused by a type change is saved at once instead.
        Assert.True(PreferenceFile.Load(PrefsPath).HasKey("Gold"));

        game.Runtime.Shutdown();

        var file = PreferenceFile.Load(PrefsPath);
        Assert.False(file.HasKey("Gold"));
        Assert.Equal(3, file.GetInt("Gems", 0));
    }

    [Fact]
    public void A_destroyed_or_hidden_store_refuses_reads_and_writes()
    {
        var store = Store();
        store.Set("Gold", 10);
        store.GameObject.SetActive(false);
        Assert.Equal(0, store.Get("Gold", 0));
        store.GameObject.SetActive(true);
        // Hiding the object only suspends the store: the value is there again once it is shown.
        Assert.Equal(10, store.Get("Gold", 0));

        GameObject.Destroy(store.GameObject);
        // Destroy takes effect only as the frame runs, so one step is needed before the store
        // counts as gone.
        game.Step();
        Assert.False(store.SetWithResult("Gold", 1));
        // One line comes from the read while hidden and one from the write after destruction; both
        // messages share this beginning.
        Assert.Equal(2, game.Count("게임 종료 시점이므로"));
    }

    [Fact]
    public void A_whole_record_written_in_a_batch_reaches_the_disk_once()
    {
        var store = Store();
        int writes = store.File!.WriteCount;
        // Inside the batch values change only in memory, and disposing it writes them, so 41 sets
        // cost one write.
        using (store.Batch())
        {
            for (int i = 0; i < 40; i++) Assert.True(store.SetWithResult("key" + i, i));
            store.Set("key0", "text"); // a type change inside the batch costs no extra write either
        }

        Assert.Equal(writes + 1, store.File.WriteCount);
        var file = PreferenceFile.Load(PrefsPath);
        // The count stays 40 because the text replaced the number under key0 and added no key.
        Assert.Equal(40, file.Count);
        Assert.Equal("text", file.GetString("key0", ""));
    }

    [Fact]
    public void A_second_initialisation_only_warns_and_the_opening_is_announced_once()
    {
        int raised = 0;
        // The game has already opened its store when this handler is added, yet the handler must
        // still hear of it, exactly once.
        Anti_Cheat_Manager.OnAntiCheatInitialized += () => raised++;
        var store = Store();
        store.Set("Gold", 10);
        game.Lines.Clear();

        store.Initialize_Anti_Cheat();

        Assert.Equal(1, raised);
        // The whole list is compared, so the second call may log nothing besides this warning.
        Assert.Equal([(LogLevel.Warning, "[Anti_Cheat_Manager] 이미 초기화되었습니다.")], game.Lines);
        Assert.Equal(10, store.Get("Gold", 0));
    }
}
