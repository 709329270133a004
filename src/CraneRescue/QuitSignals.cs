using System.Runtime.InteropServices;
using CraneRescue.Engine;

namespace CraneRescue;

/// <summary>
/// While a run has its frame loop, Ctrl+C, a closed terminal or a polite kill end it the way closing the window
/// does: the loop ends after its frame and the scene is unloaded, so what its parts keep is written. A second
/// signal, while the first is still being handled, ends the program at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();

    /// <summary>Listens from now on; before a loop exists there is nothing to end gracefully.</summary>
    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    static void Handle(PosixSignalContext context)
    {
        if (Application.QuitRequested) return;
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
