using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cindermoor.Engine.Desktop.Input;
using Cindermoor.Engine.Desktop.Rendering;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop;

/// <summary>
/// The desktop window and its game loop: opens a resizable window, then each frame reads the keyboard, mouse
/// and touch into <c>world.Input</c>, steps the world, draws its cameras and the overlays, and swaps. F11
/// toggles full screen, F12 saves a screenshot into the data folder's "screenshots" (and nothing anywhere else:
/// the library's own file writes are refused). The loop ends when the
/// window closes, the game quits, or a smoke run has had its time. Modes and game code reach the host through
/// <c>world.Services.Get&lt;DesktopHost&gt;()</c> once <see cref="Attach"/> ran. Main thread only.
/// </summary>
public sealed unsafe class DesktopHost : IDisposable
{
    private readonly List<IScreenOverlay> overlays = new();
    private readonly HashSet<IScreenOverlay> failedOverlays = new(ReferenceEqualityComparer.Instance);
    private readonly RaylibInput input = new();
    private SceneRenderer? renderer;
    private RaylibModelPictures? pictures;
    private bool open;
    private bool cursorCaptured;
    private int appliedFrameRate = int.MinValue;
    private string? pendingScreenshot;
    private int stopSignals;

    public DesktopHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
    }

    public HostOptions Options { get; }

    public bool IsOpen => open;

    /// <summary>The overlays, in drawing order.</summary>
    public IReadOnlyList<IScreenOverlay> Overlays => overlays;

    /// <summary>The 3D renderer (after <see cref="TryOpen"/>).</summary>
    public SceneRenderer Renderer => renderer ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>Off-screen pictures of models (after <see cref="TryOpen"/>); also registered in the attached world's services as <see cref="Cindermoor.Engine.Rendering.IModelPictures"/>.</summary>
    public RaylibModelPictures ModelPictures => pictures ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>GPU copies of the engine's textures, for overlays that draw sprites.</summary>
    public TextureCache Textures => Renderer.Textures;

    /// <summary>Adds an overlay drawn after those added before it.</summary>
    public void AddOverlay(IScreenOverlay overlay)
    {
        if (!overlays.Contains(overlay))
        {
            overlays.Add(overlay);
        }
    }

    public bool RemoveOverlay(IScreenOverlay overlay) => overlays.Remove(overlay);

    /// <summary>Makes this host, and its model pictures once the window is open, findable through <c>world.Services</c>.</summary>
    public void Attach(World world)
    {
        world.Services.Set(this);
        if (pictures is not null)
        {
            world.Services.Set<Cindermoor.Engine.Rendering.IModelPictures>(pictures);
        }
    }

    /// <summary>Opens the window and compiles the renderer; false with a one-line message when that cannot be done.</summary>
    public bool TryOpen(out string? problem)
    {
        problem = DisplayCheck.FindDisplayProblem() ?? DisplayCheck.FindNativeLibraryProblem();
        if (problem is not null)
        {
            return false;
        }

        try
        {
            RaylibLog.Quiet();
            RefuseLibraryFileWrites();
            if (!OpenWindow(Options.Multisampling) && !(Options.Multisampling && OpenWindow(false)))
            {
                problem = DisplayCheck.WindowMessage(Options.Width, Options.Height);
                return false;
            }

            open = true;
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);

            // Shader compiler messages are worth seeing when they happen.
            RaylibLog.Warnings();
            renderer = SceneRenderer.TryCreate(out var shaderProblem);
            RaylibLog.Quiet();
            if (renderer is null)
            {
                problem = DisplayCheck.ShaderMessage(shaderProblem ?? "the renderer could not start");
                Close();
                return false;
            }

            pictures = new RaylibModelPictures(renderer);

            if (Options.FullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            return true;
        }
        catch (DllNotFoundException e)
        {
            problem = DisplayCheck.NativeLibraryMessage(e.Message);
            return false;
        }
        catch (EntryPointNotFoundException e)
        {
            problem = DisplayCheck.NativeLibraryMessage(e.Message);
            return false;
        }
    }

    /// <summary>Runs the game loop until the window closes, the game quits or the smoke run is over.</summary>
    public HostRunResult Run(World world, HostRunOptions? options = null)
    {
        if (!open || renderer is null)
        {
            throw new InvalidOperationException("Open the window with TryOpen first.");
        }

        options ??= new HostRunOptions();
        world.MakeCurrent();
        Attach(world);
        world.Screen.FullScreen = IsFullScreen();
        var smoke = options.SmokeSeconds is > 0f;
        var smokeSeconds = options.SmokeSeconds ?? 0f;
        var startTime = world.Time.UnscaledTime;
        var frames = 0;
        var screenshotSaved = false;
        var screenshotTaken = false;
        var end = RunEnd.WindowClosed;

        void Render()
        {
            var elapsed = world.Time.UnscaledTime - startTime;
            string? capture = null;
            if (options.ScreenshotPath is { } path && !screenshotTaken
                && (smoke ? elapsed >= smokeSeconds || world.QuitRequested : elapsed >= options.ScreenshotAfterSeconds))
            {
                capture = path;
                screenshotTaken = true;
            }

            if (RenderFrame(world, capture ?? pendingScreenshot) && capture is not null)
            {
                screenshotSaved = true;
            }

            pendingScreenshot = null;
        }

        Action render = Render;

        // Ctrl+C or a polite kill closes the game like its window would (prefs flushed, files closed); a second one is not stopped.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        SyncWindow(world);
        while (!Raylib.WindowShouldClose() && Volatile.Read(ref stopSignals) == 0)
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = (float)(now - last);
            last = now;
            SyncWindow(world);
            if (smoke)
            {
                var elapsed = world.Time.UnscaledTime - startTime;
                if (options.SmokeStep is { } step)
                {
                    try
                    {
                        step(world, elapsed);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"Smoke script failed at {elapsed:0.00} s: {e}");
                    }
                }
            }
            else
            {
                HandleHostKeys(world);
                input.Pump(world.Input);
                SyncCursor(world);
            }

            world.Step(delta, render);
            frames++;
            if (world.QuitRequested)
            {
                end = RunEnd.QuitRequested;
                break;
            }

            if (smoke && world.Time.UnscaledTime - startTime >= smokeSeconds)
            {
                end = RunEnd.SmokeFinished;
                break;
            }
        }

        if (options.ScreenshotPath is not null && !screenshotSaved)
        {
            Log.Error(screenshotTaken
                ? $"The screenshot {options.ScreenshotPath} could not be written"
                : $"No screenshot was taken: the run ended before it was due ({options.ScreenshotPath})");
        }

        if (cursorCaptured)
        {
            Raylib.EnableCursor();
            cursorCaptured = false;
        }

        return new HostRunResult
        {
            EndedBy = end,
            ExitCode = world.QuitRequested ? world.ExitCode : 0,
            Frames = frames,
            ScreenshotSaved = screenshotSaved,
        };
    }

    public void Dispose() => Close();

    /// <summary>
    /// raylib saves "screenshotNNN.png" (F12) and "screenrecNNN.gif" (Ctrl+F12) into the working directory on its
    /// own, a key the library has no switch for; every file it would write goes through its save callbacks, so
    /// those refuse. The game writes its files itself (F12 into the data folder's "screenshots").
    /// </summary>
    private static void RefuseLibraryFileWrites()
    {
        Raylib.SetSaveFileDataCallback(&RefuseDataWrite);
        Raylib.SetSaveFileTextCallback(&RefuseTextWrite);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static CBool RefuseDataWrite(sbyte* fileName, void* data, int dataSize) => false;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static CBool RefuseTextWrite(sbyte* fileName, sbyte* text) => false;

    private void OnStopSignal(PosixSignalContext context) => context.Cancel = Interlocked.Increment(ref stopSignals) == 1;

    private bool OpenWindow(bool multisampling)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
        return Raylib.IsWindowReady();
    }

    private void Close()
    {
        if (!open)
        {
            return;
        }

        pictures?.Dispose();
        pictures = null;
        renderer?.Dispose();
        renderer = null;
        Raylib.CloseWindow();
        open = false;
    }

    private bool RenderFrame(World world, string? screenshotPath)
    {
        var saved = false;
        Raylib.BeginDrawing();
        try
        {
            renderer!.Render(world);
            DrawOverlays(world);
            if (screenshotPath is not null)
            {
                saved = Screenshot.Save(screenshotPath);
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }

        return saved;
    }

    private void DrawOverlays(World world)
    {
        for (var i = 0; i < overlays.Count; i++)
        {
            var overlay = overlays[i];
            try
            {
                overlay.Draw(world);
            }
            catch (Exception e)
            {
                if (failedOverlays.Add(overlay))
                {
                    Log.Error($"Overlay {overlay.GetType().Name} failed: {e}");
                }
            }
            finally
            {
                Rlgl.DrawRenderBatchActive();
            }
        }
    }

    private void HandleHostKeys(World world)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            world.Screen.FullScreen = !world.Screen.FullScreen;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            var next = Screenshot.NextPath(world.DataDirectory, world.Clock.Now);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(next)!);
                pendingScreenshot = next;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot: the folder for {next} cannot be made: {e.Message}");
            }
        }
    }

    private void SyncWindow(World world)
    {
        if (Application.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = Application.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
        }

        if (world.Screen.FullScreen != IsFullScreen())
        {
            Raylib.ToggleBorderlessWindowed();
        }

        world.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void SyncCursor(World world)
    {
        var wanted = world.Input.CursorLocked;
        if (wanted == cursorCaptured)
        {
            return;
        }

        if (wanted)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        cursorCaptured = wanted;
        input.SkipMouseDelta();
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
}
