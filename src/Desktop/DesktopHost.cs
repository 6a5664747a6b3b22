using Raylib_cs;
using Zorbix.App;
using Zorbix.Desktop.Audio;
using Zorbix.Desktop.Input;
using Zorbix.Desktop.Launch;
using Zorbix.Desktop.Platform;
using Zorbix.Desktop.Rendering;
using Zorbix.Desktop.RunningCopy;
using Zorbix.Desktop.Ui;

namespace Zorbix.Desktop;

/// <summary>Runs the game in a window: open, then update and draw a frame at a time, then close.</summary>
internal static class DesktopHost
{
    private const double MinimisedPollSeconds = 0.05;

    /// <param name="gameFinished">Called once the game has shut down, before the window closes.</param>
    public static int Run(CommandLine line, string dataFolder, Zorbix.Shared.StudioAddresses studio, Action gameFinished = null)
    {
        // Work that needs no window runs on pool threads while the window opens. The drawing library's log is
        // routed first, as the fonts are rasterised by its functions (and that call loads the library).
        LibraryLog.RouteToStandardError();
        GameApp.PrepareInBackground();
        FontPreparation.Start();
        MouseButtonEvents.StartLookup();
        var host = line.Host;
        if (!GameWindow.Open("Zorbix", host.WindowWidth, host.WindowHeight, vsync: !host.Uncapped))
        {
            Console.Error.WriteLine("No window could be opened; is a display available? --headless runs without one.");
            return 1;
        }
        var audio = AudioDevice.Open();
        var platform = new DesktopPlatform(dataFolder);
        var app = new GameApp(line.Game, platform.Services, audio, studio, line.Hook);
        var engine = app.Engine;
        platform.Log = engine.Log;
        using var signals = QuitSignals.Register(engine);

        var buttons = MouseButtonEvents.Listen(out string whyNoButtonEvents);
        if (whyNoButtonEvents != null) engine.Log.Warning($"Quick clicks may be missed: {whyNoButtonEvents}");
        var input = new InputMapper(engine.Input, buttons);
        var keys = new KeyPresses();
        var windowState = new WindowStateWatcher(engine);
        var clock = new FrameClock(host.Uncapped);
        var frame = new FrameDrawer();
        // A second copy started on this data folder asks through it for this window instead of opening its own.
        using var raiseListener = WindowRaiseListener.Start(dataFolder, out string whyNoRaise);
        if (whyNoRaise != null) engine.Log.Warning($"A second copy cannot bring this window to the front: {whyNoRaise}");
        try
        {
            while (!GameWindow.CloseRequested && !engine.QuitRequested)
            {
                RaiseOnRequest.Poll(raiseListener);
                windowState.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                if (windowState.Minimised)
                {
                    // A minimised app is in the background: nothing runs until it is restored.
                    audio.Update();
                    Raylib.WaitTime(MinimisedPollSeconds);
                    Raylib.PollInputEvents();
                    clock.Resync();
                    continue;
                }

                keys.Poll();
                GameWindow.HandleShortcuts(keys);
                int width = GameWindow.RenderWidth, height = GameWindow.RenderHeight;
                engine.Screen.Width = width;
                engine.Screen.Height = height;
                clock.ApplyTargetRate(engine.Screen.TargetFrameRate);
                input.Poll(width, height, keys, windowState.HasFocus);

                app.Frame(clock.Tick());
                audio.Update();
                bool last = app.ShouldQuit;
                if (last && host.ScreenshotPath != null) engine.Platform.Screenshots.CaptureScreenshot(host.ScreenshotPath);

                frame.Prepare(engine, width, height);
                Raylib.BeginDrawing();
                frame.Draw(engine);
                platform.SaveRequestedScreenshot();
                Raylib.EndDrawing();

                if (last) break;
            }
        }
        finally
        {
            app.Finish();
            gameFinished?.Invoke();
            frame.Dispose();
            audio.Dispose();
            GameWindow.Close();
        }
        return 0;
    }
}
