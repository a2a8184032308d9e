using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Reads the two required build versions from the cloud's root and answers whether this build may play.</summary>
public sealed class Version_Check : Component
{
    /// <summary>How long it waits for the cloud application before it gives up (the start-up has its own limit).</summary>
    public const float CloudWaitSeconds = 60;

    /// <summary>The root of the cloud's database, where the two required versions are kept.</summary>
    public ICloud_App? reference;
    public string server_version = "";
    public string update_version = "";
    public int loadedCount;
    public bool isInitialized;
    /// <summary>A read failed or timed out: the answer is unknown, which is not the same as a version that is absent.</summary>
    public bool readFailed;
    public const double ReadSeconds = 10;

    protected internal override void OnCreated()
    {
        if (Back_End_Controller.HasInstance && Back_End_Controller.Instance is { test: true })
        {
            Log.Info("Version_Check: Test mode detected, skipping Firebase version check");
            return;
        }
        Initialize_Database();
    }

    public void Initialize_Database() => StartRoutine(Wait_And_Read());

    IEnumerator<Wait> Wait_And_Read()
    {
        float waited = 0;
        while (true)
        {
            var hub = Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;
            if (hub is { isFirebaseInitialized: true }) break;
            // An offline start never asks for the version.
            if (hub is { offline_play: true } || waited >= CloudWaitSeconds) yield break;
            waited += 0.1f;
            yield return Wait.ForSeconds(0.1f);
        }
        try
        {
            Set_Server_Version();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
        {
            Log.Error("Version_Check Firebase 초기화 실패: " + ex.Message);
            readFailed = true;
            isInitialized = true;
        }
    }

    public void Set_Server_Version()
    {
        reference ??= Back_End_Controller.HasInstance ? Back_End_Controller.Instance?.cloud_app : null;
        var app = reference ?? throw new InvalidOperationException("no cloud application");
        Read(app, "version", v => server_version = v);
        Read(app, "update_version", v => update_version = v);
    }

    async void Read(ICloud_App app, string child, Action<string> store)
    {
        try
        {
            // The continuation comes back to the main thread through the engine's context.
            if (await Cloud_Wait.Bounded(Cloud_Wait.Start(() => app.ReadRootValueAsync(child)), ReadSeconds) is { } value) store(value);
        }
        catch (Exception ex)
        {
            readFailed = true;
            Log.Warning($"Version_Check: reading {child} failed: {ex.Message}");
        }
        CheckInitializationComplete();
    }

    public void CheckInitializationComplete()
    {
        loadedCount++;
        if (loadedCount > 1) isInitialized = true;
    }

    public bool Check_Version()
    {
        if (!isInitialized || server_version.Length == 0 || update_version.Length == 0) return false;
        string build = Runtime.Current.Platform.Version;
        return string.Equals(build, server_version, StringComparison.Ordinal) || string.Equals(build, update_version, StringComparison.Ordinal);
    }
}
