using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop;

/// <summary>What must be in place before a window can open, and the one-line messages for when it is not.</summary>
public static class DisplayCheck
{
    public const string MesaPackages = "libgl1-mesa-dri libglx-mesa0";

    /// <summary>Null when a display is configured; else what is missing and how to fix it.</summary>
    public static string? FindDisplayProblem() => FindDisplayProblem(Environment.GetEnvironmentVariable);

    /// <summary>The same check over a given environment (for tests).</summary>
    public static string? FindDisplayProblem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "cindermoor: no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set). "
            + "Run it in a desktop session, or install Xvfb (sudo apt-get install xvfb xauth) and run it under "
            + "xvfb-run: xvfb-run -a -s \"-screen 0 1280x720x24\" cindermoor";
    }

    /// <summary>Null when the raylib native library loads; else the message.</summary>
    public static string? FindNativeLibraryProblem()
    {
        try
        {
            if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out _))
            {
                return null;
            }
        }
        catch (BadImageFormatException e)
        {
            return NativeLibraryMessage(e.Message);
        }

        return NativeLibraryMessage("it is missing or was built for another system");
    }

    public static string NativeLibraryMessage(string reason) =>
        $"cindermoor: the graphics library raylib could not be loaded ({reason}). Rebuild or reinstall the game; "
        + $"it also needs Mesa's OpenGL (sudo apt-get install {MesaPackages}).";

    public static string WindowMessage(int width, int height)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var where = string.IsNullOrEmpty(display) ? string.Empty : $" on display {display}";
        return $"cindermoor: could not open a {width}x{height} window with OpenGL 3.3{where}. "
            + $"Install Mesa's OpenGL drivers (sudo apt-get install {MesaPackages}) or your graphics card's driver, then try again.";
    }

    public static string ShaderMessage(string problem) =>
        $"cindermoor: {problem}; OpenGL 3.3 is needed. Install Mesa's OpenGL drivers (sudo apt-get install {MesaPackages}) or update your graphics driver.";
}
