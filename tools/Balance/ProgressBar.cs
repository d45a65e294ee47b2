using System.Diagnostics;
using System.Globalization;

namespace Hexburg.Balance;

/// <summary>
/// A bar on the console for runs played at once: the share of all their frames played, the runs
/// done, the time so far and an estimate of the time left. It redraws one line in place, at most
/// a few times a second, and only on a terminal: written to a file or a pipe it stays silent.
/// </summary>
internal sealed class ProgressBar : IDisposable
{
    private const int Width = 24;
    private static readonly TimeSpan RedrawInterval = TimeSpan.FromMilliseconds(200);

    private readonly TextWriter writer;
    private readonly bool interactive;
    private readonly long[] played;
    private readonly long framesPerRun;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly object gate = new();
    private TimeSpan lastDrawn = TimeSpan.MinValue;
    private int done;
    private int drawnLength;

    public ProgressBar(TextWriter writer, bool interactive, int runs, long framesPerRun)
    {
        this.writer = writer;
        this.interactive = interactive;
        played = new long[runs];
        this.framesPerRun = framesPerRun;
        Draw(force: true);
    }

    /// <summary>Run <paramref name="run"/> has played <paramref name="frames"/> frames.</summary>
    public void Report(int run, long frames)
    {
        lock (gate)
        {
            played[run] = Math.Min(frames, framesPerRun);
            Draw(force: false);
        }
    }

    public void Finished(int run)
    {
        lock (gate)
        {
            played[run] = framesPerRun;
            done++;
            Draw(force: true);
        }
    }

    /// <summary>The bar's line for a share <paramref name="fraction"/> of the work, <paramref name="done"/> of <paramref name="runs"/> runs done after <paramref name="elapsed"/>.</summary>
    public static string Line(double fraction, int done, int runs, TimeSpan elapsed)
    {
        int filled = (int)Math.Round(fraction * Width);
        string left = fraction > 0.02 && fraction < 1 ? $", ~{Summary.Clock(elapsed.TotalSeconds * (1 - fraction) / fraction)} left" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"simulating [{new string('#', filled)}{new string('.', Width - filled)}] {fraction * 100,3:0}%  {done}/{runs} runs  {Summary.Clock(elapsed.TotalSeconds)}{left}");
    }

    private void Draw(bool force)
    {
        if (!interactive) return;
        var now = clock.Elapsed;
        if (!force && now - lastDrawn < RedrawInterval) return;
        lastDrawn = now;
        double fraction = played.Sum() / (double)(framesPerRun * played.Length);
        string line = Line(fraction, done, played.Length, now);
        writer.Write("\r" + line.PadRight(drawnLength));
        drawnLength = line.Length;
        writer.Flush();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (!interactive) return;
            Draw(force: true);
            writer.WriteLine();
        }
    }
}
