using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Audio;

/// <summary>
/// Turns score resources into clips. Rendering runs on the thread pool and each text is rendered
/// once per process: the samples depend on nothing but the text, so every game booted in the
/// process shares them.
/// </summary>
public static class ScoreLibrary
{
    public const string Ending = ".score";
    static readonly Dictionary<string, Task<AudioPcm>> Cache = new(StringComparer.Ordinal);
    static readonly Lock Gate = new();

    /// <summary>
    /// Set for a process that no one hears (the unattended headless auto-test): scores are not rendered
    /// and their clips are silent at once. Nothing in play waits on a sound, so play is the same.
    /// </summary>
    public static bool Unheard { get; set; }

    /// <summary>The rendering of a score text, started now or shared with an earlier request.</summary>
    public static Task<AudioPcm> RenderAsync(string text)
    {
        if (Unheard) return Task.FromResult(AudioPcm.Empty);
        lock (Gate)
        {
            if (!Cache.TryGetValue(text, out var task))
            {
                task = Task.Run(() => Synthesizer.Render(Score.Parse(text)));
                Cache[text] = task;
            }
            return task;
        }
    }

    /// <summary>A clip of the score text; its data arrives when the rendering ends (at once when cached).</summary>
    public static AudioClip FromText(string name, string text)
    {
        var clip = new AudioClip(name);
        var task = RenderAsync(text);
        if (task.IsCompletedSuccessfully) clip.Fill(task.GetAwaiter().GetResult());
        else _ = FillWhenRendered(clip, task);
        return clip;
    }

    /// <summary>The clip of a score resource ("Audio/Music/Story"), named after its last part; null when missing.</summary>
    public static AudioClip? Load(string path)
    {
        var resources = Runtime.Current.Resources;
        if (resources.Locate(path, [Ending]) is null)
        {
            Log.MissingResource(path + Ending);
            return null;
        }
        int slash = path.LastIndexOf('/');
        return FromText(path[(slash + 1)..], resources.LoadText(path + Ending));
    }

    /// <summary>The clips of every score below a resource folder, in path order.</summary>
    public static List<AudioClip> LoadFolder(string folder)
    {
        var clips = new List<AudioClip>();
        foreach (var path in Runtime.Current.Resources.List(folder, Ending))
            if (Load(path) is { } clip) clips.Add(clip);
        return clips;
    }

    static async Task FillWhenRendered(AudioClip clip, Task<AudioPcm> task)
    {
        try
        {
            clip.Fill(await task.ConfigureAwait(false));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Rendering the sound {clip.Name}");
            clip.Fill(AudioPcm.Empty);
        }
    }
}
