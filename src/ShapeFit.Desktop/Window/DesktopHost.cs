using Raylib_cs;
using ShapeFit.Desktop.Fonts;
using ShapeFit.Game.Art;
using ShapeFit.Runtime;
using RtColor = ShapeFit.Runtime.Color;
using ShapeFit.Game.Scenes;

namespace ShapeFit.Desktop.Window;

/// <summary>Runs a world in a native window: input, the world's frame, drawing, sound and screenshots.</summary>
internal sealed class DesktopHost
{
    /// <summary>Frames before the automatic screenshot of <c>--screenshot</c>.</summary>
    public const int ScreenshotFrame = 30;

    /// <summary>Longest frame step handed to the world: after a stall the game slows down instead of jumping.</summary>
    private const float MaxFrameSeconds = 0.1f;

    private const int MaxReportedFrameErrors = 20;

    /// <summary>Seconds after a press or a wheel turn during which the player still counts as busy: a flung list still glides.</summary>
    private const double BusyAfterGestureSeconds = 1;

    private static readonly RtColor ScreenColor = RtColor.Black;

    private readonly DesktopOptions _options;
    private readonly string _dataDir;
    private readonly Community.EmbeddedCommunityServer? _community;
    private RaylibInput _input = null!;
    private WindowExposure _exposure = null!;
    private bool _resting;
    private int _frameErrors;
    private int _screenshotCounter;
    private double _busyUntil;

    private DesktopHost(DesktopOptions options, string dataDir)
    {
        // Full paths: the working folder changes once the window runs (see KeepLibraryCapturesInScreenshots).
        _options = options.ScreenshotPath is { } shot ? options with { ScreenshotPath = Path.GetFullPath(shot) } : options;
        _dataDir = Path.GetFullPath(dataDir);
        if (options.Server == null) _community = new Community.EmbeddedCommunityServer(_dataDir, options.Dev);
    }

    private string ScreenshotFolder => Path.Combine(_dataDir, "screenshots");

    /// <summary>Opens the window, installs the game (or the test scene) and runs frames until closed; the process exit code.</summary>
    public static int Run(DesktopOptions options, string dataDir) => new DesktopHost(options, dataDir).Run();

