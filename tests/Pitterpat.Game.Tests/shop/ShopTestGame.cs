using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game.scenes;
using Pitterpat.Testing;

namespace Pitterpat.Game.Tests.shop;

/// <summary>
/// The real game on the virtual clock with the repository's assets, opened at the lobby on the local
/// data of its folder (kept when given, so a second game can boot on it). It fails on caught exceptions.
/// </summary>
sealed class ShopTestGame : IDisposable
{
    readonly GameHarness<TestPlatform> game;
    readonly int exceptions;

    public ShopTestGame(string? dataFolder = null, int gold = -1)
    {
        game = new GameHarness<TestPlatform>(dir => new TestPlatform(dir), new HarnessOptions
        {
            Assets = ResourceStore.FindDefaultRoot(),
            DataFolder = dataFolder,
            CreateDataFolder = true,
            FolderPrefix = "pitterpat-shop-",
        });
        exceptions = Log.ExceptionCount;
        GameBoot.Start(Runtime, new GameOptions { DataDir = game.DataFolder, Seed = 1, Offline = true });
        InGameScene.OpenWithLocalData(Runtime);
        Assert.True(RunUntil(() => Wallet is { IsInitialized: true } && Find("PlayButton") is not null && User_Product_Manager.Instance?.Get_Current_Theme_ByString() != ""));
        Frames(2);
        if (gold >= 0) Wallet.Set_Gold(gold);
    }

    public Runtime Runtime => game.Runtime;
    public string DataFolder => game.DataFolder;
    public Gold_Manager Wallet => Gold_Manager.Instance!;
    public Anti_Cheat_Manager Store => Anti_Cheat_Manager.Instance!;
    public Firebase_Database_Manager Facade => Firebase_Database_Manager.Current!;
    public Back_End_Controller Hub => Back_End_Controller.Instance!;

    public bool Logged(string text) => game.Logged(text);

    /// <summary>A showing object by name, or by a path from a showing object's name.</summary>
    public GameObject? Find(string name)
    {
        int cut = name.IndexOf('/');
        if (cut < 0) return Runtime.Objects.FindObject(name);
        var found = Runtime.Objects.FindObject(name[..cut])?.Find(name[(cut + 1)..]);
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    public void Frames(int count) => game.Step(count);

    public void Seconds(double s) => game.Run(s);

    public bool RunUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frames(1);
        }
        return done();
    }

    /// <summary>Presses a showing button by name.</summary>
    public void Click(string name)
    {
        var button = Find(name)?.GetComponent<UiButton>();
        Assert.True(button is { IsInteractable: true }, name + " is not a showing, pressable button");
        button!.Click();
        Frames(1);
    }

    /// <summary>Opens the shop on the page of an item and answers its entry.</summary>
    public Product_Content Entry(string id)
    {
        if (Find("Shop") is null) Click("ShopButton");
        Click(Product_Information.KindOf(id) switch { "character" => "Tab_Characters", "theme" => "Tab_Themes", _ => "Tab_Buttons" });
        var entry = Find(id)?.GetComponent<Product_Content>();
        Assert.NotNull(entry);
        return entry!;
    }

    /// <summary>From the entry, through the detail and the confirmation, as a player buys.</summary>
    public void Buy(string id)
    {
        Click(Entry(id).GameObject.Name);
        if (Find("BuyButton") is null) return;
        Click("BuyButton");
        Click("ConfirmYesButton");
    }

    public bool RecordOwns(string id)
    {
        var category = Product_Information.KindOf(id) switch
        {
            "character" => Record_Format.Character,
            "theme" => Record_Format.Theme,
            _ => Record_Format.Button,
        };
        return Facade.user_database!.user_data[category].TryGetValue(id, out var v) && Anti_Cheat_Data_Manager.ConvertToBool(v);
    }

    public void Dispose()
    {
        int caught = Log.ExceptionCount - exceptions;
        var errors = string.Join('\n', game.Lines.FindAll(l => l.Level >= LogLevel.Error).ConvertAll(l => l.Text));
        game.Dispose();
        Assert.True(caught == 0, errors);
    }
}

/// <summary>A cloud that is always there: the owned-item check compares with the record.</summary>
sealed class ReachableCloud : ICloud_App
{
    public bool IsReachable => true;
    public bool IsAuthInitialized => true;
    public Task<Cloud_Dependency_Status> CheckAndFixDependenciesAsync() => Task.FromResult(Cloud_Dependency_Status.Available);
    public void InitializeAuth() { }
    public Task<string?> ReadRootValueAsync(string child) => Task.FromResult<string?>(null);
}
