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
public sealed class WindowHost : GameHost
{
    private readonly WindowOptions window;
    private readonly WindowDisplay display;
    private readonly RaylibInputSource windowInput = new();
    private readonly BrightnessPass brightness = new();
    private bool screenshotTaken;
    private bool closed;

    /// <exception cref="WindowUnavailableException">No window could be opened; the message says what to do instead.</exception>
    public WindowHost(HostOptions options, WindowOptions? windowOptions = null)
        : this(options, windowOptions ?? new WindowOptions(), new WindowDisplay())
    {
    }

    private WindowHost(HostOptions options, WindowOptions window, WindowDisplay display)
        : this(OpenWindow(options, window, display), window, display)
    {
    }

    private WindowHost(OpenedWindow opened, WindowOptions window, WindowDisplay display)
        : base(opened.Options)
    {
        this.window = window;
        this.display = display;
        Multisampled = opened.Multisampled;
        QualitySettings.SetQualityLevel(opened.Level);
        if (opened.FirstChoice)
            DebugLog.Write(FirstStartQuality.ChoiceNote(opened.Level));
        Screen.Display = display;
        Application.IsHeadless = false;
        StartRuntime(windowed: true, runtime =>
        {
            Input = runtime.GetSystem<InputSystem>()!;
            Input.AddSource(windowInput);
            Input.State.FullScreen = display.FullScreen;
        });
    }

    public InputSystem Input { get; private set; } = null!;

    /// <summary>Whether the window was opened with 4x multisampling (fixed for the window's life).</summary>
    public bool Multisampled { get; private set; }

    /// <summary>Frames drawn by <see cref="Run"/> so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Where the last screenshot went, if any.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>
    /// Whether a window can be opened here. Fails, with one line saying why and what to use instead, when neither
    /// an X11 nor a Wayland display is set on Linux.
    /// </summary>
    public static bool TryDetectDisplay(out string reason) => TryDetectDisplay(new HostOptions().ProductName, out reason);

