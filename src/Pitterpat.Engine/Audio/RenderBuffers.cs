namespace Pitterpat.Engine.Audio;

/// <summary>
/// The working buffers of <see cref="Synthesizer.Render"/>, kept between renderings that follow one
/// another on one thread; the piece's own grow to the longest piece and are let go when this is
/// disposed, those of its parts are given back after each piece. They
/// lie outside the managed heap: a piece's buffers are tens of megabytes that live for a moment, and
/// on the heap each rendering would soon bring on a full collection, in the middle of play.
/// </summary>
public sealed class RenderBuffers : IDisposable
{
    internal readonly NativeFloats Left = new(), Right = new(), Send = new(), EchoLeft = new(), EchoRight = new();
    internal readonly Synthesizer.Window[] Slots = Enumerable.Range(0, Synthesizer.PartsAtOnce).Select(_ => new Synthesizer.Window()).ToArray();

    /// <summary>Gives an array for a result of so many samples, one that held a sound no longer wanted; or null.</summary>
    internal Func<int, short[]?>? TakeSamples { get; init; }

    /// <summary>The bytes these buffers hold now.</summary>
    internal long Bytes
    {
        get
        {
            long floats = Left.Span.Length + Right.Span.Length + Send.Span.Length + EchoLeft.Span.Length + EchoRight.Span.Length;
            foreach (var w in Slots) floats += w.L.Span.Length + w.R.Span.Length + w.Send.Span.Length;
            return floats * sizeof(float);
        }
    }

    /// <summary>Both sides, and the echo's send if wanted, for a piece of so many frames, cleared; longer is fine.</summary>
    internal void Piece(int frames, bool echo)
    {
        Left.Fit(frames);
        Right.Fit(frames);
        if (echo) Send.Fit(frames);
    }

    public void Dispose()
    {
        Left.Dispose();
        Right.Dispose();
        Send.Dispose();
        EchoLeft.Dispose();
        EchoRight.Dispose();
        foreach (var w in Slots) w.Dispose();
    }
}
