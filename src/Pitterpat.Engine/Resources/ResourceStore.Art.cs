using System.Collections.Concurrent;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;

namespace Pitterpat.Engine.Resources;

public sealed partial class ResourceStore
{
    static readonly string[] ArtEndings = [".svg", ".png"];
    readonly Dictionary<string, Art?> art = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<Art> unprepared = new();
    int preparing;

    /// <summary>
    /// When on, a picture loaded from now on is read on a background thread soon after, so that a
    /// screen opened later (the shop's pages, a place not yet chosen) shows without a pause. A window
    /// wants this; a run with no one watching reads only what it draws.
    /// </summary>
    public bool PrepareArtInBackground { get; set; }

    public bool ArtExists(string path) => Locate(path, ArtEndings) is not null;

    /// <summary>A picture by resource path, loaded once; a missing one is logged and answers null.</summary>
    public Art? LoadArt(string path)
    {
        lock (gate)
        {
            if (art.TryGetValue(path, out var cached)) return cached;
        }
        var file = Locate(path, ArtEndings);
        Art? loaded = null;
        if (file is null) Log.MissingResource(path);
        else loaded = Art.FromFile(path, file);
        lock (gate) art[path] = loaded;
        if (PrepareArtInBackground && loaded is { IsPrepared: false }) QueuePreparation(loaded);
        return loaded;
    }

    /// <summary>
    /// Pictures that always show together, one over another, as one picture under a path of its own,
    /// made once; the missing ones are left out, and with none there it answers null.
    /// </summary>
    public Art? LoadArtStack(string path, IReadOnlyList<string> layers)
    {
        lock (gate)
        {
            if (art.TryGetValue(path, out var cached)) return cached;
        }
        var found = new List<Art>(layers.Count);
        foreach (var layer in layers)
            if (LoadArt(layer) is { } a) found.Add(a);
        var stack = found.Count == 0 ? null : Art.Stack(path, found);
        lock (gate) art[path] = stack;
        if (PrepareArtInBackground && stack is not null) QueuePreparation(stack);
        return stack;
    }

    void QueuePreparation(Art picture)
    {
        unprepared.Enqueue(picture);
        if (Interlocked.Exchange(ref preparing, 1) == 1) return;
        Task.Run(() =>
        {
            while (true)
            {
                Art.ReadAhead(() => unprepared.TryDequeue(out var next) ? next : null);
                Volatile.Write(ref preparing, 0);
                // A picture queued while the worker was leaving starts it again, or is taken here.
                if (unprepared.IsEmpty || Interlocked.Exchange(ref preparing, 1) == 1) return;
            }
        });
    }
}
