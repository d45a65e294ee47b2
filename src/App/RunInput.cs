namespace Hexburg.App;

/// <summary>The input of one run: the player's, or a script in its place, and a recording of it when asked for.</summary>
internal sealed class RunInput : IDisposable
{
    private readonly InputScript? script;
    private readonly StreamWriter? recording;

    private RunInput(InputScript? script, StreamWriter? recording)
    {
        this.script = script;
        this.recording = recording;
    }

    /// <summary>Reads the command's script and creates its recording file, before the run begins.</summary>
    /// <exception cref="InputScriptException">The script is missing or wrong.</exception>
    public static RunInput For(PlayCommand command)
    {
        var script = command.InputPath is string path ? ScriptParser.Load(path, command.Frames) : null;
        var recording = command.RecordPath is string record ? new StreamWriter(record) { AutoFlush = true } : null;
        return new RunInput(script, recording);
    }

    /// <summary>True when the run is recorded: it must then advance in steady frames to replay exactly.</summary>
    public bool Records => recording is not null;

    /// <summary>The source the game reads, given the player's own (the window's mouse and keyboard, or none).</summary>
    public IInputSource Around(IInputSource player)
    {
        IInputSource input = script is null ? player : new ScriptedInput(script, new ScreenTargets(new BoardTargets()));
        return recording is null ? input : new InputRecorder(input, recording);
    }

    public void Dispose() => recording?.Dispose();
}
