using Pitterpat.Engine;

namespace Pitterpat.Game;

public static class VibrationUtility
{
    /// <summary>One short vibration: a gamepad rumble on a desktop with a gamepad, nothing without one.</summary>
    public static void Vibrate() => Runtime.Current.Platform.Vibrate();
}