    private int Run()
    {
        RaylibLog.Install();
        var shell = new DesktopShell();
        using var signals = new QuitSignals(shell.Quit);
        var ready = PrepareWhileTheWindowOpens();
        Task<Booted?> early = Task.FromResult<Booted?>(null);
        var window = DesktopWindow.Open(_options, () => WindowPlacement.Load(ready.Settings.GetAwaiter().GetResult()),
            size => early = BootWhileTheWindowOpens(ready, shell, size));
        if (window == null)
        {
            Log.Error($"graphics: cannot open a window (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"})");
            AtQuit("the application quit", () => early.GetAwaiter().GetResult()?.World.Shutdown());
            ready.Dispose();
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        _input = new RaylibInput(MouseButtonQueue.Install());
        _exposure = WindowExposure.Install();
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowSide, DesktopOptions.MinWindowSide);
        shell.WindowOpened();
        shell.SetTargetFrameRate(60);
        var audio = ready.Audio.GetAwaiter().GetResult();
        var fonts = ready.Fonts.GetAwaiter().GetResult();
        var renderer = new RaylibRenderer(fonts);
        var settings = ready.Settings.GetAwaiter().GetResult();
        World? world = null;
        try
        {
            Log.Info($"shapefit: window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, data folder {_dataDir}");
            // Built while the window opened, or now at its size.
            var booted = early.GetAwaiter().GetResult() ?? BootNow(ready, shell, Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Size);
            world = booted.World;
            World.Current = world; // the current world flows with the thread: the worker's setting stays on the worker
            if (!booted.Started) return 1;
            // A developer's log says when a screen has come to rest, which is what a test driver waits for.
            if (_options.Dev) world.Settle.Settled += static screen => Log.Info("settled: " + screen);
            KeepLibraryCapturesInScreenshots();
            var frames = Loop(world, renderer, audio, shell, window, ready.Icon, booted.FirstStepTaken);
            Log.Info($"shapefit: closed after {frames} frames");
            return 0;
        }
        finally
        {
            // Every way out passes here (the exit dialog, the close request, a quit signal, --frames, a failed
            // start, an error), so the game's quit and destroy calls save what they keep while the store is still
            // open. Each step is guarded on its own: one that fails (a full disk) leaves the others to run.
            AtQuit("keeping the window's placement", () => window.Keep(settings));
            if (world != null) AtQuit("the application quit", world.Shutdown);
            AtQuit("closing the settings store", () => (settings as IDisposable)?.Dispose());
            AtQuit("releasing the pictures", renderer.Dispose);
            AtQuit("closing the sound", audio.Dispose);
            AtQuit("closing the window", Raylib.CloseWindow);
            AtQuit("stopping the community server", () => _community?.Dispose());
        }
    }

    private static void AtQuit(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"shapefit: {what} failed: {e}");
        }
    }

    /// <summary>A world with the game installed; <paramref name="Started"/> is false when the game failed to start.</summary>
    /// <param name="FirstStepTaken">The first frame's step has been taken already: the first frame only draws.</param>
    private sealed record Booted(World World, bool Started, bool FirstStepTaken);

    /// <summary>
    /// Builds the world, installs the game and loads its first scene on a worker while the window opens, at the
    /// size the window opens at; for an unknown size, nothing: the world is then built once the window is up.
    /// </summary>
    /// <remarks>
    /// Nothing in the world touches the window: its text measurer, sound and settings are the prepared ones, and
    /// the shell holds back window calls until the window is open. A size that comes out otherwise (a window
    /// fitted to a work area that the desktop's panels make smaller than the display) is laid out by the first
    /// frame's drawing and followed by the next step, as any resize is.
    /// </remarks>
    private Task<Booted?> BootWhileTheWindowOpens(Preparation ready, DesktopShell shell, (int Width, int Height)? size) =>
        size is { } known
            ? Task.Run(() => (Booted?)BootNow(ready, shell, new System.Numerics.Vector2(known.Width, known.Height), takeFirstStep: true))
            : Task.FromResult<Booted?>(null);

    private Booted BootNow(Preparation ready, DesktopShell shell, System.Numerics.Vector2 screenSize, bool takeFirstStep = false)
    {
        var settings = ready.Settings.GetAwaiter().GetResult();
        var services = new HostServices
        {
            TextMeasurer = ready.Fonts.GetAwaiter().GetResult(),
            Audio = ready.Audio.GetAwaiter().GetResult(),
            Shell = shell,
            Http = new HttpClientTransport(Program.Product),
        };
        var world = new World(services) { Settings = settings };
        World.Current = world;
        world.ScreenSize = screenSize;
        var started = Boot(world, settings);
        // The first frame's step, as the loop would take it (no time has passed, no input has come): a scene asked
        // for at start, such as a level of the command line, is built here rather than in the first frame.
        if (started && takeFirstStep)
        {
            Guarded("frame", world, static w => w.Step(0f));
            PrepareLetters(world, services.TextMeasurer as FontSet);
        }
        return new Booted(world, started, started && takeFirstStep);
    }

    /// <summary>
    /// Renders the letters of every text the first frame shows into the glyph atlas, while the window still opens:
    /// the first frame then uploads the atlas once instead of patching it text by text.
    /// </summary>
    /// <remarks>The fonts are not drawn from until the window is open, so this worker is the only one using them.</remarks>
    private static void PrepareLetters(World world, FontSet? fonts)
    {
        if (fonts == null) return;
        foreach (var text in world.FindComponents<Text>()) fonts.Prepare(text.Value);
    }

    /// <summary>What the host needs besides the window, made on worker threads while the window opens.</summary>
    private sealed record Preparation(Task<FontSet> Fonts, Task<ISettingsStore> Settings, Task<RaylibAudioOutput> Audio, Task<byte[][]> Icon) : IDisposable
    {
        /// <summary>Closes what was opened, for a start that ends before the frame loop.</summary>
        public void Dispose()
        {
            (Settings.GetAwaiter().GetResult() as IDisposable)?.Dispose();
            Audio.GetAwaiter().GetResult().Dispose();
        }
    }

    /// <summary>Starts what needs no window: fonts, the settings store, sound, the library lookups, and the first scene's sounds and pictures.</summary>
    private Preparation PrepareWhileTheWindowOpens()
    {
        var ready = new Preparation(
            Task.Run(() => FontSet.FromFontconfig(new RaylibGlyphRasterizer())),
            Task.Run(OpenSettings),
            Task.Run(RaylibAudioOutput.Open),
            WindowIcon.Paint());
        GlfwFunctions.Prefetch();
        if (_options.Scene == null) ArtPreload.Start(_options.Level, ContentRoot);
        return ready;
    }

    /// <summary>Where the shipped data lies: beside the program, as the world's resource store expects it.</summary>
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private ISettingsStore OpenSettings()
    {
        try
        {
            return new SqliteSettingsStore(Path.Combine(_dataDir, SqliteSettingsStore.FileName), Log.Error, Log.Info);
        }
        catch (Exception e)
        {
            Log.Error($"settings: cannot open {SqliteSettingsStore.FileName} in {_dataDir}: {e.Message}; this run keeps settings in memory only");
            return new MemorySettingsStore();
        }
    }

    private bool Boot(World world, ISettingsStore settings)
    {
        try
        {
            if (_options.Scene == DesktopOptions.TestSceneName) Diagnostics.TestScene.Install(world);
            else if (_options.Scene == DesktopOptions.ThumbnailSceneName) Diagnostics.ThumbnailScene.Install(world);
            else Game.GameBoot.Install(world, new Game.Core.GameOptions(
                _options.Level, _dataDir, _options.Dev, Language(settings), _options.Server, _options.Package, _options.Channel, _options.Platform)
                { CommunityServer = _community });
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"shapefit: the game failed to start: {e}");
            return false;
        }
    }

    /// <summary>The hub's configured language of this run (see <see cref="StartLanguage"/>).</summary>
    private string Language(ISettingsStore settings)
    {
        var (language, source) = StartLanguage.Resolve(_options.Language, settings.GetString(Game.Core.SaveKeys.Language), Environment.GetEnvironmentVariable);
        Log.Info($"shapefit: language {language} ({source})");
        return language;
    }

    /// <summary>Runs frames until the window closes; a frame whose picture would not change is not drawn.</summary>
    /// <remarks>
    /// Every frame polls input and steps the world (timers keep running); drawing happens when the world has
    /// changed, the window was resized or uncovered, or a screenshot is due. An undrawn frame still takes its
    /// share of a second, asleep.
    /// </remarks>
    private int Loop(World world, RaylibRenderer renderer, RaylibAudioOutput audio, DesktopShell shell, DesktopWindow window, Task<byte[][]> icon,
        bool firstStepTaken)
    {
        var frame = 0;
        var drawn = 0;
        var pacer = new IdlePacer();
        (int, int) drawnSize = default;
        var stats = Diagnostics.FrameStats.FromEnvironment(_options.Dev);
        var walk = Diagnostics.LevelWalk.FromEnvironment(_options.Dev, _options.Level);
        while (!shell.QuitRequested)
        {
            stats?.BeginFrame();
            // The close button asks the game (an exit dialog); the window library clears the flag each poll.
            if (Raylib.WindowShouldClose()) Guarded("close request", world.App.RequestClose);
            frame++;
            var seconds = pacer.BeginFrame();
            var viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (viewport.Width > 0 && viewport.Height > 0) world.ScreenSize = viewport.Size;
            _input.Feed(world.Input, viewport);
            if (_input.FullscreenAsked) Guarded("full screen switch", window.ToggleFullscreen);
            NoteForeground(world, Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden());
            if (frame > 1 || !firstStepTaken)
                Guarded("frame", (World: world, Seconds: Math.Clamp(seconds, 0f, MaxFrameSeconds)), static s => s.World.Step(s.Seconds));

            var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var exposed = _exposure.Take();
            if (drawn == 0 || world.NeedsDraw || exposed || size != drawnSize || ScreenshotDue(frame))
            {
                DrawFrame(world, renderer, viewport, frame);
                stats?.EndDrawnFrame();
                drawnSize = size;
                if (++drawn == 1) FirstFrameShown(icon);
                ReportDrawing(resting: false, frame);
            }
            else
            {
                ReportDrawing(resting: true, frame);
                renderer.Rest(); // within the frame's share of a second, which the wait below sleeps out
                pacer.WaitOut(shell.TargetFrameRate);
                Raylib.PollInputEvents();
            }

            audio.Update();
            if (_options.FrameLimit is { } limit && frame >= limit) break;
            if (walk?.AfterFrame(world) == true) break;
        }
        return frame;
    }

    /// <summary>What waits for the first frame: the window's icon, and a developer's log line that says the frame is up.</summary>
    private void FirstFrameShown(Task<byte[][]> icon)
    {
        if (_options.Dev) Log.Info("shapefit: first frame drawn");
        WindowIcon.Set(icon);
    }

    // Decorations rest while the window is behind others or minimised; a developer's log says when that changes.
    private void NoteForeground(World world, bool foreground)
    {
        if (world.App.IsForeground == foreground) return;
        world.App.IsForeground = foreground;
        if (_options.Dev) Log.Info(foreground ? "window in front" : "window in background");
    }

    /// <summary>Draws the world, takes the screenshots due, and shows the frame (which also polls input and paces).</summary>
    private void DrawFrame(World world, RaylibRenderer renderer, Viewport viewport, int frame)
    {
        Raylib.BeginDrawing();
        renderer.BeginFrame(viewport, ScreenColor);
        Guarded("drawing", (world, renderer), static s => s.world.Draw(s.renderer));
        renderer.EndFrame(PlayerBusy(world));
        TakeScreenshots(frame);
        Raylib.EndDrawing();
        RemoveLibraryCaptures();
    }

    /// <summary>The player drags or scrolls: a button is held, or one was let go or the wheel turned within the last second (see <see cref="RaylibRenderer.EndFrame"/>).</summary>
    private bool PlayerBusy(World world)
    {
        if (world.Pointer.IsPressed || world.Input.WheelDelta != 0) _busyUntil = world.Clock.RunTime + BusyAfterGestureSeconds;
        return world.Clock.RunTime < _busyUntil;
    }

    /// <summary>With <c>--dev</c>, a log line each time drawing stops on a resting screen and each time it starts again.</summary>
    private void ReportDrawing(bool resting, int frame)
    {
        if (resting == _resting) return;
        _resting = resting;
        if (!_options.Dev) return;
        Log.Info(resting ? $"shapefit: drawing paused at frame {frame} (resting screen)" : $"shapefit: drawing resumed at frame {frame}");
    }

    private bool ScreenshotDue(int frame) => AutomaticScreenshotDue(frame) || _input.PressedThisFrame.Contains(Key.F12);

    private bool AutomaticScreenshotDue(int frame) =>
        _options.ScreenshotPath != null && (frame == ScreenshotFrame || (frame == _options.FrameLimit && frame < ScreenshotFrame));

    private void TakeScreenshots(int frame)
    {
        if (AutomaticScreenshotDue(frame)) Screenshots.Save(_options.ScreenshotPath!);
        if (_input.PressedThisFrame.Contains(Key.F12))
        {
            var basis = _options.ScreenshotPath ?? Path.Combine(ScreenshotFolder, "shapefit.png");
            Screenshots.Save(Screenshots.Numbered(basis, ref _screenshotCounter));
        }
    }

    // The window library saves a "screenshotNNN.png" of its own into the working folder on F12, which cannot be
    // switched off. Working inside our screenshots folder keeps that copy out of the folder the game was started
    // from; after the frame it is removed, since the numbered picture above is the one we keep.
    private void KeepLibraryCapturesInScreenshots()
    {
        try
        {
            Directory.CreateDirectory(ScreenshotFolder);
            Environment.CurrentDirectory = ScreenshotFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"screenshots: working folder stays {Environment.CurrentDirectory}: {e.Message}");
        }
    }

    private void RemoveLibraryCaptures()
    {
        if (!_input.PressedThisFrame.Contains(Key.F12) || Environment.CurrentDirectory != ScreenshotFolder) return;
        try
        {
            foreach (var copy in Directory.GetFiles(ScreenshotFolder, "screenshot???.png"))
                if (Path.GetFileNameWithoutExtension(copy)[^3..].All(char.IsAsciiDigit)) File.Delete(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"screenshots: the window library's own copy stays: {e.Message}");
        }
    }

    /// <summary>Runs a part of the frame; a failure is logged (the first few times) and the game goes on.</summary>
    private void Guarded(string what, Action action) => Guarded(what, action, static a => a());

    /// <summary>As above for a part that needs state: a static action and its state make no closure each frame.</summary>
    private void Guarded<TState>(string what, TState state, Action<TState> action)
    {
        try
        {
            action(state);
        }
        catch (Exception e)
        {
            _frameErrors++;
            if (_frameErrors <= MaxReportedFrameErrors) Log.Error($"shapefit: {what} failed: {e}");
            if (_frameErrors == MaxReportedFrameErrors) Log.Error("shapefit: further frame failures are not logged");
        }
    }
}
