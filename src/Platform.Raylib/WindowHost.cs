using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// Runs an engine in a native window: draws its scene and feeds it mouse and keyboard input.
/// F11 toggles a borderless full screen, F12 saves a screenshot into the data folder, and closing
/// the window quits (the engine's quit callbacks run first); Escape is the game's to use. The
/// cursor turns to a pointing hand while the interface says the pointer is over something
/// clickable. It plays the engine's sounds through the default audio device, and runs silent on a
/// machine without one.
/// </summary>
public static class WindowHost
{
    /// <summary>The smallest window the game's layout is made for, in pixels.</summary>
    public const int MinimumWidth = 360;

    /// <summary>The lowest window the game's layout is made for, in pixels.</summary>
    public const int MinimumHeight = 540;

    /// <summary>Runs until the window closes (or the frame count is reached); returns the exit code.</summary>
    /// <exception cref="WindowUnavailableException">No window can open here (no display); nothing was started.</exception>
    public static int Run(Engine engine, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width < 1 || options.Height < 1)
            throw new ArgumentOutOfRangeException(nameof(options), $"A window is at least 1 × 1 pixels, not {options.Width} × {options.Height}.");

        _ = HeapSlack.Keep();
        using (DisplayCheck.Hold())
        {
            engine.Settings.Commit(); // should the window library fail after all, the process ends in the middle of its start
            WindowStart.Open(options);
        }
        var audio = RaylibAudio.Open();
        var gameAudio = engine.Audio.Output;
        try
        {
            if (audio is not null) engine.Audio.Output = audio;
            return RunWindow(engine, options, audio);
        }
        finally
        {
            engine.Audio.Output = gameAudio;
            audio?.Dispose();
            WindowStart.Remember(options);
            RL.CloseWindow();
        }
    }

    private static int RunWindow(Engine engine, WindowOptions options, RaylibAudio? audio)
    {
        RL.SetExitKey(KeyboardKey.Null);
        IInputSource windowInput = new RaylibInput();
        engine.InputSource = options.Input?.Invoke(windowInput) ?? windowInput;
        using var renderer = new FrameRenderer(engine, options.Supersampling, options.ArrangeScene);
        var clock = new FrameClock();
        var cursor = PointerCursor.Arrow;
        engine.UI.ShowsCursor = true;
        int exitCode = 0;

        for (int frame = 1; !RL.WindowShouldClose() && !engine.QuitRequested; frame++)
        {
            float delta = clock.BeginFrame();
            if (options.Frames is not null || options.SteadyFrames) delta = 1f / SteadyFramesPerSecond(engine);
            engine.ScreenWidth = Math.Max(1, RL.GetScreenWidth());
            engine.ScreenHeight = Math.Max(1, RL.GetScreenHeight());

            RL.BeginDrawing();
            engine.RunFrame(delta, renderer.Draw);
            Rlgl.DrawRenderBatchActive();
            if (engine.UI.Cursor != cursor)
            {
                cursor = engine.UI.Cursor;
                RL.SetMouseCursor(cursor == PointerCursor.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
            }

            bool last = frame == options.Frames;
            if (last && options.ScreenshotPath is { } path && !Screenshot.Save(path)) exitCode = 1;
            bool asked = engine.Screenshots.Take();
            if (RL.IsKeyPressed(KeyboardKey.F12) || asked) Screenshot.Save(Screenshot.NewPathIn(options.DataDirectory));

            // Presenting by hand (not EndDrawing): Raylib's own F12 capture would write into the working folder.
            RL.SwapScreenBuffer();
            audio?.Update();
            RL.PollInputEvents();
            if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();
            options.MeshesDrawn?.Invoke(renderer.MeshDraws);
            options.FrameCompleted?.Invoke(clock.WorkTime);
            if (frame % RememberEvery == 0) WindowStart.Remember(options);
            if (last) break;
            if (options.LimitFrameRate) clock.WaitForFrameEnd(engine.TargetFrameRate);
        }

        engine.Quit();
        return exitCode;
    }

    /// <summary>How many frames apart the window's place is noted for the next start (and at the end).</summary>
    private const int RememberEvery = 60;

    /// <summary>The frame rate a counted or steady run steps the game at: the game's target, or 60 when it has none.</summary>
    private static int SteadyFramesPerSecond(Engine engine) => engine.TargetFrameRate > 0 ? engine.TargetFrameRate : 60;
}
