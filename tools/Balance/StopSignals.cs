using System.Runtime.InteropServices;
using System.Threading;

namespace Hexburg.Balance;

/// <summary>
/// Turns Ctrl+C, a hang-up and a request to terminate into a cancellation while it lives, so that
/// a simulation stops after its frame and cleans up (its temporary folders, its runs) instead of
/// being cut off.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource source = new();
    private readonly List<PosixSignalRegistration> registrations = new();

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    source.Cancel();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A signal this system does not have cannot arrive either.
            }
        }
    }

    public CancellationToken Token => source.Token;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        source.Dispose();
    }
}
