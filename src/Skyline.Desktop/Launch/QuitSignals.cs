using System.Runtime.InteropServices;

namespace Skyline.Desktop;

/// <summary>
/// SIGTERM (a logout, <c>kill</c>), SIGHUP (the terminal closed) and SIGINT (Ctrl+C) close the game as its window's
/// close button does, so the quit path runs and the quit-time save is written. A second signal ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    private QuitSignals() =>
        registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT }.Select(signal => PosixSignalRegistration.Create(signal, Handle))];

    /// <summary>A signal asked the game to close; the frame loop ends before its next frame.</summary>
    public bool Requested => requested;

    public static QuitSignals Listen() => new();

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = !requested;
        requested = true;
    }
}
