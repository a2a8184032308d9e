using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Audio;

/// <summary>
/// Turns score resources into clips. Each text is rendered once per process: the samples depend on
/// nothing but the text, so every game booted in the process shares them. Renderings run in the
/// background a few at a time, in the order asked for, and a clip that starts playing before its
/// data is there goes to the front: the first tune is heard soon after start-up while the rest render
/// behind it, and the frame keeps cores of its own.
/// </summary>
public static class ScoreLibrary
{
    public const string Ending = ".score";
    static readonly Dictionary<string, Job> Cache = new(StringComparer.Ordinal);
    static readonly List<Job> Pending = new();
    static readonly Lock Gate = new();
    // Each rendering spreads over a few cores of its own and holds buffers many times the size of its
    // result while it runs, so two at a time keep both the frame's cores and the memory in bounds.
    static readonly int MaxWorkers = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);
    static int workers;

    /// <summary>
    /// Set for a process that no one hears (the unattended headless auto-test): scores are not rendered
    /// and their clips are silent at once. Nothing in play waits on a sound, so play is the same.
    /// </summary>
    public static bool Unheard { get; set; }

    sealed class Job(string text)
    {
        public readonly string Text = text;
        public readonly TaskCompletionSource<AudioPcm> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>The rendering of a score text, queued now or shared with an earlier request.</summary>
    public static Task<AudioPcm> RenderAsync(string text) => Unheard ? Task.FromResult(AudioPcm.Empty) : Enqueue(text).Done.Task;

    static Job Enqueue(string text)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(text, out var job)) return job;
            job = new Job(text);
            Cache[text] = job;
            Pending.Add(job);
            if (workers < MaxWorkers)
            {
                workers++;
                _ = Task.Run(Work);
            }
            return job;
        }
    }

    /// <summary>Moves a rendering that still waits its turn to the front of the queue.</summary>
    static void Hurry(Job job)
    {
        lock (Gate)
            if (Pending.Remove(job)) Pending.Insert(0, job);
    }

    static void Work()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    workers--;
                    return;
                }
                job = Pending[0];
                Pending.RemoveAt(0);
            }
            try
            {
                job.Done.SetResult(Synthesizer.Render(Score.Parse(job.Text)));
            }
            catch (Exception ex)
            {
                job.Done.SetException(ex);
            }
        }
    }

    /// <summary>A clip of the score text; its data arrives when the rendering ends (at once when cached).</summary>
    public static AudioClip FromText(string name, string text)
    {
        var clip = new AudioClip(name);
        if (Unheard)
        {
            clip.Fill(AudioPcm.Empty);
            return clip;
        }
        var job = Enqueue(text);
        var task = job.Done.Task;
        if (task.IsCompletedSuccessfully) clip.Fill(task.GetAwaiter().GetResult());
        else
        {
            clip.Wanted = () => Hurry(job);
            _ = FillWhenRendered(clip, task);
        }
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
