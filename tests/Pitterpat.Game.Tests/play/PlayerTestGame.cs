/*
 * Boots the game runtime on a test platform with a temporary data folder, loads the character
 * preview scene and waits for its player. Tests then queue keys or pointer events and call Step or
 * Seconds, which run the frames that take them in. Position, bounds and time are read live from
 * the runtime, so they change with each step. Dispose shuts the runtime down and removes the
 * folder.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Resources;

namespace Pitterpat.Game.Tests.play;

/// <summary>
/// The real game on the virtual clock with the repository's art, showing the character's play field in
/// play. Input goes in as the hosts queue it.
/// </summary>
public sealed class PlayerTestGame : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "pitterpat-player-" + Guid.NewGuid().ToString("N"));

    public PlayerTestGame()
    {
        Platform = new TestPlatform(data);
        Rt = Runtime.Boot(new RuntimeOptions { Platform = Platform, Resources = new ResourceStore(ResourceStore.FindDefaultRoot()) });
        Rt.Scenes.Register(Character_Preview.SceneName, Character_Preview.Build);
        Rt.Scenes.LoadNow(Character_Preview.SceneName);
        // The player may appear some frames after the scene loads, so up to ten are run before the
        // assert gives up.
        for (int i = 0; i < 10 && Manager.player is null; i++) Step();
        Assert.NotNull(Manager.player);
    }

    public TestPlatform Platform { get; }
    public Runtime Rt { get; }
    public PlayerManager Manager => PlayerManager.Instance!;
    public PlayerController Player => Manager.player!;
    public float X => Player.Transform.Position.X;
    public double Time => Rt.Clock.Elapsed;
    /// <summary>
    /// Five percent of the view plus half the collider's width in from the edge: with Left -5,
    /// Width 10 and an extent of 0.5 this is -4, and RightBound is 4.
    /// </summary>
    public float LeftBound => Rt.Renderer.Camera.Left + 0.05f * Rt.Renderer.Camera.Width + Player.playerCollider!.Bounds.Extents.X;
    public float RightBound => Rt.Renderer.Camera.Left + 0.95f * Rt.Renderer.Camera.Width - Player.playerCollider!.Bounds.Extents.X;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Rt.Frame(1 / 60.0);
            Rt.EndFrame();
        }
        // Checked after the whole batch, so an exception or missing resource that was only logged
        // still fails the test.
        Assert.Equal(0, Log.ExceptionCount);
        Assert.Equal(0, Log.MissingResourceCount);
    }

    public void Seconds(double s) => Step((int)Math.Round(s * 60));

    public void Key(Key key, bool down) => Rt.Input.QueueKey(key, down);

    public void Hold(Key key, double seconds)
    {
        Key(key, true);
        Seconds(seconds);
        // The release is only queued here; no frame runs after it, so a caller must step again to
        // see its effect.
        Key(key, false);
    }

    /// <summary>A pointer press at a world point.</summary>
    public void PointerDown(Vector2 world)
    {
        var at = Rt.Renderer.Camera.ToReference(world);
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Move, at));
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, at));
    }

    public void PointerUp() => Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, Rt.Input.PointerPosition));

    public void Dispose()
    {
        Rt.Shutdown();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }
}
