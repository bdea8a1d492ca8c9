/*
 * Opens the raylib window and drives the game one frame at a time until the window closes, the
 * frame limit is reached or the autoplay pilot finishes. Run builds the host first, because its
 * settings decide how the window is created, then sets up the renderer, fonts and backends that
 * need the open window. Each pass steps the world, draws it, puts the banners on top and takes any
 * screenshot before the frame is presented. Step and draw go through Guard, which turns an
 * exception into a count, a log entry and a banner, so the loop survives it. Teardown sits in a
 * finally block and ends with the host.
 */
using HideRise.Desktop.Demo;
using HideRise.Desktop.Launch;
using HideRise.Desktop.Memory;
using HideRise.Desktop.Rendering;
using HideRise.Desktop.Ui;
using HideRise.Engine.Core;
using HideRise.Engine.Diagnostics;
using HideRise.Engine.Resources;
using HideRise.Game.Controls.Autoplay;
using HideRise.Game.Hosting;
using HideRise.Game.Settings;
using Raylib_cs;

namespace HideRise.Desktop;

/// <summary>The window and its frame loop around one game host.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "Run disposes the host when its loop ends.")]
public sealed class GameWindow
{
    private readonly LaunchOptions options;
    private readonly string dataDir;
    private readonly FrameHooks hooks = new();
    private readonly ScreenBanner banner = ScreenBanner.ForErrors();
    private readonly ScreenBanner notice = ScreenBanner.ForNotices();
    /// <summary>
    /// Failure texts Guard has already logged, so an error that repeats on every frame writes its
    /// stack trace once.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until Run assigns it. StepWorld and HandleWindowKeys rely on it being set, so they may
    /// only be called after that.
    /// </summary>
    private GameHost? host;
    /// <summary>
    /// Counts repeats and shutdown failures too, not just distinct messages; Run reads it for the
    /// exit code.
    /// </summary>
    private int frameErrors;

    public GameWindow(LaunchOptions options, string dataDir)
    {
        this.options = options;
        this.dataDir = dataDir;
    }

    /// <summary>
    /// These are the live lists the loop enumerates, so a hook must not add to or remove from its
    /// own list while it runs: the foreach would throw.
    /// </summary>
    public FrameHooks Hooks => hooks;

    /// <summary>Runs until the window closes or the frame count is reached; returns the exit code.</summary>
    public int Run(LogFile logFile)
    {
        host = new GameHost(new GameHostOptions
        {
            Seed = options.Seed,
            DataDir = dataDir,
            RemoteConfig = options.RemoteConfig,
            HouseAds = true,
            AnalyticsUrl = options.AnalyticsUrl,
        });
        var world = host.World;
        // Lines written while the host was being made (a damaged save set aside, say) go to the file too.
        foreach (var early in world.Log.Recent)
        {
            logFile.WriteLine(early);
            // The match is ordinal and includes the trailing space, so only lines with exactly
            // this prefix are repeated on stderr.
            if (early.StartsWith("ERROR ", StringComparison.Ordinal))
            {
                Console.Error.WriteLine(early);
            }
        }

        world.Log.AddSink(line =>
        {
            logFile.WriteLine(line);
            if (line.StartsWith("ERROR ", StringComparison.Ordinal))
            {
                Console.Error.WriteLine(line);
            }
        });

        world.Store.SaveProblemAppeared += notice.Show;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var settings = host.Settings;
        var windowSettings = new WindowSettings(options);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(WindowSettings.CreationFlags(settings.Current));
        var trap = LibraryScreenshotTrap.Enter(dataDir);
        var (wantedWidth, wantedHeight) = windowSettings.CreationSize(settings.Current);
        // The monitor and the GPU limits can only be queried once a window exists, so a
        // provisional size opens it and FitWindow then works from the wanted one.
        var (openWidth, openHeight) = WindowSizeCap.FirstOpen(wantedWidth, wantedHeight);
        Raylib.InitWindow(openWidth, openHeight, "HideRise");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (no usable OpenGL 3.3 display?).");
            return 1;
        }

