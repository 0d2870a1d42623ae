using Raylib_cs;

namespace Cindermoor.Engine.Desktop;

/// <summary>Saves what the window shows as PNG.</summary>
public static unsafe class Screenshot
{
    /// <summary>"screenshots/cindermoor-yyyyMMdd-HHmmss.png" in the data folder, with a number added if that name is taken.</summary>
    public static string NextPath(string dataDirectory, DateTime now)
    {
        var folder = Path.Combine(dataDirectory, "screenshots");
        var stem = $"cindermoor-{now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }

        return path;
    }

    /// <summary>
    /// Reads the back buffer (call before the swap) and writes it to <paramref name="path"/> as PNG, atomically.
    /// The folder must exist: no folder is made on the way.
    /// </summary>
    public static bool Save(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        if (image.Data == null)
        {
            Log.Error($"Screenshot: the screen could not be read for {path}");
            return false;
        }

        byte* png = null;
        try
        {
            var size = 0;
            using var fileType = ".png".ToUtf8Buffer();
            png = Raylib.ExportImageToMemory(image, fileType.AsPointer(), &size);
            if (png == null || size <= 0)
            {
                Log.Error($"Screenshot: the picture could not be encoded for {path}");
                return false;
            }

            var full = Path.GetFullPath(path);
            AtomicFile.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray());
            Log.Info($"Screenshot saved: {full}");
            return true;
        }
        catch (IOException e)
        {
            Log.Error($"Screenshot: {path} could not be written: {e.Message}");
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Screenshot: {path} could not be written: {e.Message}");
            return false;
        }
        finally
        {
            if (png != null)
            {
                Raylib.MemFree(png);
            }

            Raylib.UnloadImage(image);
        }
    }
}
