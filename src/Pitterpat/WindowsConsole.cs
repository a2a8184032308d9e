using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Pitterpat;

/// <summary>
/// The Windows build is a windowed program, so a player who starts it from the desktop sees no console.
/// Started from a console, it writes its lines (help, errors, the auto-test's report) to that one.
/// </summary>
static partial class WindowsConsole
{
    const int ParentProcess = -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    /// <summary>Joins the console of the process that started this one, if it has one; otherwise nothing.</summary>
    [SupportedOSPlatform("windows")]
    public static void AttachToParent() => AttachConsole(ParentProcess);
}
