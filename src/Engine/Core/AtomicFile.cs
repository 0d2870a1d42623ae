namespace Cindermoor.Engine;

/// <summary>File writes that never leave a half-written file behind.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file in the same folder, flushes it to disk, then renames it over <paramref name="path"/>.</summary>
    public static void WriteAllText(string path, string contents) =>
        Write(
            path,
            stream =>
            {
                using var writer = new StreamWriter(stream, leaveOpen: true);
                writer.Write(contents);
            },
            createFolder: true);

    /// <summary>As <see cref="WriteAllText"/>, for bytes; the folder must exist, nothing is created on the way.</summary>
    public static void WriteAllBytes(string path, byte[] contents) => Write(path, stream => stream.Write(contents), createFolder: false);

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when their process was
    /// killed mid-write. A temporary file of a process that still runs is left alone.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = $".{Path.GetFileName(path)}.";
        string[] candidates;
        try
        {
            candidates = Directory.Exists(dir) ? Directory.GetFiles(dir, prefix + "*.tmp") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var file in candidates)
        {
            var id = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
            if (int.TryParse(id, out var pid) && pid != Environment.ProcessId && IsRunning(pid))
            {
                continue;
            }

            TryDelete(file);
            if (!File.Exists(file))
            {
                Log.Info($"Removed {file}, left by a write that was cut short");
            }
        }
    }

    /// <summary>
    /// Renames an unreadable file (or a folder standing where a file belongs) to "name.bad-yyyyMMdd-HHmmss" beside
    /// it and returns the new path, or null if it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, DateTime now)
    {
        var target = AsideName(path, now);
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return target;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Copies a damaged file to "name.bad-yyyyMMdd-HHmmss" beside it and returns the copy's path; throws when it cannot.</summary>
    public static string CopyAside(string path, DateTime now)
    {
        var target = AsideName(path, now);
        File.Copy(path, target);
        return target;
    }

    private static string AsideName(string path, DateTime now)
    {
        var target = $"{path}.bad-{now:yyyyMMdd-HHmmss}";
        for (var i = 1; Path.Exists(target); i++)
        {
            target = $"{path}.bad-{now:yyyyMMdd-HHmmss}-{i}";
        }

        return target;
    }

    private static void Write(string path, Action<Stream> write, bool createFolder)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (createFolder)
        {
            Directory.CreateDirectory(dir);
        }

        var temp = TemporaryPath(dir, path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static string TemporaryPath(string dir, string path) => Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
