using Pitterpat.Engine;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The patter of drops on the ground: a quiet splash as a drop lands, at most one in each
/// <see cref="MinGap"/>, so that a downpour patters instead of turning into a hiss.
/// </summary>
public static class Splash_Sound
{
    public const string Name = "Drop_Splash";
    /// <summary>A little longer than the splash itself, so that splashes follow each other instead of piling up.</summary>
    public const double MinGap = 0.12;

    static double last = double.NegativeInfinity;

    /// <summary>The splashes played since the game booted.</summary>
    internal static int Played { get; private set; }

    static Splash_Sound() => Runtime.Booting += static () =>
    {
        last = double.NegativeInfinity;
        Played = 0;
    };

    public static void Land()
    {
        if (!Audio_Controller.HasInstance || Audio_Controller.Instance is not { } audio) return;
        double now = Time.Elapsed;
        if (now - last < MinGap) return;
        last = now;
        Played++;
        audio.Play_Audio(Name, true);
    }
}
