/*
 * Writes one pair of values, a width-or-height match and a reference resolution, into a
 * CanvasScaler when the component is created. OnCreated finds the scaler first, then takes the
 * branch that IsDesktop selects. ApplyPCSettings is public and can be called again later to write
 * the desktop pair anew from its fields.
 */
using System.Globalization;
using System.Numerics;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>Sets its canvas's scaling at creation: the desktop settings here, the phone's on a phone.</summary>
public sealed class PlatformSpecificCanvasScaler : Component
{
    public CanvasScaler? canvasScaler;
    public float mobileMatchValue = 0.5f;
    public Vector2 referenceResolutionMobile = new(720, 1280);
    public float pcMatchValue = 1f;
    public Vector2 referenceResolutionPC = new(720, 1280);

    /// <summary>True on the desktop build, the only one there is; a phone build would apply its own settings.</summary>
    public static bool IsDesktop => true;

    protected internal override void OnCreated()
    {
        // A scaler assigned beforehand is kept; GetComponent is asked only while the field is
        // null.
        canvasScaler ??= GetComponent<CanvasScaler>();
        if (canvasScaler is null)
        {
            Log.Error($"[PlatformSpecificCanvasScaler] CanvasScaler is missing on {Name}. This component must be on a GameObject with a CanvasScaler.");
            // With no scaler to write to, the component turns itself off, and the return keeps the
            // settings methods from running.
            Enabled = false;
            return;
        }
        if (IsDesktop) ApplyPCSettings();
        else ApplyMobileSettings();
    }

    void ApplyMobileSettings()
    {
        // Relies on the null check in OnCreated, so it must run after it.
        canvasScaler!.MatchWidthOrHeight = mobileMatchValue;
        canvasScaler.ReferenceResolution = referenceResolutionMobile;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] Mobile settings applied - Match: {1}, Reference Resolution: {2}",
            nameof(PlatformSpecificCanvasScaler), mobileMatchValue, Show(referenceResolutionMobile)));
    }

    /// <summary>The desktop counterpart of the phone settings.</summary>
    public void ApplyPCSettings()
    {
        // Callers outside may come before OnCreated has filled the field; the call then does
        // nothing.
        if (canvasScaler is null) return;
        canvasScaler.MatchWidthOrHeight = pcMatchValue;
        canvasScaler.ReferenceResolution = referenceResolutionPC;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] PC settings applied - Match: {1}, Reference Resolution: {2}",
            nameof(PlatformSpecificCanvasScaler), pcMatchValue, Show(referenceResolutionPC)));
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same under every system language: 720 by 1280
    /// reads "(720.0, 1280.0)".
    /// </summary>
    static string Show(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0})", v.X, v.Y);
}