    /// <inheritdoc cref="TryDetectDisplay(out string)"/>
    public static bool TryDetectDisplay(string productName, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            reason = NoWindowAdvice(productName, "no display found (DISPLAY and WAYLAND_DISPLAY are unset)");
            return false;
        }
        // The window library ends the process when the server it is told of is not there; ask first.
        if (!X11ServerAnswers(x11))
        {
            reason = NoWindowAdvice(productName, $"no display server answers at DISPLAY={x11}");
            return false;
        }
        // Only a DISPLAY that names a screen is asked about it: the X library is not asked while another thread
        // may be drawing through it, and the screen every server has (0) needs no asking.
        if (X11Screens.ScreenOf(x11) > 0 && X11Screens.Ask(x11) is { HasScreen: false } answer)
        {
            string screens = answer.ScreenCount == 1 ? "1 screen (0)" : $"{answer.ScreenCount} screens (0 to {answer.ScreenCount - 1})";
            reason = NoWindowAdvice(productName, $"DISPLAY={x11} names a screen the display server does not have: it has {screens}");
            return false;
        }
        return true;
    }

    /// <summary>The largest window side the game opens, whatever the screen: beyond it no window system draws.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The size the window opens at: as asked, refused beyond <see cref="MaxSide"/>, which no screen holds and the
    /// window system answers with an error of its own; a size larger than the screen is fitted once it is open.
    /// </summary>
    private static (int Width, int Height) OpeningSize(string productName, WindowOptions window)
    {
        int width = Math.Max(1, window.Width), height = Math.Max(1, window.Height);
        if (width > MaxSide || height > MaxSide)
            throw new WindowUnavailableException($"{productName} cannot open a window of {width} x {height}: a window is at most {MaxSide} x {MaxSide}.");
        return (width, height);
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
        KeepMinimumSize();
        float dt = Raylib.GetFrameTime();
        if (dt <= 0f)
            dt = Options.FixedFrameTime;
        dt = MathF.Min(dt, window.MaxFrameTime);
        if (Options.FrameDuration?.Invoke(Frame + 1) is { } dictated)
            dt = dictated;

        Raylib.BeginDrawing();
        Runtime.RunFrame(dt);
        brightness.Apply(BrightnessPass.Gamma);
        FramesDrawn++;
        bool stop = false;
        if (window.ScreenshotPath is { } path && !screenshotTaken && FramesDrawn >= window.ScreenshotFrame)
        {
            screenshotTaken = true;
            SaveScreenshot(path);
            stop = window.QuitAfterScreenshot;
        }
        if (windowInput.TakeScreenshotPress())
            SaveScreenshot(NextScreenshotPath(Options.ProductName));
        ScreenshotKey.HideFromRaylib();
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

    /// <summary>$XDG_PICTURES_DIR/Product (else ~/Pictures/Product)/Product-yyyyMMdd-HHmmss.png, numbered if taken.</summary>
    public static string NextScreenshotPath(string productName)
    {
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures))
            pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        var folder = Path.Combine(pictures, productName);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{productName}-{stamp}.png");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{productName}-{stamp}-{n}.png");
        return path;
    }

    protected override void OnDisposed()
    {
        closed = true;
        if (Raylib.IsWindowReady())
        {
            brightness.Dispose();
            Raylib.CloseWindow();
        }
        Screen.Display = new HeadlessDisplay();
    }

    /// <summary>Opens the window before the host writes a log, so a machine without a display is left untouched.</summary>
    private static OpenedWindow OpenWindow(HostOptions options, WindowOptions window, WindowDisplay display)
    {
        if (!TryDetectDisplay(options.ProductName, out var reason))
            throw new WindowUnavailableException(reason);
        UI.UiFont.PrepareInBackground();
        Rendering.SurfaceDetailMap.PrepareInBackground();
        Raylib.SetTraceLogLevel(window.VerboseGraphicsLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (window.VSync)
            flags |= ConfigFlags.VSyncHint;
        // Multisampling is chosen with the window; later quality changes keep what was chosen here.
        bool multisampled = FirstStartQuality.BeforeWindow(QualitySettings.DefaultLevel, out int level);
        if (multisampled)
            flags |= ConfigFlags.Msaa4xHint;
        var (openWidth, openHeight) = OpeningSize(options.ProductName, window);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(openWidth, openHeight, window.Title ?? options.ProductName);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException(NoWindowAdvice(options.ProductName, "the window could not be opened (is OpenGL 3.3 available?)"));
        if (options.WindowIcon is { } icon)
            SetIcon(icon());
        RendererInfo.ReadFromContext();
        int? chosen = FirstStartQuality.AfterWindow(RendererInfo.IsSoftware);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowOptions.MinWidth, WindowOptions.MinHeight);
        FitToScreen(options.ProductName, openWidth, openHeight);
        if (window.TargetFrameRate > 0)
            display.TargetFrameRate = window.TargetFrameRate;
        if (window.FullScreen)
            display.FullScreen = true;
        return new OpenedWindow(options, multisampled, chosen ?? level, chosen is not null);
    }

    /// <summary>The window system copies the pixels at once, so the picture need not outlive the call.</summary>
    private static unsafe void SetIcon(UI.UiSprite icon)
    {
        fixed (uint* data = icon.Pixels)
        {
            var image = new Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>A window asked larger than the screen is made to fit it, and the console says so.</summary>
    private static void FitToScreen(string productName, int asked, int askedHeight)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0 || (asked <= screenWidth && askedHeight <= screenHeight))
            return;
        int width = Math.Min(asked, screenWidth);
        int height = Math.Min(askedHeight, screenHeight);
        Console.Error.WriteLine($"{productName.ToLowerInvariant()}: the window {asked} x {askedHeight} is larger than the screen {screenWidth} x {screenHeight}; it opens at {width} x {height}.");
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

    /// <summary>What opening the window settled before the runtime existed: multisampling and the level to start at.</summary>
    private sealed record OpenedWindow(HostOptions Options, bool Multisampled, int Level, bool FirstChoice);

    /// <summary>
    /// The window manager is asked for the minimum size when the window opens, but not every one honours it (nor
    /// does a display without one); a window found smaller is grown back, so the UI never drops below legible.
    /// </summary>
    private static void KeepMinimumSize()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width < WindowOptions.MinWidth || height < WindowOptions.MinHeight)
            Raylib.SetWindowSize(Math.Max(width, WindowOptions.MinWidth), Math.Max(height, WindowOptions.MinHeight));
    }

    private static string NoWindowAdvice(string productName, string why) =>
        $"{productName} cannot open a window: {why}. Run with --headless, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" {productName.ToLowerInvariant()}";
}
