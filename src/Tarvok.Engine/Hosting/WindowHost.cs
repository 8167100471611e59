using System.Globalization;
using System.Net.Sockets;
using Raylib_cs;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// Runs the game in a desktop window: real frame times (clamped), keyboard, mouse and gamepad, drawing through
/// <see cref="SceneRenderer"/>. F11 or Alt+Enter switches full screen; F12 saves a screenshot to the pictures
/// folder. Escape is left to the game (it pauses), never closes the window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly LogFile log;
    private readonly IDisposable capture;
    private readonly WindowOptions window;
    private readonly WindowDisplay display = new();
    private bool screenshotTaken;
    private bool closed;

    /// <exception cref="WindowUnavailableException">No window could be opened; the message says what to do instead.</exception>
    public WindowHost(HostOptions options, WindowOptions? windowOptions = null)
    {
        window = windowOptions ?? new WindowOptions();
        if (!TryDetectDisplay(out var reason))
            throw new WindowUnavailableException(reason);
        OpenWindow();

        Options = options;
        log = new LogFile(options.LogPath, options.Verbose);
        capture = DebugLog.AddSink(Log.Add);
        Screen.Display = display;
        Runtime = new Runtime(options.Catalog, options.Seed);
        StandardSystems.Add(Runtime, windowed: true);
        Input = Runtime.GetSystem<InputSystem>()!;
        Input.AddSource(new RaylibInputSource());
        Input.State.FullScreen = display.FullScreen;
        options.Configure?.Invoke(Runtime);
    }

    public HostOptions Options { get; }
    public Runtime Runtime { get; }
    public InputSystem Input { get; }

    /// <summary>Every debug line written while this host lives, in order.</summary>
    public List<string> Log { get; } = [];

    public int Frame => Runtime.Clock.FrameCount;

    /// <summary>Frames drawn by <see cref="Run"/> so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Where the last screenshot went, if any.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>
    /// Whether a window can be opened here. Fails, with one line saying why and what to use instead, when neither
    /// an X11 nor a Wayland display is set on Linux.
    /// </summary>
    public static bool TryDetectDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            reason = NoWindowAdvice("no display found (DISPLAY and WAYLAND_DISPLAY are unset)");
            return false;
        }
        // The window library ends the process when the server it is told of is not there; ask first.
        if (!X11ServerAnswers(x11))
        {
            reason = NoWindowAdvice($"no display server answers at DISPLAY={x11}");
            return false;
        }
        return true;
    }

    /// <summary>Whether an X server listens where DISPLAY (":N", "unix:N", "host:N", with an optional ".screen") points.</summary>
    internal static bool X11ServerAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
            return false;
        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0)
            number = number[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 10000)
            return false;
        try
        {
            if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
            {
                // A launchd-style path names the socket itself.
                string socketPath = host.StartsWith('/') ? display : $"/tmp/.X11-unix/X{n}";
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint(socketPath));
                return true;
            }
            using var remote = new Socket(SocketType.Stream, ProtocolType.Tcp);
            var connect = remote.ConnectAsync(host, 6000 + n);
            return connect.Wait(TimeSpan.FromSeconds(2)) && remote.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException or ArgumentException)
        {
            return false;
        }
    }

    public Scene Load(string name) => Runtime.SceneManager.LoadNow(name);
    public Scene Load(int buildIndex) => Runtime.SceneManager.LoadNow(buildIndex);

    /// <summary>Runs frames until the window closes, the game quits or a frame limit is reached; returns the frames drawn.</summary>
    public int Run()
    {
        while (!closed && !Raylib.WindowShouldClose() && !Runtime.QuitRequested)
        {
            if (!Step())
                break;
        }
        return FramesDrawn;
    }

    /// <summary>One frame: window keys, the game's frame with drawing, screenshots. False once the host should stop.</summary>
    public bool Step()
    {
        Runtime.MakeCurrent();
        HandleWindowKeys();
        float dt = Raylib.GetFrameTime();
        if (dt <= 0f)
            dt = Options.FixedFrameTime;
        dt = MathF.Min(dt, window.MaxFrameTime);
        if (Options.FrameDuration?.Invoke(Frame + 1) is { } dictated)
            dt = dictated;

        Raylib.BeginDrawing();
        Runtime.RunFrame(dt);
        FramesDrawn++;
        bool stop = false;
        if (window.ScreenshotPath is { } path && !screenshotTaken && FramesDrawn >= window.ScreenshotFrame)
        {
            screenshotTaken = true;
            SaveScreenshot(path);
            stop = window.QuitAfterScreenshot;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            SaveScreenshot(NextScreenshotPath());
        Raylib.EndDrawing();

        if (window.MaxFrames > 0 && FramesDrawn >= window.MaxFrames)
            stop = true;
        return !stop;
    }

    /// <summary>Writes what is on screen now as a PNG; call between drawing and the end of the frame.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"Screenshot not saved: cannot create the folder for '{path}' ({e.Message}).");
            return false;
        }
        // Text and panels wait in raylib's batch until the frame ends; flush them so the picture shows them too.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        DebugLog.Write(saved ? $"Screenshot saved to {path}" : $"Screenshot not saved: could not write '{path}'.");
        if (saved)
            LastScreenshot = path;
        return saved;
    }

    /// <summary>$XDG_PICTURES_DIR/Tarvok (else ~/Pictures/Tarvok)/Tarvok-yyyyMMdd-HHmmss.png, numbered if taken.</summary>
    public static string NextScreenshotPath()
    {
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures))
            pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        var folder = Path.Combine(pictures, "Tarvok");
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"Tarvok-{stamp}.png");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"Tarvok-{stamp}-{n}.png");
        return path;
    }

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        Runtime.Shutdown();
        capture.Dispose();
        log.Dispose();
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
        Screen.Display = new HeadlessDisplay();
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(window.VerboseGraphicsLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (window.VSync)
            flags |= ConfigFlags.VSyncHint;
        // Multisampling is chosen with the window; later quality changes keep what was chosen here.
        if (QualitySettings.Current.AntiAliasing > 0)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, window.Width), Math.Max(1, window.Height), window.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException(NoWindowAdvice("the window could not be opened (is OpenGL 3.3 available?)"));
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        FitToScreen();
        if (window.TargetFrameRate > 0)
            display.TargetFrameRate = window.TargetFrameRate;
        if (window.FullScreen)
            display.FullScreen = true;
    }

    /// <summary>A window asked larger than the screen is made to fit it, and the console says so.</summary>
    private void FitToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0 || (window.Width <= screenWidth && window.Height <= screenHeight))
            return;
        int width = Math.Min(window.Width, screenWidth);
        int height = Math.Min(window.Height, screenHeight);
        Console.Error.WriteLine($"tarvok: the window {window.Width} x {window.Height} is larger than the screen {screenWidth} x {screenHeight}; it opens at {width} x {height}.");
        Raylib.SetWindowSize(width, height);
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var state = Input.State;
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            display.FullScreen = !display.FullScreen;
        else if (state.FullScreen != lastFullScreen)
            display.FullScreen = state.FullScreen;
        // The game sees the window as it is; a request it made shows up once the window has followed it.
        lastFullScreen = display.FullScreen;
        state.FullScreen = lastFullScreen;
    }

    private bool lastFullScreen;

    private static string NoWindowAdvice(string why) =>
        $"Tarvok cannot open a window: {why}. Run with --headless, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" tarvok";
}