        FitWindow(world, wantedWidth, wantedHeight);

        // Raylib closes the window on Escape by default; clearing the exit key leaves Escape to
        // the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinSide, CommandLine.MinSide);
        windowSettings.ApplyAtStart(settings.Current);
        settings.Changed.Add(windowSettings.Apply);

        var screenshotFailed = false;
        // Declared outside the try so that the finally block can dispose whichever of the two was
        // built when a later setup step throws.
        WorldRenderer? renderer = null;
        UiFonts? bannerFonts = null;
        try
        {
            renderer = new WorldRenderer(ResourceLoader.DefaultContentRoot, world.Log.Write);
            bannerFonts = new UiFonts(Path.Combine(ResourceLoader.DefaultContentRoot, "Fonts"), world.Log.Write);
            var smoothed = renderer;
            smoothed.Smoothing = settings.Current.AntiAliasing;
            settings.Changed.Add(s => smoothed.Smoothing = s.AntiAliasing);
            PlatformBackends.Wire(hooks, world, options);
            if (options.DemoScene)
            {
                RenderDemoScene.Build(world);
            }

            // The pilot plays through the same input paths a person uses and reports one line per floor.
            var pilot = options.Autoplay ? AutoplayPilot.Create(world, options.Floors, Console.WriteLine) : null;

            // Both delegates are made once here, so the loop does not allocate new closures on
            // each frame.
            Action step = () => StepWorld(world);
            Action draw = () => DrawWorld(world, renderer);
            var floorChange = new FloorChangeCollector(world.Log.Write);
            var recorder = options.ScreenshotEvery is { } every ? new FrameRecorder(every, options.ScreenshotDir!) : null;
            var frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                // Decided before the frame runs, so the final screenshot can be taken inside it.
                // With Frames = 3 the third pass is still stepped and drawn, then the loop breaks.
                // A pilot that finishes during a step is noticed on the next pass, which becomes
                // the last.
                var last = (options.Frames is { } n && frame >= n) || pilot is { IsFinished: true };
                // Kept in a local because EndDrawing polls input again, after which the key no
                // longer counts as just pressed.
                var f12 = HandleWindowKeys();
                Guard("frame", step);
                Raylib.BeginDrawing();
                // Guarded separately from the step, so a failed step still gets a picture and a
                // failed draw still reaches EndDrawing.
                Guard("render", draw);
                banner.Draw(bannerFonts, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                notice.Draw(bannerFonts, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // Screenshots are read after the banners are drawn and before EndDrawing swaps the
                // buffers, so they show the finished frame.
                if (f12)
                {
                    WriteScreenshot(ScreenshotFiles.NextFree(dataDir), world);
                }

                if (recorder?.Advance(Raylib.GetFrameTime()) is { } framePath)
                {
                    WriteScreenshot(framePath, world);
                }

                if (last && options.Screenshot != null)
                {
                    screenshotFailed = !WriteScreenshot(options.Screenshot, world);
                }

                Raylib.EndDrawing();
                // Raylib can save a picture of its own on F12 inside EndDrawing, so the sweep has
                // to come after that call.
                if (f12)
                {
                    trap?.Sweep();
                }

                floorChange.AfterFrame(world.Scenes);
                if (last)
                {
                    break;
                }
            }
        }
        catch (Exception e)
        {
            world.Log.Error("Could not start the game window: " + e);
            Console.Error.WriteLine("Could not start the game window: " + e.Message);
            return 1;
        }
        finally
        {
            // Hooks run while the window is still open, each under its own Guard, so one that
            // throws does not keep the rest from running.
            foreach (var h in hooks.Shutdown)
            {
                Guard("shutdown", h);
            }

            // GPU resources go before CloseWindow, which destroys the OpenGL context they belong
            // to.
            renderer?.Dispose();
            bannerFonts?.Dispose();
            Raylib.CloseWindow();

            // The analytics queue is written out once the window has gone.
            host.Dispose();
        }

        // Caught errors fail the run only when a frame count was given: one bad draw with Frames =
        // 100 returns 1, while the same error in an open-ended session returns 0.
        return screenshotFailed || (options.Frames != null && frameErrors > 0) ? 1 : 0;
    }

