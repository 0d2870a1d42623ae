using System.Text;

namespace Cindermoor.Engine;

/// <summary>
/// Reads files the player or a tool hands the game (settings, saves, models) without trusting them: a file
/// larger than its limit is refused before it is read, and so is anything that reports no size (an empty file,
/// or a device or pipe such as /dev/zero, which would never end or would block).
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The text of <paramref name="path"/> (UTF-8 unless it starts with another byte-order mark). Throws
    /// <see cref="IOException"/> saying why when the file is missing, empty, not a regular file, or longer than
    /// <paramref name="maxBytes"/>, also when it grows past the limit while being read.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder, not a file");
        }

        if (!info.Exists)
        {
            throw new FileNotFoundException($"{path} does not exist", path);
        }

        // Devices and pipes report no length; reading them would not stop (/dev/zero) or would wait forever.
        if (info.Length == 0)
        {
            throw new IOException($"{path} is empty or not a regular file");
        }

        if (info.Length > maxBytes)
        {
            throw new IOException($"{path} holds {info.Length:N0} bytes, more than the {maxBytes:N0} bytes accepted");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[(int)Math.Min(info.Length + 1, maxBytes + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new IOException($"{path} grew past the {maxBytes:N0} bytes accepted while it was read");
                }

                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }

            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }

            total += n;
        }

        using var reader = new StreamReader(new MemoryStream(buffer, 0, total, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