    /// <summary>Grows the window to the requested size, capped to what the display shows and the GPU draws.</summary>
    private static void FitWindow(World world, int wantedWidth, int wantedHeight)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowSizeCap.Fit(wantedWidth, wantedHeight, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), GpuLimits.MaxSide());
        if (width != wantedWidth || height != wantedHeight)
        {
            world.Log.Write($"Window {wantedWidth}x{wantedHeight} is larger than this display or GPU allows; using {width}x{height}");
        }

        // Compared with the actual size, so a window that already opened at the right size is
        // neither resized nor moved.
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(width, height);
            // Opened smaller and centred for that size: centre the grown window again, or its far part is off the display.
            var origin = Raylib.GetMonitorPosition(monitor);
            // The monitor's origin is added because positions span the whole desktop: on a
            // 1920-wide monitor starting at x = 1920, a 1280-wide window lands at 1920 + 320 =
            // 2240. The clamp to 0 keeps the left and top edges on the monitor when the window is
            // larger than it.
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2), (int)origin.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
        }
    }

    /// <summary>
    /// Input must be polled before the host steps, or the world would act on the previous frame's
    /// keys. An exception in a poll skips the step and the audio update for that frame, since Guard
    /// wraps the method as a whole.
    /// </summary>
    private void StepWorld(World world)
    {
        foreach (var poll in hooks.PollInput)
        {
            poll(world);
        }

        host!.Step(Raylib.GetFrameTime());
        foreach (var audio in hooks.UpdateAudioDevice)
        {
            audio(world);
        }
    }

    /// <summary>
    /// Layers are painted in list order, so a later one covers an earlier one.
    /// </summary>
    private void DrawWorld(World world, WorldRenderer renderer)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        renderer.Render(world, w, h);
        foreach (var ui in hooks.DrawUiLayers)
        {
            ui(world, w, h);
        }
    }

    /// <summary>Fullscreen toggles; true when F12 asks for a screenshot.</summary>
    private bool HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // IsKeyPressed is true only on the frame the key goes down, so holding the keys does not
        // flip the mode repeatedly.
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            // Through the options, so the page shows it and the next run starts the same way.
            host!.Settings.Change(s => s.WindowMode = s.WindowMode == WindowMode.Windowed ? WindowMode.BorderlessFullscreen : WindowMode.Windowed);
        }

        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>
    /// Must be called between BeginDrawing and EndDrawing. File and path failures are logged and
    /// returned as false; other exceptions go up to Run and end the loop.
    /// </summary>
    private bool WriteScreenshot(string path, World world)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Raylib batches its draw calls; without this flush, whatever is still queued would be
            // missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            // The image is unmanaged memory, and ExportImage reports failure by its result, so it
            // is freed before that result is checked.
            Raylib.UnloadImage(image);
            if (!ok)
            {
                world.Log.Error($"Could not write the screenshot {full}.");
                return false;
            }

            world.Log.Write($"Screenshot {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Runs one part of a frame; a failure is logged (once per message) and shown, and the loop goes on.</summary>
    private void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            frameErrors++;
            var text = $"{what}: {e.GetType().Name}: {e.Message}";
            // The key holds the part, type and message but no stack trace, so a message containing
            // a changing value is logged anew each time it differs.
            if (reported.Add(text))
            {
                host?.World.Log.Error(text + Environment.NewLine + e.StackTrace);
            }

            banner.Show(text);
        }
    }
}
